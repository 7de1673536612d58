using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Weapons;

/// <summary>What both rifles share: while the trigger is held they fire on their own at a fixed rate.</summary>
public abstract class AutomaticGun : Gun
{
    public const string ShootSoundName = "ShootAK47";

    /// <summary>Automatic fire rate in shots per second.</summary>
    [Designer] public int fireRateSeconds = 6;
    public float shootingInterval;
    public float triggerPulledTimer;
    public bool triggerPulled;

    protected override void OnCreate()
    {
        base.OnCreate();
        shootingInterval = 1f / fireRateSeconds;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!triggerPulled) return;
        triggerPulledTimer += Time.DeltaTime;
        if (triggerPulledTimer <= shootingInterval) return;
        Shoot();
        triggerPulledTimer -= shootingInterval;
    }

    public override void ReleaseTrigger() => triggerPulled = false;

    public override bool Shoot()
    {
        if (!base.Shoot()) return false;
        Services.Audio?.PlaySound(ShootSoundName, System.Numerics.Vector3.Zero);
        return true;
    }
}
