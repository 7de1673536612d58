using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>
/// Tuning of one weapon's shots: hit strength, ricochets, recoil, and how hard a shot throws an object lying on
/// the floor or on a table. An asset named "Shotgun" marks shotgun hits.
/// </summary>
public sealed class BulletInformation : DataAsset
{
    public const string ShotgunAssetName = "Shotgun";

    /// <summary>Knockback impulse per unit of hit direction, in newton-seconds; also the health a rat loses per hit.</summary>
    public int bulletStrength { get; init; } = 5;
    /// <summary>The most bounces one fired bullet may make; 0 never ricochets.</summary>
    public int maxBulletRicoches { get; init; }
    /// <summary>Game seconds between a hit and the ricochet shot from it.</summary>
    public float ricochetDelaySeconds { get; init; } = 0.12f;
    /// <summary>How far the gun slides back at the peak of its kick, in metres.</summary>
    public float recoilDistance { get; init; } = 2f;
    /// <summary>Speed of the kick, in radians of its sine phase per second.</summary>
    public float recoilStrength { get; init; } = 30f;
    /// <summary>Maps |vertical part of the hit direction| (0 level, 1 vertical) to the blend from a mirrored push to a straight-up push.</summary>
    public AnimationCurve floorReflectionAngleEase { get; init; } = new();
    /// <summary>The same blend for an object lying on a table.</summary>
    public AnimationCurve tableReflectionAngleEase { get; init; } = new();
    /// <summary>Factor on the push of an object lying on the floor (1: the shot's own strength).</summary>
    public float floorReflectionMultiplier { get; init; } = 1f;
    /// <summary>Factor on the push of an object lying on a table.</summary>
    public float tableReflectionMultiplier { get; init; } = 1f;
    /// <summary>Least spin impulse about each level axis given to an object shot on the floor, in newton-metre-seconds.</summary>
    public float floorReflectionMinTorque { get; init; }
    /// <summary>Least spin impulse given to an object shot on a table, in newton-metre-seconds.</summary>
    public float tableReflectionMinTorque { get; init; }
    /// <summary>Most spin impulse given to an object shot on the floor, in newton-metre-seconds.</summary>
    public float floorReflectionMaxTorque { get; init; } = 0.5f;
    /// <summary>Most spin impulse given to an object shot on a table, in newton-metre-seconds.</summary>
    public float tableReflectionMaxTorque { get; init; } = 0.5f;

    /// <summary>Whether hits of this tuning count as shotgun hits (slicing, box lids).</summary>
    public bool IsShotgun => AssetName == ShotgunAssetName;

    public override IEnumerable<string> Validate()
    {
        if (bulletStrength < 0) yield return "bulletStrength must not be negative";
        if (maxBulletRicoches < 0) yield return "maxBulletRicoches must not be negative";
        if (ricochetDelaySeconds < 0f) yield return "ricochetDelaySeconds must not be negative";
        if (recoilStrength <= 0f) yield return "recoilStrength must be above 0";
        if (floorReflectionMinTorque > floorReflectionMaxTorque) yield return "floorReflectionMinTorque is above floorReflectionMaxTorque";
        if (tableReflectionMinTorque > tableReflectionMaxTorque) yield return "tableReflectionMinTorque is above tableReflectionMaxTorque";
    }
}
