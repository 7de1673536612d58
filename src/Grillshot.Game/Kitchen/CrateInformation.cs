using Grillshot.Engine;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Kitchen;

/// <summary>Designer tuning of one ingredient crate (the file has the crate's name).</summary>
public sealed class CrateInformation : DataAsset
{
    /// <summary>The ingredient template the crate releases.</summary>
    public required Template spawnedIngredientTemplate { get; init; }
    /// <summary>The rats that now and then jump out instead.</summary>
    public required RatVariants ratVariants { get; init; }
    /// <summary>Percentage chance, 0 to 100, that a released object is a rat.</summary>
    public int chanceOfRatDrop { get; init; } = 5;
    /// <summary>Objects released per shot.</summary>
    public int numberOfSpawnedIngredients { get; init; } = 1;
    /// <summary>Pause between released objects, seconds of game time.</summary>
    public float spawnDelay { get; init; } = 0.2f;
    /// <summary>Hidden unless the shift needs both cucumber and tomato slices.</summary>
    public bool hideIfNoSliceablesInShift { get; init; }
    /// <summary>Hidden unless the shift needs both upper and lower buns.</summary>
    public bool hideIfNoBunsInShift { get; init; }
    /// <summary>
    /// How the crate throws what it releases, metres per second in its own frame (x along its +X, y up, z out of its
    /// front): the crates stand against the wall, where a shot could only push food further in, so they toss it onto
    /// the work table (patties onto the grill). Zero drops it at the spawn point.
    /// </summary>
    public System.Numerics.Vector3 spawnVelocity { get; init; }
    /// <summary>Colour of the label on the crate's front, so the cook sees at a glance what is in it.</summary>
    public Color labelColor { get; init; } = Color.White;

    public override IEnumerable<string> Validate()
    {
        if (chanceOfRatDrop is < 0 or > 100) yield return "chanceOfRatDrop must lie in 0..100";
        if (numberOfSpawnedIngredients < 0) yield return "numberOfSpawnedIngredients must not be negative";
        if (spawnDelay < 0f) yield return "spawnDelay must not be negative";
        if (spawnVelocity.Length() > 20f) yield return "spawnVelocity must be at most 20 m/s";
    }
}
