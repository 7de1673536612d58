using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Autoplay;

/// <summary>
/// Works out how to knock a loose thing to where it should go. It tries standing places all round the thing (the
/// shot's heading is the way the thing will go; the distance sets how steeply the shot comes down and so how far the
/// thing flies), standing and crouching, with the pistol and the rifle, predicts each throw with
/// <see cref="ShotModel"/>, and keeps the best one that the cook can stand at, that has a clear line to the thing and
/// whose throw stays clear of walls, boxes and the hatch.
/// </summary>
public sealed partial class ShotPlanner
{
    private const float HeadingSpan = 16f, HeadingStep = 1f;
    private const float NearestShot = 0.35f, FarthestShot = 6.5f, DistanceStep = 0.05f;
    private const int MaxChecks = 160;

    private readonly List<Candidate> candidates = new(16384);
    private readonly List<RayHit> hits = new(16);
    private readonly Vector3[] arc = new Vector3[96];

    public StandingGrid? Grid;
    public Bounds? Grill;
    public Bounds? Outside;
    /// <summary>The hatch opening and the wall it is in: nothing but a finished box may go near it.</summary>
    public (float MinX, float MaxX, float WallZ)? Hatch;
    /// <summary>The open boxes in the kitchen: nothing lands beside one.</summary>
    public readonly List<AssemblyBox> Boxes = new(8);
    public int StaticMask, ShotMask;
    /// <summary>The layer of loose things (food, boxes): a throw gives them a wider berth.</summary>
    public int DynamicMask;
    /// <summary>Eye heights above the feet, standing and crouching.</summary>
    public float StandingEye = 1.62f, CrouchingEye = 1.17f;
    public readonly BulletInformation?[] Guns = new BulletInformation?[2];
    /// <summary>Where the cook stands now: nearer places are preferred a little.</summary>
    public Vector2 From;
    /// <summary>What the last plan looked at: candidates, and how many were turned down for the line of sight or the throw.</summary>
    public (int Candidates, int Sight, int Throw) Rejected;
    public string Why = "";

    private readonly record struct Candidate(Vector2 Spot, Stance Stance, int Gun, Vector3 Landing, float Error, float Score, Vector3 Launch);

    /// <summary>The best shot sending <paramref name="thing"/> towards <paramref name="goal"/>, or null.</summary>
    public ShotPlan? Plan(InteractableDynamic thing, ShotGoal goal)
    {
        var body = thing.GetPhysicsBody();
        if (body is null || Grid is null) return null;
        var centre = Centre(thing);
        var footing = FootingOf(thing);
        var target = Target(goal);
        var toTarget = new Vector2(target.X - centre.X, target.Z - centre.Z);
        float now = goal.Kind == GoalKind.Away ? Error(thing, goal, centre) : toTarget.Length();
        float heading0 = MathF.Atan2(toTarget.X, -toTarget.Y) * MathUtil.Rad2Deg;
        bool anyHeading = goal.StepGain > 0f || goal.Kind == GoalKind.Away;
        float span = anyHeading ? 180f : HeadingSpan, step = anyHeading ? 5f : HeadingStep;

        candidates.Clear();
        for (int g = 0; g < Guns.Length; g++)
        {
            if (Guns[g] is not { } info || (g == 0 && !goal.PistolAllowed) || (g == 1 && !goal.RifleAllowed)) continue;
            for (int s = 0; s < 2; s++)
            {
                var stance = (Stance)s;
                float eye = stance == Stance.Standing ? StandingEye : CrouchingEye;
                for (float h = -span; h <= span; h += step)
                {
                    float a = (heading0 + h) * MathUtil.Deg2Rad;
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    for (float dist = NearestShot; dist <= FarthestShot; dist += DistanceStep)
                    {
                        var spot = new Vector2(centre.X, centre.Z) - dir * dist;
                        if (!Grid.IsFree(spot)) continue;
                        var shot = centre - new Vector3(spot.X, eye, spot.Y);
                        if (shot.Y > -0.02f) continue;
                        var v0 = ShotModel.Launch(Vector3.Normalize(shot), info, body.Mass, footing);
                        float err = Error(thing, goal, centre, v0, body.LinearDamping, out var land);
                        if (goal.StepGain > 0f ? now - err < goal.StepGain : err > goal.Tolerance) continue;
                        float walk = (spot - From).Length();
                        candidates.Add(new Candidate(spot, stance, g, land, err, err + 0.02f * walk + (stance == Stance.Crouching ? 0.01f : 0f), v0));
                    }
                }
            }
        }
        candidates.Sort(static (x, y) => x.Score.CompareTo(y.Score));
        int checks = 0;
        Rejected = (candidates.Count, 0, 0);
        foreach (var c in candidates)
        {
            if (++checks > MaxChecks) break;
            float eye = c.Stance == Stance.Standing ? StandingEye : CrouchingEye;
            var eyeAt = new Vector3(c.Spot.X, eye, c.Spot.Y);
            if (!Sees(eyeAt, centre, body, out var hit) || FlipsInstead(thing, hit.Point)) { Rejected.Sight++; continue; }
            if (!ClearThrow(thing, centre, c.Launch, body.LinearDamping, goal)) { Rejected.Throw++; continue; }
            return new ShotPlan(c.Spot, c.Stance, c.Gun, Vector3.Zero, c.Landing, c.Error, c.Score);
        }
        return null;
    }

    /// <summary>
    /// A better place close to <paramref name="around"/> for the same shot (the cook never stands exactly where a
    /// plan says, and a box's catch is a narrow thing): the best within <paramref name="radius"/>, or null.
    /// </summary>
    public ShotPlan? Refine(InteractableDynamic thing, ShotGoal goal, int gun, Stance stance, Vector2 around, float radius)
    {
        var body = thing.GetPhysicsBody();
        if (body is null || Grid is null || Guns[gun] is not { } info) return null;
        var centre = Centre(thing);
        var footing = FootingOf(thing);
        float eye = stance == Stance.Standing ? StandingEye : CrouchingEye;
        ShotPlan? best = null;
        for (float dx = -radius; dx <= radius + 1e-4f; dx += 0.02f)
            for (float dz = -radius; dz <= radius + 1e-4f; dz += 0.02f)
            {
                var spot = around + new Vector2(dx, dz);
                if (!Grid.IsFree(spot)) continue;
                var shot = centre - new Vector3(spot.X, eye, spot.Y);
                if (shot.Y > -0.02f) continue;
                var v0 = ShotModel.Launch(Vector3.Normalize(shot), info, body.Mass, footing);
                float err = Error(thing, goal, centre, v0, body.LinearDamping, out var land);
                float score = err + 0.05f * new Vector2(dx, dz).Length();
                if (err > goal.Tolerance || (best is { } b && score >= b.Score)) continue;
                if (!Sees(new Vector3(spot.X, eye, spot.Y), centre, body, out var hit) || FlipsInstead(thing, hit.Point)) continue;
                if (!ClearThrow(thing, centre, v0, body.LinearDamping, goal)) continue;
                best = new ShotPlan(spot, stance, gun, Vector3.Zero, land, err, score);
            }
        return best;
    }

    /// <summary>How far from the goal a shot fired now from <paramref name="eye"/> along <paramref name="direction"/> would leave the thing.</summary>
    public float Predict(InteractableDynamic thing, Vector3 eye, Vector3 direction, int gun, ShotGoal goal, out Vector3 land)
    {
        land = Centre(thing);
        var body = thing.GetPhysicsBody();
        if (body is null || Guns[gun] is not { } info) return float.MaxValue;
        var v0 = ShotModel.Launch(Vector3.Normalize(direction), info, body.Mass, FootingOf(thing));
        float err = Error(thing, goal, Centre(thing), v0, body.LinearDamping, out land);
        return ClearThrow(thing, Centre(thing), v0, body.LinearDamping, goal) ? err : float.MaxValue;
    }

    /// <summary>How far the thing is from the goal where it lies now.</summary>
    public float Distance(InteractableDynamic thing, ShotGoal goal) => Error(thing, goal, Centre(thing));

    /// <summary>Whether the first thing a shot from <paramref name="eye"/> towards <paramref name="aim"/> meets belongs to <paramref name="body"/>.</summary>
    public bool Sees(Vector3 eye, Vector3 aim, PhysicsBody body, out RayHit hit)
        => HitsAlong(eye, aim - eye, body, out hit);

    /// <summary>Whether a shot from <paramref name="eye"/> along <paramref name="direction"/> first meets <paramref name="body"/>.</summary>
    public bool HitsAlong(Vector3 eye, Vector3 direction, PhysicsBody body, out RayHit hit)
    {
        if (!Physics.RayCast(eye, Vector3.Normalize(direction), out hit, 30f, ShotMask)) return false;
        return ReferenceEquals(hit.Collider.AttachedBody, body);
    }

    /// <summary>A hit this far out on a patty lying on the grill turns it over instead of knocking it away.</summary>
    public static bool FlipsInstead(InteractableDynamic thing, Vector3 hitPoint)
    {
        if (thing is not MeatPatty { isCooking: true } patty) return false;
        var off = hitPoint - Centre(thing);
        off -= Vector3.Dot(off, patty.Transform.Up) * patty.Transform.Up;
        return off.Length() >= patty.rimShare * Radius(thing) * 0.8f;
    }

    /// <summary>The middle of a thing: its renderer's bounds (a vegetable's pivot sits at one end).</summary>
    public static Vector3 Centre(InteractableDynamic thing)
    {
        var r = thing.meshRenderer ?? thing.GetComponentInChildren<MeshRenderer>();
        return r is not null && r.Mesh is not null ? r.Bounds.Center : thing.Transform.Position;
    }

    public static float HalfHeight(InteractableDynamic thing)
    {
        var r = thing.meshRenderer ?? thing.GetComponentInChildren<MeshRenderer>();
        return r is not null && r.Mesh is not null ? MathF.Max(0.005f, r.Bounds.Extents.Y) : 0.02f;
    }

    public static float Radius(InteractableDynamic thing)
    {
        var r = thing.meshRenderer ?? thing.GetComponentInChildren<MeshRenderer>();
        return r is not null && r.Mesh is not null ? MathF.Max(0.01f, MathF.Max(r.Bounds.Extents.X, r.Bounds.Extents.Z)) : 0.05f;
    }

    /// <summary>Where a thing dropped into <paramref name="box"/> comes to rest: on top of what is stacked.</summary>
    public static Vector3 BoxTarget(AssemblyBox box)
        => box.GetStack()?.stackingPoint?.Position ?? box.Transform.Position;

    private static Footing FootingOf(InteractableDynamic thing)
        => thing.GroundedOnFloor() ? Footing.Floor : thing.GroundedOnTable() ? Footing.Table : Footing.Air;

    private static Vector3 Target(ShotGoal goal) => goal.Kind == GoalKind.Box && goal.Box is { } box ? BoxTarget(box) : goal.Target;
}
