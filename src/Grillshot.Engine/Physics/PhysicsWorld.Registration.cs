using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

// Bodies and colliders joining and leaving the simulation, and the shape rebuilds they cause. Changes are
// queued and applied by Flush, which every step and query runs first.
public sealed partial class PhysicsWorld
{
    // ---- registration -------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Id != 0) return;
        c.World = this;
        c.Id = nextId++;
        c.NeedsAttach = false;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Id == 0) return;
        Detach(c);
        c.Id = 0;
        c.NeedsAttach = false;
        c.World = null;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.Jb is not null) return;
        b.World = this;
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        b.Jb = jb;
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = b.UseGravity;
        jb.AllowedMotion = PhysicsBody.ToMotionAxes(b.Frozen);
        jb.DeactivationThreshold = (SleepAngularSpeed, SleepSpeed * JitterMath.Scale);
        jb.Position = b.Transform.Position.ToJL();
        jb.Orientation = b.Transform.Rotation.ToJ();
        b.CenterOfMassLocal = Vector3.Zero;
        b.Driving = false;
        b.DampingStep = -1f;
        b.SyncedVersion = b.Transform.Version;
        b.Depth = DepthOf(b.Transform);
        bodies.Add(b);
        depthDirty = true;
        Claim(b.GameObject, b);
        MarkShapesDirty(b);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.Jb is null) return;
        foreach (var c in b.Colliders)
        {
            if (c.Shape is not null) byShape.Remove(c.Shape.ShapeId);
            if (c.IsTrigger) triggers.Remove(c);
            c.Shape = null;
            c.BaseShape = null;
            c.Owner = null;
            c.NeedsAttach = true;
            pendingAttach.Add(c);
        }
        b.Colliders.Clear();
        world.Remove(b.Jb);
        b.Jb = null;
        b.ShapesDirty = false;
        bodies.Remove(b);
        dirtyBodies.Remove(b);
        b.World = null;
    }

    /// <summary>Takes over the colliders of a subtree that now belong to <paramref name="b"/>.</summary>
    private void Claim(GameObject go, PhysicsBody b)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.Id == 0) continue;
            if (c.Owner == b && !c.NeedsAttach) continue;
            Detach(c);
            AttachToBody(c, b);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (HasOwnBody(child)) continue;
            Claim(child, b);
        }
    }

    private static bool HasOwnBody(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is PhysicsBody pb && pb.Enabled && !pb.IsDestroyed) return true;
        return false;
    }

    private void Attach(Collider c)
    {
        var b = Collider.FindBody(c.GameObject);
        if (b is null) AttachStatic(c);
        else if (b.Jb is null)
        {
            // The body is about to come alive (its object is starting); it claims the collider then.
            c.NeedsAttach = true;
            pendingAttach.Add(c);
        }
        else AttachToBody(c, b);
    }

    private void AttachToBody(Collider c, PhysicsBody b)
    {
        c.NeedsAttach = false;
        c.Owner = b;
        b.Colliders.Add(c);
        if (c.IsTrigger) triggers.Add(c);
        MarkShapesDirty(b);
    }

    private void AttachStatic(Collider c)
    {
        c.NeedsAttach = false;
        c.Owner = null;
        var jb = world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        c.StaticBody = jb;
        BuildStaticShape(c);
        c.Slot = statics.Count;
        statics.Add(c);
        if (c.IsTrigger) triggers.Add(c);
    }

    private void BuildStaticShape(Collider c)
    {
        var jb = c.StaticBody!;
        if (c.Shape is not null)
        {
            byShape.Remove(c.Shape.ShapeId);
            jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        c.BuiltScale = Abs(t.LossyScale);
        var shape = c.CreateBaseShape(c.BuiltScale * JitterMath.Scale);
        c.BaseShape = shape;
        c.Shape = shape;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = c;
        jb.Friction = c.Material.Friction;
        jb.Restitution = c.Material.Bounciness;
        PlaceStatic(c);
    }

    private void Detach(Collider c)
    {
        if (c.NeedsAttach)
        {
            c.NeedsAttach = false;
            return;
        }
        if (c.Owner is { } b)
        {
            if (c.Shape is not null)
            {
                byShape.Remove(c.Shape.ShapeId);
                if (b.Jb is not null && c.Shape.RigidBody == b.Jb) b.Jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            }
            b.Colliders.Remove(c);
            if (b.Jb is not null) MarkShapesDirty(b);
        }
        else if (c.StaticBody is not null)
        {
            if (c.Shape is not null) byShape.Remove(c.Shape.ShapeId);
            world.Remove(c.StaticBody);
            c.StaticBody = null;
            int slot = c.Slot;
            if (slot >= 0 && slot < statics.Count && statics[slot] == c)
            {
                var last = statics[^1];
                statics[slot] = last;
                last.Slot = slot;
                statics.RemoveAt(statics.Count - 1);
            }
            c.Slot = -1;
        }
        if (c.IsTrigger) triggers.Remove(c);
        c.Owner = null;
        c.Shape = null;
        c.BaseShape = null;
    }

    /// <summary>A collider's shape, size or trigger flag changed: rebuild it where it lives.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.Id == 0 || c.NeedsAttach) return;
        // The trigger flag decides which lists it sits in; re-attaching is the simplest correct path.
        bool inTriggers = triggers.Contains(c);
        if (inTriggers != c.IsTrigger)
        {
            Detach(c);
            Attach(c);
            return;
        }
        if (c.Owner is { } b) MarkShapesDirty(b);
        else if (c.StaticBody is not null) BuildStaticShape(c);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.Id == 0 || c.NeedsAttach) return;
        if (c.Owner is { } b) MarkShapesDirty(b);
        else if (c.StaticBody is not null)
        {
            c.StaticBody.Friction = c.Material.Friction;
            c.StaticBody.Restitution = c.Material.Bounciness;
        }
    }

    internal void MarkShapesDirty(PhysicsBody b)
    {
        if (b.Jb is null || b.ShapesDirty) return;
        b.ShapesDirty = true;
        dirtyBodies.Add(b);
    }

    internal void MotionChanged(PhysicsBody b)
    {
        var jb = b.Jb;
        if (jb is null) return;
        Flush();
        b.Driving = false;
        if (b.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            ApplyMass(b);
            jb.SetActivationState(true);
        }
        b.SyncedVersion = b.Transform.Version;
    }

    // ---- pending work ---------------------------------------------------------------------------

    /// <summary>Applies pending attachments and shape rebuilds; every query and step starts with it.</summary>
    internal void Flush()
    {
        if (pendingAttach.Count > 0)
        {
            for (int i = 0; i < pendingAttach.Count; i++)
            {
                var c = pendingAttach[i];
                if (c.Id == 0 || !c.NeedsAttach) continue;
                c.NeedsAttach = false;
                var b = Collider.FindBody(c.GameObject);
                if (b is { Jb: not null }) AttachToBody(c, b);
                else AttachStatic(c);
            }
            pendingAttach.Clear();
        }
        if (dirtyBodies.Count > 0)
        {
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                var b = dirtyBodies[i];
                b.ShapesDirty = false;
                if (b.Jb is not null) RebuildShapes(b);
            }
            dirtyBodies.Clear();
        }
    }

    /// <summary>Rebuilds a body's shapes, centre of mass, inertia and material from its colliders.</summary>
    private void RebuildShapes(PhysicsBody b)
    {
        var jb = b.Jb!;
        var t = b.Transform;
        Vector3 origin = t.Position;
        Quaternion rot = t.Rotation;
        Quaternion inv = Quaternion.Conjugate(rot);

        var colliders = b.Colliders;
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        var inertia = new Mat3();
        PhysicsMaterial? material = null;

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var ct = c.Transform;
            c.BuiltScale = Abs(ct.LossyScale);
            c.LocalPosition = Vector3.Transform(ct.TransformPoint(c.Center) - origin, inv);
            c.LocalRotation = Quaternion.Normalize(inv * ct.Rotation * c.AxisRotation);
            c.BaseShape = c.CreateBaseShape(c.BuiltScale * JitterMath.Scale);
            c.SyncedVersion = ct.Version;
            if (c.IsTrigger) continue;
            material ??= c.Material;
            c.BaseShape.CalculateMassInertia(out var li, out var lc, out float lv);
            if (lv <= 0f) continue;
            volume += lv;
            // Mass properties are summed in simulation units.
            Vector3 p = c.LocalPosition * JitterMath.Scale + Vector3.Transform(lc.ToN(), c.LocalRotation);
            weighted += p * lv;
            inertia.AddShape(li, lc.ToN(), lv, c.LocalRotation, p);
        }

        Vector3 comUnits = volume > 0f ? weighted / volume : Vector3.Zero;
        Vector3 com = comUnits * JitterMath.InverseScale;
        b.CenterOfMassLocal = com;
        MeasureReach(b, comUnits);

        // Replace the shapes.
        for (int i = jb.Shapes.Count - 1; i >= 0; i--) byShape.Remove(jb.Shapes[i].ShapeId);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            Vector3 offset = c.LocalPosition - com;
            RigidBodyShape shape;
            if (offset.LengthSquared() < 1e-12f && JitterMath.NearlyIdentity(c.LocalRotation)) shape = c.BaseShape!;
            else
            {
                shape = new ColliderOffsetShape(c, c.BaseShape!, offset.ToJL())
                {
                    Transformation = c.LocalRotation.ToMatrix(),
                };
            }
            c.Shape = shape;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            byShape[shape.ShapeId] = c;
        }

        // Mass and inertia about the centre of mass, scaled from unit density to the body's mass.
        if (volume > 0f)
        {
            inertia.ShiftFromOrigin(comUnits, volume);
            inertia.Scale(b.Mass / volume);
        }
        else inertia = Mat3.Diagonal(0.1f * b.Mass * JitterMath.Scale * JitterMath.Scale);
        b.InertiaLocal = inertia.ToSymmetric(b.Mass);
        ApplyMass(b);

        material ??= PhysicsMaterial.Default;
        jb.Friction = material.Friction;
        jb.Restitution = material.Bounciness;
        b.Bounciness = material.Bounciness;
        UpdateSweep(b);
        PlaceBody(b);
    }

    /// <summary>How far the solid parts reach from the centre of mass: turning at ω moves a point of the body at up to ω times this.</summary>
    private static void MeasureReach(PhysicsBody b, Vector3 comUnits)
    {
        float reach = 0f;
        var colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.BaseShape is null) continue;
            c.BaseShape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            float halfDiagonal = (box.Max - box.Min).Length() * 0.5f;
            // The simulation estimates a part's reach from its turned bounds, at most √3 times the bounding sphere's.
            reach = MathF.Max(reach, 1.7321f * (Vector3.Distance(c.LocalPosition * JitterMath.Scale, comUnits) + halfDiagonal));
        }
        b.SweepReach = reach;
    }

    /// <summary>
    /// Enters the body into the coming step's sweeps only if it moves: a pair is swept when it closes at
    /// <see cref="CcdSpeed"/> or faster, which takes one of the two moving at half that speed at least. Bodies at
    /// rest would only cost the sweep's search and come out the same. (Velocity, not the awake flag: a sleeping
    /// body just shot wakes only inside the step, but moves in it.)
    /// </summary>
    internal void UpdateSweep(PhysicsBody b)
    {
        var jb = b.Jb;
        if (jb is null) return;
        bool sweep = b.SweepsMotion
                     && jb.Velocity.Length() + jb.AngularVelocity.Length() * b.SweepReach >= 0.5f * CcdSpeed * JitterMath.Scale;
        if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
    }

    internal void MassChanged(PhysicsBody b) => ApplyMass(b);

    private static void ApplyMass(PhysicsBody b)
    {
        if (b.Jb is null || b.IsKinematic) return;
        var i = b.InertiaLocal;
        b.Jb.SetMassInertia(in i, b.Mass, false);
    }
}
