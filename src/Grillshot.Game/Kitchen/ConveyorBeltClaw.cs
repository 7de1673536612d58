using System.Numerics;
using System.Runtime.CompilerServices;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A claw on the belt holding one ingredient. It runs along the belt's waypoints at the speed all claws share
/// and is gone after the last one, with its ingredient if it still holds it. A shot at the claw or at what it
/// holds (or a blast) opens it and the ingredient falls free.
/// </summary>
public class ConveyorBeltClaw : InteractableStatic, IAimable, IClawRelease, IReactOnExplosion
{
    public const string ClawOpenClip = "ClawOpen";

    // One speed for every claw of a runtime: the belt sets it through whichever claw it finds.
    private static readonly ConditionalWeakTable<Runtime, StrongBox<float>> sharedSpeeds = new();

    [Designer] public float startingSpeed = 1f;
    /// <summary>The held ingredient, a child of the claw.</summary>
    [Designer] public GameObject? clawedObject;
    /// <summary>Plays <see cref="ClawOpenClip"/> when the claw lets go.</summary>
    [Designer] public AnimationPlayer? clawOpenAnimation;

    /// <summary>The belt has given it its path.</summary>
    public bool spawned;
    public PhysicsBody? clawedObjectPhysicsBody;
    public InteractableDynamic? clawedObjectInteractableDynamic;
    public bool clawOpened;
    public readonly List<Transform> waypoints = new();
    public int currentWaypointIndex;
    private bool heldSweeps = true;
    /// <summary>The belt that sent it and the template it was made from: at the end of the path it goes back to the belt.</summary>
    public ConveyorBelt? belt;
    public Template? template;

    /// <summary>Current speed of every claw, metres per second.</summary>
    public static float movingSpeed
    {
        get => Shared()?.Value ?? 1f;
        set { if (Shared() is { } s) s.Value = value; }
    }

    protected override void OnFirstFrame()
    {
        if (clawedObject is null || clawOpened) return;
        clawedObjectInteractableDynamic = clawedObject.GetComponent<InteractableDynamic>();
        clawedObjectPhysicsBody = clawedObject.GetComponent<PhysicsBody>();
        if (clawedObjectInteractableDynamic is not null) clawedObjectInteractableDynamic.clawed = true;
        if (clawedObjectPhysicsBody is not null)
        {
            clawedObjectPhysicsBody.IsKinematic = true;
            // Carried, it goes where the claw takes it: its sweep waits until it falls.
            heldSweeps = clawedObjectPhysicsBody.ContinuousCollision;
            clawedObjectPhysicsBody.ContinuousCollision = false;
        }
    }

    protected override void OnFrame()
    {
        if (!spawned || waypoints.Count == 0) return;
        var target = waypoints[currentWaypointIndex].Position;
        var p = Transform.Position;
        float step = movingSpeed * Time.DeltaTime;
        var to = target - p;
        float d = to.Length();
        Transform.Position = d <= step || d < 1e-6f ? target : p + to / d * step;
        if (Vector3.Distance(Transform.Position, target) < 0.01f && ++currentWaypointIndex >= waypoints.Count) LeaveBelt();
    }

    public void SetWaypoints(List<Transform> list)
    {
        waypoints.AddRange(list);
        spawned = true;
    }

    /// <summary>Sent again from <paramref name="start"/> along the same path.</summary>
    public void Restart(Vector3 start)
    {
        Transform.Position = start;
        currentWaypointIndex = 0;
        spawned = waypoints.Count > 0;
    }

    public void SetMovingSpeed(float newSpeed) => movingSpeed = startingSpeed + newSpeed;

    public void ResetMovingSpeed() => movingSpeed = startingSpeed;

    /// <summary>Lets go of the held object, once: it falls free into the kitchen.</summary>
    public void ReleaseObject()
    {
        if (clawOpened) return;
        clawOpened = true;
        var held = clawedObject;
        clawedObjectInteractableDynamic ??= held?.GetComponent<InteractableDynamic>();
        clawedObjectPhysicsBody ??= held?.GetComponent<PhysicsBody>();
        if (clawedObjectPhysicsBody is not null)
        {
            clawedObjectPhysicsBody.IsKinematic = false;
            clawedObjectPhysicsBody.ContinuousCollision = heldSweeps;
        }
        if (clawedObjectInteractableDynamic is not null) clawedObjectInteractableDynamic.clawed = false;
        clawOpenAnimation?.Play(ClawOpenClip);
        if (held is not null && held.IsAlive()) held.Transform.SetParent(Services.DynamicHolder?.Transform, true);
        clawedObject = null;
    }

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        ReleaseObject();
    }

    public void ReactOnExplosion(Vector3 direction, float distance) => ReleaseObject();

    /// <summary>Past the last waypoint: gone, or (still holding its food) waiting out of sight for its belt to send it again.</summary>
    private void LeaveBelt()
    {
        spawned = false;
        if (belt.IsAlive() && !clawOpened && clawedObject.IsAlive()) belt.Park(this);
        else Destroy(GameObject);
    }

    private static StrongBox<float>? Shared()
    {
        var rt = Runtime.CurrentOrNull;
        return rt is null ? null : sharedSpeeds.GetValue(rt, static _ => new StrongBox<float>(1f));
    }
}
