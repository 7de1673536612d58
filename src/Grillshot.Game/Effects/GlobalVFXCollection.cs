using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>The named effects that can be played on objects by name.</summary>
public sealed class GlobalVFXCollection : DataAsset
{
    /// <summary>The named effects; each name once.</summary>
    public List<VisualEffectContainer> vfxAssets { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in vfxAssets)
        {
            if (!names.Add(c.vfxName)) yield return $"effect '{c.vfxName}' is listed twice";
            if (c.particleSystem is null && c.visualEffect is null && c.vfxTemplate is null) yield return $"effect '{c.vfxName}' names no template";
        }
    }
}
