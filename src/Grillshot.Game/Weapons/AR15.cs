namespace Grillshot.Game.Weapons;

/// <summary>The rifle: the first shot waits for the cooldown, then it fires on its own while the trigger is held.</summary>
public class AR15 : AutomaticGun
{
    public override void PullTrigger()
    {
        base.PullTrigger();
        triggerPulled = true;
        triggerPulledTimer = 0f;
    }
}
