using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>A button on the wall that does what it is wired to when shot.</summary>
public class Button : InteractableStatic, IAimable
{
    [Designer] public WiredEvent ShotEvent = new();

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        if (ShotEvent.HasListeners) ShotEvent.Raise();
    }
}
