using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// Designer tuning of one ingredient template (the file has the template's name): its body, its surface, how
/// it cooks and how long a rat needs for it. A missing cooking time is reported by the template, which then
/// does not cook; everything else has a usable default.
/// </summary>
public sealed class IngredientInformation : DataAsset
{
    /// <summary>Mass of the ingredient's body, kilograms (a whole vegetable's: its slices get their own when cut).</summary>
    public float mass { get; init; } = 0.5f;
    /// <summary>Share of its spin lost per second: round food needs some, or it rolls about the table for ever.</summary>
    public float angularDamping { get; init; } = 0.3f;
    /// <summary>What a shot at it sounds and looks like; none: a silent, unmarked hit.</summary>
    public InteractableMaterial? interactableMaterial { get; init; }
    /// <summary>Total seconds of still heating until it is cooked; for a patty, per face.</summary>
    public float? timeTillCooked { get; init; }
    /// <summary>Total seconds of still heating until it is burned (more than the cooked time).</summary>
    public float? timeTillBurned { get; init; }
    /// <summary>Total seconds of still heating until it is ash and gone (more than the burned time).</summary>
    public float? timeTillAsh { get; init; }
    /// <summary>Seconds of rat eating after which it is gone.</summary>
    public float timeTillEatenSeconds { get; init; } = 5f;
    /// <summary>Colour it cooks to.</summary>
    public Color cookedColor { get; init; } = MaterialParams.DefaultCooked;
    /// <summary>Colour it burns to; keep it near black, so burned reads without colour vision.</summary>
    public Color burntColor { get; init; } = MaterialParams.DefaultBurnt;
    /// <summary>Colour of its ash, faded in just before it crumbles away.</summary>
    public Color ashColor { get; init; } = MaterialParams.DefaultAsh;
    /// <summary>Patties: turns a shot near the rim gives it over its hop (0.5 flips it; 0: only the random tumble).</summary>
    public float rimFlipTurns { get; init; }
    /// <summary>Patties: how far out from the middle a shot counts as at the rim, as a share of the radius (0 to 1).</summary>
    public float rimShare { get; init; } = 0.4f;
    /// <summary>Patties: share of the sideways push a rim shot keeps (0 to 1), so a flip stays on the grill.</summary>
    public float rimFlipDrift { get; init; } = 0.5f;
    /// <summary>Whole vegetables: how fast the two pieces of a cut move apart, metres per second.</summary>
    public float cutSeparationSpeed { get; init; } = 0.8f;

    /// <summary>The three cooking times when all are there and rising; otherwise what is wrong with them.</summary>
    public bool TryGetCookingTimes(out float cooked, out float burned, out float ash, out string problem)
    {
        cooked = timeTillCooked ?? 0f;
        burned = timeTillBurned ?? 0f;
        ash = timeTillAsh ?? 0f;
        problem = "";
        if (timeTillCooked is null) problem = "timeTillCooked is missing";
        else if (timeTillBurned is null) problem = "timeTillBurned is missing";
        else if (timeTillAsh is null) problem = "timeTillAsh is missing";
        else if (!(cooked > 0f && burned > cooked && ash > burned)) problem = "the cooking times must be above 0 and rising (cooked < burned < ash)";
        return problem.Length == 0;
    }

    public override IEnumerable<string> Validate()
    {
        if (!(mass > 0f)) yield return "mass must be above 0";
        if (angularDamping < 0f) yield return "angularDamping must not be negative";
        if (timeTillEatenSeconds < 0f) yield return "timeTillEatenSeconds must not be negative";
        if (rimFlipTurns < 0f) yield return "rimFlipTurns must not be negative";
        if (rimShare is < 0f or > 1f) yield return "rimShare must lie between 0 and 1";
        if (rimFlipDrift is < 0f or > 1f) yield return "rimFlipDrift must lie between 0 and 1";
        if (cutSeparationSpeed < 0f) yield return "cutSeparationSpeed must not be negative";
    }
}
