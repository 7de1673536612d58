/*
 * Finds the InteractableDynamic behind a collider that enters the volume and hands it to
 * AssemblyBoxStack to be snapped. Living rats, disabled slices and things that are not free
 * assemblables are dropped silently. A forward without a base, or a full stack, logs a warning
 * instead.
 */
using Grillshot.Engine;
using Grillshot.Game.Rats;

namespace Grillshot.Game.Kitchen;

/// <summary>The volume inside the open box: whatever falls in snaps straight onto the stack.</summary>
public class AssemblyBoxInsideBoxTrigger : Component
{
    public const string MaximumReachedWarning = "AssemblyBoxInsideBoxTrigger: Maximum stacked assemblables reached!";
    public const string NoBaseWarning = "AssemblyBoxInsideBoxTrigger: InteractableDynamicForward has no baseInteractableDynamic!";

    [Designer] public AssemblyBoxStack? assemblyBoxStack;

    protected override void OnTriggerEnter(Collider other)
    {
        if (assemblyBoxStack is null) return;
        var go = other.GameObject;
        var bodyObject = other.AttachedBody?.GameObject;
        // The collider may sit on a child of the rat, so its body's object is checked too; a dead
        // rat passes.
        if (go.GetComponent<Rat>() is { isDead: false } || bodyObject?.GetComponent<Rat>() is { isDead: false }) return;
        InteractableDynamic? target;
        if (go.GetComponent<InteractableDynamicForward>() is { } forward)
        {
            // How a whole vegetable is recognised: its colliders sit on its slices.
            target = forward.GetBaseInteractableDynamic();
            if (target is null)
            {
                Log.Warning(NoBaseWarning);
                return;
            }
        }
        else
        {
            if (go.GetComponent<Slice>() is { Enabled: false }) return; // a slice still inside its vegetable
            target = go.GetComponent<InteractableDynamic>() ?? bodyObject?.GetComponent<InteractableDynamic>();
        }
        // A null target ends here too. Several colliders can lead to one vegetable, so one already
        // assembled is not stacked again.
        if (target is not IAssemblable { assembled: false }) return;
        if (assemblyBoxStack.GetStackedAssemblables().Count >= AssemblyBoxStack.MAXIMUM_STACKED_ASSEMBLABLES)
        {
            Log.Warning(MaximumReachedWarning);
            return;
        }
        assemblyBoxStack.SnapAssemblableToStackingPoint(target.Transform, target.GetPhysicsBody());
    }
}
