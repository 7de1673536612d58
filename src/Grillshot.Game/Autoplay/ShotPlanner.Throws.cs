using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Autoplay;

/// <summary>Where a predicted throw ends up, and whether it stays clear of what it must not touch.</summary>
public sealed partial class ShotPlanner
{
    /// <summary>Height of a box's walls above its floor, metres.</summary>
    public const float BoxWallHeight = 0.09f;
    /// <summary>Half the inside of a box, metres.</summary>
    private const float TrayHalf = 0.14f;
    /// <summary>The open lid leans back from the box's back wall up to about this height: what flies into it drops in.</summary>
    private const float LidTop = 0.33f;
    /// <summary>Room left round the leading rim, metres: a thing knocked off a surface tumbles and rises less than the model says.</summary>
    private const float RimMargin = 0.02f;

    // How far from the goal a throw leaves the thing: for a box, whether it falls in (over the front, down into the
    // tray or against the open lid behind it); elsewhere the distance of the landing from the spot.
    private float Error(InteractableDynamic thing, ShotGoal goal, Vector3 from, Vector3 v0, float damping, out Vector3 land)
    {
        float hh = HalfHeight(thing);
        if (goal.Kind == GoalKind.Box && goal.Box is { } box)
        {
            var stack = BoxTarget(box);
            int n = Sample(from, v0, damping, stack.Y + hh - 0.02f);
            land = arc[n - 1];
            float off = Flat(land - stack);
            return Caught(box, thing, n) ? 0.02f + 0.1f * off : off + 0.3f;
        }
        land = ShotModel.Landing(from, v0, damping, goal.Target.Y + hh, out _);
        if (!LandsOnSomething(thing, land, goal.Target.Y + hh)) return float.MaxValue;
        float d = Flat(land - goal.Target);
        return goal.Kind == GoalKind.Away ? MathF.Max(0f, goal.AwayRadius - d) : d;
    }

    private float Error(InteractableDynamic thing, ShotGoal goal, Vector3 at)
    {
        float d = Flat(at - Target(goal));
        return goal.Kind == GoalKind.Away ? MathF.Max(0f, goal.AwayRadius - d) : d;
    }

    // The first n samples of arc against a box: in over a wall, then down inside or into the lid.
    private bool Caught(AssemblyBox box, InteractableDynamic thing, int n)
    {
        var inverse = Quaternion.Inverse(box.Transform.Rotation);
        var origin = box.Transform.Position;
        float hh = HalfHeight(thing), reach = TrayHalf + Radius(thing) * 0.5f;
        bool inside = false;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(arc[i] - origin, inverse);
            bool over = MathF.Abs(p.X) < reach && MathF.Abs(p.Z) < reach;
            if (!inside)
            {
                if (!over) continue;
                if (p.Y < BoxWallHeight + hh * 0.5f) return false;
                inside = true;
                continue;
            }
            if (over)
            {
                if (p.Y < BoxWallHeight) return true;
                continue;
            }
            // Out again: only backwards, below the top of the open lid, and within its width.
            return p.Z > 0f && p.Y < LidTop && MathF.Abs(p.X) < TrayHalf + 0.02f;
        }
        return inside;
    }

    // The throw stays clear of fixed things and other food, keeps inside the room and away from the hatch, keeps off
    // the grill unless allowed, and does not drop into a box it should keep out of.
    private bool ClearThrow(InteractableDynamic thing, Vector3 from, Vector3 v0, float damping, ShotGoal goal)
    {
        float landY = (goal.Kind == GoalKind.Box && goal.Box is { } b ? BoxTarget(b).Y : goal.Target.Y) + HalfHeight(thing);
        int n = Sample(from, v0, damping, landY);
        float r = MathF.Min(HalfHeight(thing) * 0.8f, Radius(thing) * 0.5f);
        // A flat thing flies edge first: on the way up its leading rim is swept as well as its middle (a guard
        // rail that the middle clears can still catch the rim).
        var flat = new Vector2(v0.X, v0.Z);
        var lead = flat.LengthSquared() > 1e-6f ? new Vector3(flat.X, 0f, flat.Y) / flat.Length() * Radius(thing) : Vector3.Zero;
        for (int i = 1; i < n; i++)
        {
            var a = arc[i - 1];
            var p = arc[i];
            if ((Outside is { } o && o.Contains(p)) || NearHatch(p, 0.05f)) { Why = "hatch"; return false; }
            var seg = p - a;
            float len = seg.Length();
            if (len < 1e-4f) continue;
            if (Blocked(a, seg / len, len, r, StaticMask | ShotMask, thing, goal, i) || (lead != Vector3.Zero && i < n / 2 && Blocked(a + lead, seg / len, len, r + RimMargin, StaticMask | ShotMask, thing, goal, i))) return false;
            // Other loose things are passed with the thing's whole width (it tumbles as it goes).
            if (DynamicMask != 0 && Blocked(a, seg / len, len, Radius(thing) * 0.8f, DynamicMask, thing, goal, i)) return false;
            foreach (var avoid in goal.Avoid)
                if (avoid.IsAlive() && !ReferenceEquals(avoid, goal.Box) && InTray(avoid, p, 0.2f, out float h) && h < 0.3f) { Why = "other box"; return false; }
        }
        var land = arc[n - 1];
        if (NearHatch(land, 0.2f)) { Why = "lands by the hatch"; return false; }
        if (!goal.GrillAllowed && Grill is { } g && InFootprint(g, land, 0.06f)) { Why = "grill"; return false; }
        return true;
    }

    private bool Blocked(Vector3 from, Vector3 direction, float length, float radius, int mask, InteractableDynamic thing, ShotGoal goal, int sample)
    {
        hits.Clear();
        int count = Physics.SphereSweepAll(from, radius, direction, hits, length, mask);
        for (int k = 0; k < count; k++)
        {
            if (Ignorable(hits[k].Collider, thing, goal)) continue;
            // Touching at the start of a step: what it rests on, or met on the step before.
            if (hits[k].Distance <= 0f) continue;
            Why = $"sweep {sample} hit {hits[k].Collider.GameObject.Name}";
            return true;
        }
        return false;
    }

    // Something to come down on at about the wanted height, not beside a box where it would fall in as a wrong layer.
    private bool LandsOnSomething(InteractableDynamic thing, Vector3 land, float landY)
    {
        foreach (var b in Boxes)
            if (b.IsAlive() && InTray(b, land, 0.3f, out float above) && above < 0.5f) return false;
        if (!Physics.RayCast(land + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var under, 0.7f, StaticMask)) return false;
        return MathF.Abs(under.Point.Y + HalfHeight(thing) - landY) <= 0.06f;
    }

    // The thing itself, and the box it is meant to go into with what is stacked there, do not block it.
    private static bool Ignorable(Collider c, InteractableDynamic thing, ShotGoal goal)
    {
        var body = c.AttachedBody;
        if (body is not null && ReferenceEquals(body, thing.GetPhysicsBody())) return true;
        if (goal.Kind == GoalKind.Box && goal.Box is { } box && (ReferenceEquals(body, box.GetPhysicsBody()) || c.GameObject.Transform.IsChildOf(box.Transform))) return true;
        return false;
    }

    /// <summary>In the hatch's opening or within <paramref name="margin"/> of it on the room's side.</summary>
    public bool NearHatch(Vector3 p, float margin)
        => Hatch is { } h && p.X > h.MinX - 0.08f && p.X < h.MaxX + 0.08f && p.Z < h.WallZ + margin;

    // The throw in steps of 20 ms until it comes down through landY (or a little below a box's floor).
    private int Sample(Vector3 from, Vector3 v0, float damping, float landY)
    {
        const float dt = 0.02f;
        var p = from;
        var v = v0;
        var gravity = Physics.Gravity;
        float keep = MathF.Max(0f, 1f - damping * dt);
        int n = 0;
        arc[n++] = p;
        while (n < arc.Length)
        {
            var next = p + v * dt;
            v = (v + gravity * dt) * keep;
            if (v.Y < 0f && next.Y <= landY)
            {
                float over = p.Y - next.Y;
                float share = over > 1e-6f ? (p.Y - landY) / over : 1f;
                arc[n++] = Vector3.Lerp(p, next, MathUtil.Clamp01(share));
                break;
            }
            arc[n++] = next;
            p = next;
        }
        return n;
    }

    private static bool InTray(AssemblyBox box, Vector3 p, float half, out float height)
    {
        var local = Vector3.Transform(p - box.Transform.Position, Quaternion.Inverse(box.Transform.Rotation));
        height = local.Y;
        return MathF.Abs(local.X) < half && MathF.Abs(local.Z) < half && local.Y > -0.02f;
    }

    private static bool InFootprint(Bounds b, Vector3 p, float margin)
        => p.X > b.Center.X - b.Extents.X - margin && p.X < b.Center.X + b.Extents.X + margin
           && p.Z > b.Center.Z - b.Extents.Z - margin && p.Z < b.Center.Z + b.Extents.Z + margin;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
