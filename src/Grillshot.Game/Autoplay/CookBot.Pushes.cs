using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    /// <summary>Rough pushes a thing may get towards one goal before it is left alone for a while.</summary>
    private const int MaxPushes = 25;
    /// <summary>The row of the room a cook shoots along the front counter from, metres (z).</summary>
    private const float CounterRow = -1.75f;

    private readonly Dictionary<object, (int Count, float Side, Vector3 Last)> pushes = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// When no single throw works (the way is along a wall, or round a corner), the thing is shot from behind,
    /// on the line through it and its goal, and nudged there a hop at a time: every shot from the room pushes
    /// towards the front wall, so when the goal lies nearer the room than the thing the shot comes from far off to
    /// the side, and from nearer in once a shot did not move it (something stood in the way).
    /// </summary>
    private BotJob? PushJob(InteractableDynamic thing, Vector3 target, string what)
    {
        if (Planner.Grid is null) return null;
        var at = ShotPlanner.Centre(thing);
        if (AcrossHatch(at, target))
        {
            // Pushed along the wall it would fall out through the hatch on the way.
            Snub(thing, 30f);
            return null;
        }
        pushes.TryGetValue(thing, out var state);
        if (state.Count >= MaxPushes)
        {
            pushes.Remove(thing);
            Snub(thing, 8f);
            return null;
        }
        float side = state.Count == 0 ? 3f : Flat(at - state.Last) < 0.01f ? MathF.Max(0.5f, state.Side * 0.6f) : 3f;
        pushes[thing] = (state.Count + 1, side, at);
        Vector2 from;
        // Between a box and the wall: a steep shot from right in front pops it up into the magnet's pull.
        if (goal.Kind == GoalKind.Box && goal.Box is { } box && MathF.Abs(at.X - box.Transform.Position.X) < 0.3f && at.Z < box.Transform.Position.Z - 0.15f)
            from = new Vector2(at.X, CounterRow);
        else from = Behind(at, target, side);
        if (!Planner.Grid.Nearest(from, 1.2f, out var spot)) return null;
        var body = thing.GetPhysicsBody()!;
        planFor = thing;
        return new BotJob
        {
            What = $"{what}: push {thing.Name} from {Short(at)} towards {Short(target)}",
            Spot = spot,
            Stance = Stance.Standing,
            Gun = 0,
            // The top of a patty lying flat: a shot at its middle from low down meets the rim and only turns it
            // over. One leaning on something is aimed at in the middle (its top is not where the flat one's is).
            Aim = () => ShotPlanner.Centre(thing) + (thing is MeatPatty && thing.Transform.Up.Y > 0.9f ? Vector3.UnitY * (ShotPlanner.HalfHeight(thing) * 0.9f) : Vector3.Zero),
            // A patty done on both faces may as well be turned: the hop still carries it half the push.
            Ready = () => thing.IsAlive() && Planner.HitsAlong(Body.Eye, Body.Forward, body, out var hit)
                          && (!ShotPlanner.FlipsInstead(thing, hit.Point) || thing is MeatPatty { cookingStage: CookingStage.COOKED }),
            Settled = () => Resting(thing),
            Outcome = () => thing.IsAlive() ? $"{thing.Name} at {Short(ShotPlanner.Centre(thing))}{(thing is IAssemblable { assembled: true } ? ", stacked" : "")}" : $"{thing.Name} gone",
            WatchTimeout = 3f,
        };
    }

    /// <summary>Whether the way from <paramref name="a"/> to <paramref name="b"/> runs past the open hatch, one on either side of it.</summary>
    private bool AcrossHatch(Vector3 a, Vector3 b)
        => Sight.Hatch is { } h && ((a.X < h.MinX && b.X > h.MaxX) || (a.X > h.MaxX && b.X < h.MinX));

    private static Vector2 Behind(Vector3 thing, Vector3 target, float side)
    {
        var d = new Vector2(thing.X - target.X, thing.Z - target.Z);
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
        float x = d.Y < 0.1f ? thing.X + MathF.Sign(d.X) * side : thing.X + d.X * (CounterRow - thing.Z) / d.Y;
        return new Vector2(Math.Clamp(Math.Clamp(x, thing.X - side, thing.X + side), -2.75f, 2.65f), CounterRow);
    }
}
