using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    /// <summary>Seconds of heat past "cooked" after which a face is turned (the colour has settled by then).</summary>
    private const float FlipMargin = 0.4f;
    /// <summary>A cooked patty comes off the grill this many seconds before its lower face would burn.</summary>
    private const float BurnMargin = 3f;

    /// <summary>Patties cooked at once while the order wants that many.</summary>
    private const int MaxOnGrill = 2;

    /// <summary>Turns a patty on the plate whose lower face is done, and takes a ready one off before it burns.</summary>
    private BotJob? GrillJob(bool urgentOnly)
    {
        foreach (var food in Sight.Food)
        {
            if (food is not MeatPatty patty || !OnThePlate(patty) || !Resting(patty) || Snubbed(patty)) continue;
            int down = DownFace(patty);
            if (down < 0) continue;
            int up = 1 - down;
            float cooked = patty.timesForNextCookingStages[0], burned = patty.timesForNextCookingStages[1];
            if (patty.cookingStages[down] >= CookingStage.COOKED && patty.heatingTimes[down] >= cooked + FlipMargin && patty.cookingStages[up] == CookingStage.RAW)
                return FlipJob(patty);
            if (patty.cookingStage == CookingStage.COOKED && patty.heatingTimes[down] >= burned - BurnMargin && SavePattyJob(patty) is { } save)
                return save;
        }
        return null;
    }

    /// <summary>An unburnt, unbitten patty on (or hopping over) the plate.</summary>
    private bool OnThePlate(MeatPatty p) => p.cookingStage <= CookingStage.COOKED && !p.gotBitten && OverGrill(p);

    /// <summary>Patties on the plate, or cooked and on their way to a box.</summary>
    private int PattiesInHand()
    {
        int n = 0;
        foreach (var food in Sight.Food)
            if (food is MeatPatty p && (OnThePlate(p) || (p.cookingStage == CookingStage.COOKED && !p.gotBitten && !OutOfReach(p)))) n++;
        return n;
    }

    /// <summary>Where a raw patty is sent: the plate's end nearest the box, clear of its edges.</summary>
    private Vector3? Corner() => Sight.Grill is { } g ? new Vector3(g.Max.X - 0.35f, g.Min.Y + 0.005f, g.Center.Z) : null;

    /// <summary>How near <see cref="Corner"/> a patty has to land, metres: anywhere on that half of the plate.</summary>
    private const float CornerTolerance = 0.2f;

    /// <summary>Which face lies on the grill (0 or 1), or −1 when the patty stands on its edge.</summary>
    private static int DownFace(MeatPatty p)
    {
        float c = Vector3.Dot(p.Transform.Up, Vector3.UnitY);
        if (MathF.Abs(c) < p.burningAngleThreshold) return -1;
        return c >= p.burningAngleThreshold ? 1 : 0;
    }

    /// <summary>
    /// A rifle shot at the rim nearest the cook, from close in front, turns the patty over where it lies: the hop
    /// keeps half of the shot's sideways push, and a weak steep shot has little of it.
    /// </summary>
    private BotJob? FlipJob(MeatPatty patty)
    {
        if (Planner.Grid is null) return null;
        var c = ShotPlanner.Centre(patty);
        if (!Planner.Grid.Nearest(new Vector2(c.X, c.Z) + new Vector2(0.1f, 0.55f), 1.5f, out var spot)) return null;
        float r = ShotPlanner.Radius(patty);
        var body = patty.GetPhysicsBody()!;
        int before = DownFace(patty);
        Vector3 Rim()
        {
            var centre = ShotPlanner.Centre(patty);
            var toEye = Body.Eye - centre;
            toEye.Y = 0f;
            return centre + toEye.NormalizedOrZero() * (r * 0.8f);
        }
        planFor = patty;
        return new BotJob
        {
            What = $"turn {patty.Name} at {Short(c)}",
            Spot = spot,
            Stance = Stance.Standing,
            Gun = 1,
            Aim = Rim,
            Ready = () =>
            {
                if (!Planner.HitsAlong(Body.Eye, Body.Forward, body, out var hit)) return false;
                var off = hit.Point - ShotPlanner.Centre(patty);
                off -= Vector3.Dot(off, patty.Transform.Up) * patty.Transform.Up;
                return off.Length() >= patty.rimShare * r * 1.3f;
            },
            Settled = () => Resting(patty) && DownFace(patty) != before,
            Outcome = () => $"{patty.Name} at {Short(ShotPlanner.Centre(patty))}, face {DownFace(patty)} down (was {before}), heat {patty.heatingTimes[0]:0.0}/{patty.heatingTimes[1]:0.0}",
            WatchTimeout = 2.5f,
        };
    }

    /// <summary>A ready patty that cannot wait: into the box if one wants it, else off the grill onto the counter.</summary>
    /// <summary>A ready patty that cannot wait: into a box that wants it, else a step back onto the plate (it is lost).</summary>
    private BotJob? SavePattyJob(MeatPatty patty)
    {
        foreach (var box in Sight.Boxes)
            if (box.recipe is { } r && NextLayer(box, r) == IngredientName.肉饼 && MoveToBox(patty, box, "patty before it burns") is { } j) return j;
        if (Sight.Grill is not { } g) return null;
        goal.Reset();
        goal.Kind = GoalKind.Away;
        goal.Target = ShotPlanner.Centre(patty) - Vector3.UnitY * ShotPlanner.HalfHeight(patty);
        goal.AwayRadius = 0.25f;
        goal.Tolerance = 0.01f;
        goal.GrillAllowed = true;
        return MoveJob(patty, goal, "out of the corner");
    }

    /// <summary>The cooked patty from the corner into <paramref name="box"/>.</summary>
    private BotJob? PattyForBox(AssemblyBox box)
    {
        // The cooked patty nearest the box, on the plate or knocked off it on its way.
        MeatPatty? best = null;
        float bestDistance = float.MaxValue;
        foreach (var food in Sight.Food)
        {
            if (food is not MeatPatty { cookingStage: CookingStage.COOKED } cooked || cooked.gotBitten || Snubbed(cooked) || OutOfReach(cooked) || !Resting(cooked)) continue;
            float d = Flat(cooked.Transform.Position - box.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = cooked; }
        }
        return best is not null ? MoveToBox(best, box, "patty") : null;
    }

    /// <summary>
    /// Keeps patties cooking while the recipe still needs them (as many as it has patty layers left, up to
    /// <see cref="MaxOnGrill"/>): a raw one from the counter, else a burst from the crate, which throws them onto the
    /// plate. Null when enough are there or on their way.
    /// </summary>
    private BotJob? PattySupply(Recipe recipe, int fromLayer)
    {
        int wanted = 0;
        for (int i = fromLayer; i < recipe.neededIngredients.Count; i++)
            if (LayerName(recipe.neededIngredients[i]) == IngredientName.肉饼) wanted++;
        if (Corner() is not { } corner || PattiesInHand() >= Math.Min(wanted, MaxOnGrill)) return null;
        MeatPatty? best = null;
        float bestDistance = float.MaxValue;
        bool any = false;
        foreach (var food in Sight.Food)
        {
            if (food is not MeatPatty { cookingStage: CookingStage.RAW } raw || raw.gotBitten || OverGrill(raw) || OutOfReach(raw)) continue;
            any = true;
            if (!Resting(raw)) return null;
            if (Snubbed(raw)) continue;
            float d = Flat(ShotPlanner.Centre(raw) - corner);
            if (d < bestDistance) { bestDistance = d; best = raw; }
        }
        if (best is not null)
        {
            goal.Reset();
            goal.Target = corner;
            goal.Tolerance = CornerTolerance;
            goal.GrillAllowed = true;
            return MoveJob(best, goal, "onto the grill");
        }
        // Raw patties that cannot be placed just now will be placeable once things have moved.
        return any ? null : CrateJob(IngredientName.肉饼);
    }

    /// <summary>
    /// Food no shot from the room brings back to work: on the floor (and dirty), or on the left counter past the
    /// grill, where every shot drives it into the wall or the crates.
    /// </summary>
    private bool OutOfReach(InteractableDynamic thing)
    {
        if (thing.GroundedOnFloor()) return true;
        var c = ShotPlanner.Centre(thing);
        return c.Y < 0.5f || (Sight.Grill is { } g && c.X < g.Min.X - 0.02f);
    }

    /// <summary>Over the grill plate (lying on it, or hopping on it after a turn).</summary>
    private bool OverGrill(InteractableDynamic thing)
    {
        if (Sight.Grill is not { } g) return false;
        var c = ShotPlanner.Centre(thing);
        return c.X > g.Min.X && c.X < g.Max.X && c.Z > g.Min.Z && c.Z < g.Max.Z && c.Y < g.Max.Y + 0.4f;
    }

    private IngredientName? NextLayer(AssemblyBox box, Recipe recipe)
    {
        bool forgive = ReferenceEquals(box, forgiven);
        int n = Match(box, recipe, out int bad, forgive);
        return (bad >= 0 && !forgive) || n >= recipe.neededIngredients.Count ? null : LayerName(recipe.neededIngredients[n]);
    }

    private BotJob? MoveToBox(InteractableDynamic thing, AssemblyBox box, string what)
    {
        goal.Reset();
        goal.Kind = GoalKind.Box;
        goal.Box = box;
        goal.Tolerance = 0.08f;
        foreach (var other in Sight.Boxes) if (!ReferenceEquals(other, box)) goal.Avoid.Add(other);
        return MoveJob(thing, goal, what);
    }
}
