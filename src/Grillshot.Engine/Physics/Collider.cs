using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Grillshot.Engine;

/// <summary>
/// A shape attached to a scene object that takes part in physics contacts and queries. It belongs to the
/// <see cref="AttachedBody"/> (the body on its object or nearest ancestor); without one it is static geometry.
/// Switching a collider off (or destroying it) drops its contacts without exit reports: owners of volumes release
/// destroyed objects through their own events, and a second release would count twice.
/// </summary>
public abstract class Collider : Component
{
    [Designer] private bool isTrigger;
    [Designer] private Vector3 center;
    [Designer] private PhysicsMaterial? material;

    private static int uidCounter;

    // Simulation state, owned by the physics world. Uid is for life (ignored pairs); Id changes with every registration.
    internal readonly int Uid = Interlocked.Increment(ref uidCounter);
    internal PhysicsWorld? World;
    internal int Id;
    internal PhysicsBody? Owner;
    internal RigidBody? StaticBody;
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? BaseShape;
    internal Vector3 BuiltScale;
    internal Vector3 LocalPosition;
    internal Quaternion LocalRotation = Quaternion.Identity;
    internal uint SyncedVersion;
    internal int Slot = -1;
    internal bool NeedsAttach;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; World?.ColliderChanged(this); }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value || Refused(MathUtil.IsFinite(value), nameof(Center))) return; center = value; World?.ColliderChanged(this); }
    }

    /// <summary>Friction and bounciness; a compound body uses the material of its first solid collider.</summary>
    public PhysicsMaterial Material
    {
        get => material ?? PhysicsMaterial.Default;
        set { material = value; World?.MaterialChanged(this); }
    }

    /// <summary>The body this collider moves with: the one on its object or the nearest ancestor; null for static geometry.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            if (Id != 0 && !NeedsAttach) return Owner;
            return FindBody(GameObject);
        }
    }

    /// <summary>True while the collider is part of the simulation (enabled in a running scene).</summary>
    public bool IsInWorld => Id != 0;

    /// <summary>World-space axis-aligned bounds of the shape; false while the collider is not in the world.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        World?.Flush();
        if (Shape is null) { min = max = Transform.Position; return false; }
        var box = Shape.WorldBoundingBox;
        min = box.Min.ToNL();
        max = box.Max.ToNL();
        return true;
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        World?.Flush();
        if (Shape is null) return false;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero) return false;
        var o = origin.ToJL();
        var d = dir.ToJ();
        if (!Shape.RayCast(in o, in d, out var n, out float lambda)) return false;
        lambda *= JitterMath.InverseScale;
        if (lambda > maxDistance) return false;
        hit = new RayHit(this, origin + dir * lambda, n.ToN(), lambda);
        return true;
    }

    internal static PhysicsBody? FindBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody b && b.Enabled && !b.IsDestroyed) return b;
        }
        return null;
    }

    /// <summary>Builds the shape centred on the origin in the collider's own axes, sized by the absolute world scale.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Extra rotation of the base shape (capsules and cylinders lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Called by shape setters: the world rebuilds the shape.</summary>
    protected void ShapeChanged() => World?.ColliderChanged(this);

    protected internal override void OnEnable()
    {
        var rt = GameObject.Scene?.Runtime ?? Runtime.CurrentOrNull;
        rt?.Physics.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    internal static float Positive(float v) => float.IsFinite(v) ? MathF.Max(MathF.Abs(v), 1e-4f) : 1e-4f;

    /// <summary>True (with an error) when a shape was given a size that is not a finite number; the shape keeps its old one.</summary>
    private protected bool Refused(bool finite, string what)
    {
        if (finite) return false;
        if (!warnedNonFinite) Log.Error($"{GetType().Name} on '{GameObject?.Name}': {what} must be a finite number; the change is refused.");
        warnedNonFinite = true;
        return true;
    }

    private bool warnedNonFinite;
}
