using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>
/// Tuning of one weapon's shots: hit strength, ricochets, recoil, and how hard a shot throws an object lying on
/// the floor or on a table. An asset named "Shotgun" marks shotgun hits.
/// </summary>
public sealed class BulletInformation : DataAsset
{
    public const string ShotgunAssetName = "Shotgun";

    /// <summary>Knockback impulse per unit of hit direction; also the health a rat loses per hit.</summary>
    public int bulletStrength = 5;
    /// <summary>The most bounces one fired bullet may make; 0 never ricochets.</summary>
    public int maxBulletRicoches;
    /// <summary>Game seconds between a hit and the ricochet shot from it.</summary>
    public float ricochetDelaySeconds = 0.12f;
    /// <summary>How far the gun slides back at the peak of its kick.</summary>
    public float recoilDistance = 2f;
    /// <summary>Speed of the kick, in radians of its sine phase per second.</summary>
    public float recoilStrength = 30f;
    /// <summary>Maps |vertical part of the hit direction| (0 level, 1 vertical) to the blend from a mirrored push to a straight-up push.</summary>
    public AnimationCurve floorReflectionAngleEase = new();
    public AnimationCurve tableReflectionAngleEase = new();
    public float floorReflectionMultiplier = 1f;
    public float tableReflectionMultiplier = 1f;
    public float floorReflectionMinTorque;
    public float tableReflectionMinTorque;
    public float floorReflectionMaxTorque = 0.5f;
    public float tableReflectionMaxTorque = 0.5f;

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
