using Grillshot.Engine;

namespace Grillshot.Game.Effects;

/// <summary>The catalogue of named decal templates that can be placed outside the pools.</summary>
public sealed class DecalCollection : DataAsset
{
    /// <summary>The named decals; each name once.</summary>
    public List<DecalObject> decalAssets { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in decalAssets)
            if (!names.Add(d.name)) yield return $"decal '{d.name}' is listed twice";
    }
}
