using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>The rat templates a spawner or a crate picks from, uniformly.</summary>
public sealed class RatVariants : DataAsset
{
    /// <summary>Templates carrying a <see cref="Rat"/>.</summary>
    public List<Template> variants { get; init; } = new();

    public override IEnumerable<string> Validate()
    {
        if (variants.Count == 0) yield return "variants is empty: there is no rat to create";
        for (int i = 0; i < variants.Count; i++)
            if (variants[i] is { } t && t.Root.GetComponent<Rat>() is null) yield return $"variants[{i}] ('{t.Name}') has no Rat on its root";
    }
}
