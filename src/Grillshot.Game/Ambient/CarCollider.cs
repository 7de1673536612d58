using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Ambient;

/// <summary>
/// The vehicle's shootable body. Whatever lands on it (a box, a patty) sticks and rides along, as do the bullet
/// holes; all of it is removed once the vehicle has left.
/// </summary>
public sealed class CarCollider : InteractableStatic
{
    [Designer] public CarDriveBy? carDriveBy;

    private readonly Action clearChildren;
    private CarDriveBy? subscribed;

    public CarCollider() => clearChildren = ClearChildren;

    protected override void OnEnable()
    {
        subscribed = carDriveBy;
        subscribed?.carDriveByEnd.Subscribe(clearChildren);
    }

    protected override void OnDisable()
    {
        if (subscribed.IsAlive()) subscribed.carDriveByEnd.Unsubscribe(clearChildren);
        subscribed = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherBody is not { IsKinematic: false } body) return;
        if (body.GetComponent<InteractableDynamic>() is null || body.Transform.IsChildOf(Transform)) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.IsKinematic = true;
        body.Transform.SetParent(Transform, true);
    }

    /// <summary>Removes everything that got attached to the vehicle.</summary>
    public void ClearChildren()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).GameObject);
    }
}
