using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Rats;

/// <summary>Designer tuning of one rat template (the file has the template's name): its body, pace, health, sounds' timing and cooking.</summary>
public sealed class RatInformation : DataAsset
{
    /// <summary>Health at creation; each hit takes the weapon's bullet strength.</summary>
    public int maxHealth { get; init; } = 4;
    /// <summary>Top running speed, metres per second.</summary>
    public float speed { get; init; } = 2f;
    /// <summary>How fast it gets up to speed and brakes, metres per second squared.</summary>
    public float acceleration { get; init; } = 12f;
    /// <summary>How fast it turns, degrees per second.</summary>
    public float angularSpeed { get; init; } = 720f;
    /// <summary>Mass of the dead body, kilograms.</summary>
    public float mass { get; init; } = 0.35f;
    /// <summary>Seconds in a hole before it comes out of another.</summary>
    public float timeTillComeBackOutOfHoleSeconds { get; init; } = 5f;
    /// <summary>Longest pause between squeaks, seconds (each pause is drawn from 0.2 s up to this).</summary>
    public float squeakSoundMaxDelaySeconds { get; init; } = 12f;
    /// <summary>Period of the walking-sound timer, seconds.</summary>
    public float walkingSoundFrequency { get; init; } = 0.1f;
    /// <summary>Period of the eating tick, seconds.</summary>
    public float eatingSoundFrequency { get; init; } = 0.3f;
    /// <summary>Probability (0 to 1) of a boss line per eating tick and at death.</summary>
    public float chanceForVoiceline { get; init; } = 0.5f;
    /// <summary>What a shot at it sounds and looks like.</summary>
    public InteractableMaterial? interactableMaterial { get; init; }
    /// <summary>Total seconds of still heating until a dead rat on the grill is cooked.</summary>
    public float timeTillCooked { get; init; } = 10f;
    /// <summary>Total seconds of still heating until it is burned (more than the cooked time).</summary>
    public float timeTillBurned { get; init; } = 20f;
    /// <summary>Total seconds of still heating until it is ash and gone (more than the burned time).</summary>
    public float timeTillAsh { get; init; } = 32f;
    /// <summary>Fur colour.</summary>
    public Color furColor { get; init; } = Color.FromHex("#7E7468");
    /// <summary>Colour of the belly, a shade lighter than the fur.</summary>
    public Color bellyColor { get; init; } = Color.FromHex("#A89C8E");
    /// <summary>Ears, nose, feet and tail.</summary>
    public Color skinColor { get; init; } = Color.FromHex("#E59A9A");
    /// <summary>Length of the body from nose to rump, metres (the tail is as long again).</summary>
    public float bodyLength { get; init; } = 0.22f;
    /// <summary>Colour its fur cooks to on the grill.</summary>
    public Color cookedColor { get; init; } = MaterialParams.DefaultCooked;
    /// <summary>Colour it burns to; near black, like burned food.</summary>
    public Color burntColor { get; init; } = MaterialParams.DefaultBurnt;
    /// <summary>Colour of its ash, faded in just before it crumbles away.</summary>
    public Color ashColor { get; init; } = MaterialParams.DefaultAsh;

    public override IEnumerable<string> Validate()
    {
        if (maxHealth < 1) yield return "maxHealth must be at least 1";
        if (!(speed > 0f)) yield return "speed must be above 0";
        if (!(acceleration > 0f)) yield return "acceleration must be above 0";
        if (angularSpeed < 0f) yield return "angularSpeed must not be negative";
        if (!(mass > 0f)) yield return "mass must be above 0";
        if (timeTillComeBackOutOfHoleSeconds < 0f) yield return "timeTillComeBackOutOfHoleSeconds must not be negative";
        if (squeakSoundMaxDelaySeconds < 0.2f) yield return "squeakSoundMaxDelaySeconds must be at least 0.2";
        if (!(walkingSoundFrequency > 0f) || !(eatingSoundFrequency > 0f)) yield return "the sound periods must be above 0";
        if (chanceForVoiceline is < 0f or > 1f) yield return "chanceForVoiceline must lie in 0..1";
        if (!(timeTillCooked > 0f && timeTillBurned > timeTillCooked && timeTillAsh > timeTillBurned))
            yield return "the cooking times must be above 0 and rising (cooked < burned < ash)";
        if (!(bodyLength > 0.05f)) yield return "bodyLength must be above 0.05";
    }
}
