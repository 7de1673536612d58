namespace Grillshot.Engine;

/// <summary>The programs that effects can name. The built-in kinds are always there.</summary>
public static class VisualEffectPrograms
{
    public const string BulletTrail = "BulletTrail";
    public const string MuzzleFlash = "MuzzleFlash";

    private static readonly Dictionary<string, VisualEffectProgram> programs = new(StringComparer.Ordinal)
    {
        [BulletTrail] = new BulletTrailProgram(),
        [MuzzleFlash] = new MuzzleFlashProgram(),
    };

    /// <summary>Adds or replaces the program under its name.</summary>
    public static void Register(VisualEffectProgram program)
    {
        lock (programs) programs[program.Name] = program;
    }

    public static VisualEffectProgram? TryGet(string name)
    {
        lock (programs) return programs.TryGetValue(name, out var p) ? p : null;
    }
}
