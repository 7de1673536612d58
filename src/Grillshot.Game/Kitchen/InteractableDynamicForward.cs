using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A child collider that stands in for its parent object: shots, ground contacts and grill contacts are passed
/// on through designer-wired events instead of being handled here.
/// </summary>
public class InteractableDynamicForward : InteractableDynamic
{
    [Designer] public InteractableDynamic? baseInteractableDynamic;
    [Designer] public WiredEvent<GotShotInformation> gotShot = new();
    /// <summary>Value, isFloor.</summary>
    [Designer] public WiredEvent<(bool value, bool isFloor)> groundContact = new();
    [Designer] public WiredEvent<(GotShotInformation info, Transform transform)> gotShotInclTransform = new();
    [Designer] public WiredEvent<bool> toggleCooking = new();

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        if (gotShot.HasListeners) gotShot.Raise(gotShotInformation);
        if (gotShotInclTransform.HasListeners) gotShotInclTransform.Raise((gotShotInformation, Transform));
    }

    public override void SetGroundContact(bool value, bool isFloor)
    {
        if (groundContact.HasListeners) groundContact.Raise((value, isFloor));
    }

    public override void ToggleCooking(bool start)
    {
        if (toggleCooking.HasListeners) toggleCooking.Raise(start);
    }

    public InteractableDynamic? GetBaseInteractableDynamic() => baseInteractableDynamic;
}
