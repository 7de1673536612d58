namespace Grillshot.Engine;

/// <summary>Surface response of a collider: friction and bounciness (a read-only data asset, so content can share them).</summary>
public sealed class PhysicsMaterial : DataAsset
{
    /// <summary>The material colliders use when they name none.</summary>
    public static readonly PhysicsMaterial Default = new();

    /// <summary>Coefficient of friction, 0 for ice.</summary>
    public float Friction { get; init; } = 0.5f;
    /// <summary>Share of the approach speed kept after an impact, 0 (dead) to 1 (elastic).</summary>
    public float Bounciness { get; init; }

    public override IEnumerable<string> Validate()
    {
        if (Friction < 0f) yield return "Friction must not be negative.";
        if (Bounciness is < 0f or > 1f) yield return "Bounciness must lie between 0 and 1.";
    }
}
