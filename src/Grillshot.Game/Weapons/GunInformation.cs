using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Game.Weapons;

/// <summary>
/// A gun's own tuning, by the gun's name ("Pistol", "AR15", "AK47", "Shotgun"): how often it shoots, how many
/// bullets its pool holds and how it throws its shells. What its shots do is its <see cref="BulletInformation"/>.
/// </summary>
public sealed class GunInformation : DataAsset
{
    /// <summary>Game seconds after a trigger pull that shoots before the next pull can shoot.</summary>
    public float pullTriggerCooldownSeconds { get; init; } = 2f;
    /// <summary>Shots per second while the trigger is held, for the automatic rifles (the name is the historic one); 0 for the others.</summary>
    public int fireRateSeconds { get; init; }
    /// <summary>Bullets in the gun's pool: enough for every shot still in flight or waiting to ricochet (a shotgun blast is six).</summary>
    public int bulletPoolSize { get; init; } = 12;
    /// <summary>Direction of the shell's push: x along the ejection port's right, y world up, z towards the back.</summary>
    public Vector3 bulletShellForceDirection { get; init; } = new(1f, 1.1f, 0.35f);
    /// <summary>Impulse of the shell's push per unit of direction, in newton-seconds.</summary>
    public float bulletShellForceStrength { get; init; } = 0.006f;

    public override IEnumerable<string> Validate()
    {
        if (!(pullTriggerCooldownSeconds >= 0f)) yield return "pullTriggerCooldownSeconds must be 0 or more";
        if (fireRateSeconds < 0) yield return "fireRateSeconds must not be negative";
        if (bulletPoolSize < 1) yield return "bulletPoolSize must be at least 1";
        if (!(bulletShellForceStrength >= 0f)) yield return "bulletShellForceStrength must be 0 or more";
    }
}
