using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Weapons;

/// <summary>What both rifles share: while the trigger is held they fire on their own at a fixed rate.</summary>
public abstract class AutomaticGun : Gun
{
    public const string ShootSoundName = "ShootAK47";

    /// <summary>Automatic fire rate in shots per second.</summary>
    [Designer] public int fireRateSeconds = 6;
    /// <summary>Seconds between automatic shots, from the fire rate as it stands at each shot.</summary>
    public float shootingInterval;
    public float triggerPulledTimer;
    public bool triggerPulled;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!triggerPulled) return;
        // Read anew every frame, so a changed rate holds from the next shot on; no rate, no automatic fire.
        if (fireRateSeconds <= 0) return;
        shootingInterval = 1f / fireRateSeconds;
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
