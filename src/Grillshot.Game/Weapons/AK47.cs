namespace Grillshot.Game.Weapons;

/// <summary>A rifle without a cooldown: every pull shoots at once, and it fires on its own while the trigger is held.</summary>
public class AK47 : AutomaticGun
{
    public override void PullTrigger()
    {
        triggerPulledTimer = 0f;
        triggerPulled = true;
        Shoot();
    }
}
