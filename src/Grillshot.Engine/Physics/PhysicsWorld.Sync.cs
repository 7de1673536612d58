/*
 * Moves poses between transforms and simulation bodies, using version numbers to find what
 * changed. SyncIn runs before the world step and handles a transform or collider only when its
 * Version differs from the stored SyncedVersion. WriteBack runs after the step and stores the new
 * versions, so its own writes do not look like moves on the next SyncIn. Kinematic bodies are
 * given velocities that carry them to their transform, while others are placed there directly.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

// Transforms into the simulation before a step and poses back out after it.
public sealed partial class PhysicsWorld
{
    private void SyncIn(float dt)
    {
        if (depthDirty)
        {
            // Parents must come before children: WriteBack sets world poses in this order, and a
            // parent written after its child would drag the child off its pose. A depth change
            // found in the loop below is sorted on the next step.
            bodies.Sort(DepthOrder.Instance);
            depthDirty = false;
        }
        bool stepChanged = dt != lastStep;
        lastStep = dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Jb!;
            if (stepChanged || b.DampingStep < 0f)
            {
                // Damping is handed over as a fraction per step, so it depends on dt: 0.5 per
                // second at 0.02 s gives 0.01. The cap at 1 stops a large value from reversing the
                // motion.
                jb.Damping = (MathF.Min(1f, b.LinearDamping * dt), MathF.Min(1f, b.AngularDamping * dt));
                b.DampingStep = dt;
            }
            var t = b.Transform;
            if (t.Version != b.SyncedVersion)
            {
                int depth = DepthOf(t);
                if (depth != b.Depth) { b.Depth = depth; depthDirty = true; }
                if (RefusedPose(b)) { }
                else if (b.IsKinematic) DriveKinematic(b, dt);
                else PlaceBody(b);
                // Stored for a refused pose too, so it is not examined again until the transform
                // changes.
                b.SyncedVersion = t.Version;
            }
            else if (b.Driving)
            {
                // The transform stopped: come to rest exactly where it is.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                b.Driving = false;
            }
            var cs = b.Colliders;
            for (int k = 0; k < cs.Count; k++)
            {
                var c = cs[k];
                if (c.Transform.Version != c.SyncedVersion && !RefusedPose(c)) CheckBodyCollider(c, b);
                if (b.Jb is null || c.Owner != b) break; // the collider list changed under us; the rest waits a step
            }
            // The collider checks above can leave the body without a simulation body.
            if (b.Jb is not null)
            {
                b.StepStartVelocity = b.Jb.Velocity.ToNL();
                UpdateSweep(b);
            }
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Transform.Version != c.SyncedVersion && !RefusedPose(c)) CheckStaticCollider(c);
        }
        Flush();
    }

    /// <summary>
    /// Aims the centre of mass, not the transform's origin, at its target within one step: 0.1 m in
    /// 0.02 s becomes 5 m/s.
    /// </summary>
    private static void DriveKinematic(PhysicsBody b, float dt)
    {
        var jb = b.Jb!;
        var t = b.Transform;
        Quaternion rot = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(b.CenterOfMassLocal, rot);
        Vector3 current = jb.Position.ToNL();
        Quaternion currentRot = jb.Orientation.ToN();
        Quaternion delta = Quaternion.Normalize(rot * Quaternion.Conjugate(currentRot));
        // A quaternion and its negative are the same rotation; a non-negative W picks the shorter
        // way round.
        if (delta.W < 0f) delta = -delta;
        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(MathUtil.Clamp(delta.W, -1f, 1f));
        // Far jumps (snapping, spawning) teleport instead of sweeping through everything on the way.
        if (Vector3.DistanceSquared(current, target) > 0.25f || angle > MathF.PI / 3f)
        {
            // Reached beyond 0.5 m (0.25 is squared) or 60 degrees.
            jb.Position = target.ToJL();
            jb.Orientation = rot.ToJ();
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            b.Driving = false;
            return;
        }
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float s = axis.Length();
        // With almost no turn the axis has no usable direction, and dividing by its length would
        // blow up.
        Vector3 w = s > 1e-7f ? axis / s * (angle / dt) : Vector3.Zero;
        jb.Velocity = ((target - current) / dt).ToJL();
        jb.AngularVelocity = w.ToJ();
        jb.SetActivationState(true);
        // Tells WriteBack to leave the transform alone, and SyncIn to stop the body once the
        // transform stops changing.
        b.Driving = true;
    }

    /// <summary>
    /// Checks owner, then scale, then offset; a change in either of the first two returns early,
    /// because it makes the later comparisons pointless.
    /// </summary>
    private void CheckBodyCollider(Collider c, PhysicsBody b)
    {
        var owner = Collider.FindBody(c.GameObject);
        if (owner != b)
        {
            // Re-parented away from this body (or under a nearer one).
            Detach(c);
            // An owner that has no simulation body yet cannot take the shape, so the collider
            // waits in pendingAttach.
            if (owner is { Jb: not null }) AttachToBody(c, owner);
            else if (owner is null) AttachStatic(c);
            else { c.NeedsAttach = true; pendingAttach.Add(c); }
            return;
        }
        var ct = c.Transform;
        if (Vector3.DistanceSquared(Abs(ct.LossyScale), c.BuiltScale) > 1e-10f)
        {
            MarkShapesDirty(b);
            c.SyncedVersion = ct.Version;
            return;
        }
        // A collider on the body's own object moves with it, so only those on other objects can
        // shift relative to the body.
        if (c.GameObject != b.GameObject)
        {
            var bt = b.Transform;
            Quaternion inv = Quaternion.Conjugate(bt.Rotation);
            Vector3 lp = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inv);
            Quaternion lr = Quaternion.Normalize(inv * ct.Rotation * c.AxisRotation);
            if (Vector3.DistanceSquared(lp, c.LocalPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(lr, c.LocalRotation)) < 1f - 1e-7f)
            {
                c.LocalPosition = lp;
                c.LocalRotation = lr;
                if (c.Shape is ColliderOffsetShape offsetShape)
                {
                    // A moving part (a lid): move the shape in place and forget its stale contact points.
                    offsetShape.Translation = (lp - b.CenterOfMassLocal).ToJL();
                    // Translation is measured from the centre of mass, whereas LocalPosition is
                    // measured from the body's origin.
                    offsetShape.Transformation = lr.ToMatrix();
                    DropArbiters(b.Jb!, offsetShape.ShapeId);
                }
                else MarkShapesDirty(b);
            }
        }
        c.SyncedVersion = ct.Version;
    }

    private void DropArbiters(RigidBody jb, ulong shapeId)
    {
        // Matches are collected first, because removing an arbiter while enumerating Contacts
        // would change the collection being walked.
        foreach (var a in jb.Contacts)
        {
            ref var data = ref a.Handle.Data;
            if (data.Key.Key1 == shapeId || data.Key.Key2 == shapeId) arbiterScratch.Add(a);
        }
        for (int i = 0; i < arbiterScratch.Count; i++) world.Remove(arbiterScratch[i]);
        arbiterScratch.Clear();
    }

    private void CheckStaticCollider(Collider c)
    {
        var owner = Collider.FindBody(c.GameObject);
        if (owner is not null)
        {
            Detach(c);
            if (owner.Jb is not null) AttachToBody(c, owner);
            else { c.NeedsAttach = true; pendingAttach.Add(c); }
            return;
        }
        if (Vector3.DistanceSquared(Abs(c.Transform.LossyScale), c.BuiltScale) > 1e-10f) BuildStaticShape(c);
        else PlaceStatic(c);
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var jb = b.Jb!;
            if (!jb.IsActive) continue;
            // A driven kinematic body follows its transform, and one at zero velocity has not
            // moved; only one moving by a velocity set elsewhere is written back.
            if (b.IsKinematic && (b.Driving || (jb.Velocity == JVector.Zero && jb.AngularVelocity == JVector.Zero))) continue;
            var t = b.Transform;
            Quaternion rot = jb.Orientation.ToN();
            t.SetPositionAndRotation(jb.Position.ToNL() - Vector3.Transform(b.CenterOfMassLocal, rot), rot);
            b.SyncedVersion = t.Version;
            var cs = b.Colliders;
            // Keeps the body's own motion from being taken for colliders moving on it.
            for (int k = 0; k < cs.Count; k++) cs[k].SyncedVersion = cs[k].Transform.Version;
        }
    }

    /// <summary>
    /// Queued changes are flushed before placing, since PlaceBody reads the centre of mass. A
    /// dynamic body keeps its velocity.
    /// </summary>
    internal void Teleport(PhysicsBody b)
    {
        if (b.Jb is null) return;
        Flush();
        PlaceBody(b);
        b.Driving = false;
        if (b.IsKinematic)
        {
            b.Jb.Velocity = JVector.Zero;
            b.Jb.AngularVelocity = JVector.Zero;
        }
    }

    private static void PlaceBody(PhysicsBody b)
    {
        var t = b.Transform;
        var rot = t.Rotation;
        // WriteBack undoes this offset: an unrotated body at (1, 0, 0) with local centre (0, 0.5,
        // 0) goes to (1, 0.5, 0).
        b.Jb!.Position = (t.Position + Vector3.Transform(b.CenterOfMassLocal, rot)).ToJL();
        b.Jb.Orientation = rot.ToJ();
        b.SyncedVersion = t.Version;
    }

    private static void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        c.StaticBody!.Position = t.TransformPoint(c.Center).ToJL();
        c.StaticBody.Orientation = (t.Rotation * c.AxisRotation).ToJ();
        c.SyncedVersion = t.Version;
    }

    private sealed class DepthOrder : IComparer<PhysicsBody>
    {
        public static readonly DepthOrder Instance = new();
        public int Compare(PhysicsBody? x, PhysicsBody? y) => x!.Depth.CompareTo(y!.Depth);
    }
}
