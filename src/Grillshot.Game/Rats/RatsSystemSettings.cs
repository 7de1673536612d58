using Grillshot.Engine;

namespace Grillshot.Game.Rats;

/// <summary>Designer tuning of one rat spawner (the kitchen has one for the floor and one for the table).</summary>
public sealed class RatsSystemSettings : DataAsset
{
    /// <summary>The rats this spawner lets out.</summary>
    public required RatVariants ratVariants { get; init; }
    /// <summary>Percentage of target draws that go to an ingredient while the surface holds any, 0 to 100.</summary>
    public int nextTargetIngredientChanceIfGiven { get; init; } = 40;
    /// <summary>Threshold of the same draw (0 to 99) below which a hole is chosen when no ingredient was, 0 to 100.</summary>
    public int nextTargetEntryChance { get; init; } = 20;

    public override IEnumerable<string> Validate()
    {
        if (nextTargetIngredientChanceIfGiven is < 0 or > 100) yield return "nextTargetIngredientChanceIfGiven must lie in 0..100";
        if (nextTargetEntryChance is < 0 or > 100) yield return "nextTargetEntryChance must lie in 0..100";
    }
}
