using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    // Where each moving thing was first seen lately, and when: what stays put while moving is held somewhere.
    private readonly Dictionary<object, (Vector3 At, float Since)> stillness = new(ReferenceEqualityComparer.Instance);

    /// <summary>A shot that knocks <paramref name="thing"/> towards the goal, in one hop or, failing that, a hop nearer; null if neither works.</summary>
    private BotJob? MoveJob(InteractableDynamic thing, ShotGoal g, string what, bool steps = true)
    {
        if (Snubbed(thing)) return null;
        var plan = Planner.Plan(thing, g);
        bool step = false;
        if (plan is null && steps && g.Kind != GoalKind.Away)
        {
            g.StepGain = 0.08f;
            plan = Planner.Plan(thing, g);
            step = true;
        }
        if (plan is not { } p)
        {
            if (Log.IsEnabled(LogLevel.Debug)) Log.Debug($"{LogPrefix}no shot for {what}: {thing.Name} at {Short(ShotPlanner.Centre(thing))} ({Planner.Rejected}, {Planner.Why})");
            if (g.Kind != GoalKind.Away && steps) return PushJob(thing, g.Kind == GoalKind.Box && g.Box is { } b ? b.Transform.Position : g.Target, what);
            Snub(thing, 4f);
            return null;
        }
        pushes.Remove(thing);
        // The goal is shared: the job keeps its own copy for the last check.
        var mine = new ShotGoal { Kind = g.Kind, Target = g.Target, AwayRadius = g.AwayRadius, Box = g.Box, Tolerance = g.Tolerance, GrillAllowed = g.GrillAllowed, StepGain = g.StepGain };
        mine.Avoid.AddRange(g.Avoid);
        float before = Planner.Distance(thing, mine);
        int gun = p.Gun;
        var body = thing.GetPhysicsBody()!;
        planFor = thing;
        var job = new BotJob
        {
            What = $"{what}: {thing.Name} {(step ? "a step " : "")}from {Short(ShotPlanner.Centre(thing))}, landing {Short(p.Landing)} (gun {p.Gun}, {p.Stance}, error {p.Error:0.00})",
            Spot = p.Spot,
            Stance = p.Stance,
            Gun = gun,
            Aim = () => ShotPlanner.Centre(thing),
            Settled = () => Resting(thing),
            Outcome = () => thing.IsAlive() ? $"{thing.Name} at {Short(ShotPlanner.Centre(thing))}{(thing is IAssemblable { assembled: true } ? ", stacked" : "")}" : $"{thing.Name} gone",
            WatchTimeout = 3f,
        };
        int misses = 0, refinements = 0;
        job.Ready = () =>
        {
            if (!thing.IsAlive() || !Planner.HitsAlong(Body.Eye, Body.Forward, body, out var hit)) return false;
            if (ShotPlanner.FlipsInstead(thing, hit.Point)) return false;
            float err = Planner.Predict(thing, Body.Eye, Body.Forward, gun, mine, out _);
            if (step ? before - err >= mine.StepGain * 0.5f : err <= mine.Tolerance * 1.5f) return true;
            // From where the cook really stands the shot does not work: a few centimetres elsewhere it may.
            if (++misses < 4 || refinements >= 3) return false;
            misses = 0;
            refinements++;
            if (Planner.Refine(thing, mine, gun, job.Stance, new Vector2(Body.Feet.X, Body.Feet.Z), 0.2f) is { } better)
            {
                job.Spot = better.Spot;
                Enter(job, JobPhase.Walk);
            }
            return false;
        };
        return job;
    }

    /// <summary>
    /// Gone, stacked, or still again (lying, or leaning where something holds it), or going nowhere for a while:
    /// a thing the box's magnet holds against the box's side trembles there without ever coming to rest.
    /// </summary>
    private bool Resting(InteractableDynamic thing)
    {
        if (!thing.IsAlive() || !thing.GameObject.ActiveInHierarchy) return true;
        if (thing is IAssemblable { assembled: true }) return true;
        var rb = thing.GetPhysicsBody();
        if (rb is null || rb.IsKinematic || rb.Velocity.LengthSquared() < 0.0064f) return true;
        var at = thing.Transform.Position;
        if (stillness.TryGetValue(thing, out var seen) && (at - seen.At).LengthSquared() < 0.0009f) return now - seen.Since > 1.5f;
        if (stillness.Count > 256) stillness.Clear();
        stillness[thing] = (at, now);
        return false;
    }

    /// <summary>A plain shot at something fixed (a button, a crate, a claw) from a place in front of it.</summary>
    private BotJob? PressJob(Component target, Vector3 point, string what, Func<bool> settled, float distance = 1.6f)
    {
        if (Planner.Grid is null) return null;
        var toward = new Vector2(point.X, point.Z);
        // In front of the thing, on the side of the room.
        var room = Vector2.Normalize(new Vector2(-point.X * 0.25f, 1f));
        if (!Planner.Grid.Nearest(toward + room * distance, 1.5f, out var spot)) return null;
        var at = point;
        return new BotJob
        {
            What = what,
            Spot = spot,
            Stance = Stance.Standing,
            Gun = 0,
            Aim = () => at,
            Ready = () => Physics.RayCast(Body.Eye, Body.Forward, out var hit, 20f, Planner.ShotMask)
                          && (hit.Collider.GameObject == target.GameObject || hit.Collider.GameObject.Transform.IsChildOf(target.Transform)),
            Settled = settled,
            WatchTimeout = 2f,
        };
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static string Short(Vector3 v) => $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})";
}
