using System.Numerics;

namespace Grillshot.Engine;

// Poses that are not finite would poison the solver and the broad phase for good: they are refused here.
public sealed partial class PhysicsWorld
{
    private readonly HashSet<GameObject> refusedPoses = new(ReferenceEqualityComparer.Instance);
    private bool warnedGravity;

    /// <summary>True (and the transform put back on the body) when the game moved a body to a pose that is not finite.</summary>
    private bool RefusedPose(PhysicsBody b)
    {
        var t = b.Transform;
        if (MathUtil.IsFinite(t.Position) && MathUtil.IsFinite(t.Rotation)) return false;
        var jb = b.Jb!;
        Quaternion rot = jb.Orientation.ToN();
        t.SetPositionAndRotation(jb.Position.ToNL() - Vector3.Transform(b.CenterOfMassLocal, rot), rot);
        NoteRefused(b.GameObject, "the body stays where it was");
        return true;
    }

    /// <summary>True when a collider's object sits at a pose that is not finite; its shape stays where it was.</summary>
    private bool RefusedPose(Collider c)
    {
        var t = c.Transform;
        if (MathUtil.IsFinite(t.Position) && MathUtil.IsFinite(t.Rotation) && MathUtil.IsFinite(t.LossyScale)) return false;
        c.SyncedVersion = t.Version;
        NoteRefused(c.GameObject, "its collider stays where it was");
        return true;
    }

    private void NoteRefusedGravity(Vector3 value)
    {
        if (!warnedGravity) Log.Error($"Physics: gravity {value} is not a finite vector; it is refused.");
        warnedGravity = true;
    }

    private void NoteRefused(GameObject go, string outcome)
    {
        if (refusedPoses.Add(go)) Log.Error($"Physics: '{go.Name}' was moved to a position or rotation that is not a finite number; {outcome}.");
    }
}
