/*
 * Turns the layer a box lacks next into a single job for the cook, trying the cheapest source
 * first. WorkJob asks LayerJob for a loose piece to knock into the box and, when that gives null,
 * SourceJob, which cuts a whole vegetable or else shoots a crate. CrateJob also serves the patty
 * supply. Nothing is fired here: the returned BotJob carries closures that read the live scene
 * later. Repeats are held back through the shared snubbed table, either directly or through
 * planFor when a job fails.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Autoplay;

public sealed partial class CookBot
{
    private readonly List<Ingredient> candidatesScratch = new(32);

    /// <summary>The nearest good piece of <paramref name="name"/> into the box (raw, unbitten, off the floor if there is such).</summary>
    private BotJob? LayerJob(AssemblyBox box, IngredientName name)
    {
        candidatesScratch.Clear();
        foreach (var food in Sight.Food)
            if (food.ingredientName == name && food.cookingStage == CookingStage.RAW && !food.isCooking && !Snubbed(food) && !OutOfReach(food) && Resting(food))
                candidatesScratch.Add(food);
        var at = box.Transform.Position;
        // Penalties are in metres added to the flat distance: a clean piece 2 m off (2.0) beats
        // one that fell, 0.5 m off (3.5), and a clean one across the hatch at 1 m (11) comes after
        // both.
        candidatesScratch.Sort((a, b) => (Cost(a, at) + (AcrossHatch(a.Transform.Position, at) ? 10f : 0f)).CompareTo(Cost(b, at) + (AcrossHatch(b.Transform.Position, at) ? 10f : 0f)));
        // MoveToBox gives null when no shot or push is found, so the next cheapest piece gets its
        // turn.
        foreach (var food in candidatesScratch)
            if (MoveToBox(food, box, "layer") is { } j) return j;
        return null;
    }

    private static float Cost(Ingredient i, Vector3 box)
        => Flat(i.Transform.Position - box) + (i.fellOnFloor ? 3f : 0f) + (i.gotBitten ? 5f : 0f);

    /// <summary>Makes more of <paramref name="name"/>: a slice cut off a vegetable, else a burst from its crate.</summary>
    private BotJob? SourceJob(IngredientName name)
    {
        var whole = name switch
        {
            IngredientName.黄瓜片 => IngredientName.整个黄瓜,
            IngredientName.番茄片 => IngredientName.整个番茄,
            _ => (IngredientName?)null,
        };
        if (whole is { } w)
        {
            foreach (var food in Sight.Food)
                if (food is Sliceable veg && veg.ingredientName == w && !veg.isCooking && veg.cookingStage == CookingStage.RAW && !Snubbed(veg) && !OutOfReach(veg) && Resting(veg)
                    && CutJob(veg) is { } cut) return cut;
        }
        // Slices come from the crate of their whole vegetable; a name with no whole form uses its
        // own crate.
        return CrateJob(whole ?? name);
    }

    /// <summary>A pistol shot at an end slice of the vegetable frees that one slice.</summary>
    private BotJob? CutJob(Sliceable veg)
    {
        var slices = veg.GetSlices();
        if (slices.Count == 0 || Planner.Grid is null) return null;
        var c = ShotPlanner.Centre(veg);
        if (!Planner.Grid.Nearest(new Vector2(c.X, c.Z) + new Vector2(0f, 1.0f), 1.5f, out var spot)) return null;
        // The end slice nearer the cook: the far one hides behind the rest.
        var eye = new Vector3(spot.X, Planner.StandingEye, spot.Y);
        var first = slices[0];
        var last = slices[^1];
        // With both ends alive the nearer wins; with one alive, that one; with neither, first is
        // kept and Aim falls back to the vegetable's centre.
        var end = !last.GameObject.IsAlive() || (first.GameObject.IsAlive() && Vector3.Distance(SliceCentre(first), eye) < Vector3.Distance(SliceCentre(last), eye)) ? first : last;
        var body = veg.GetPhysicsBody()!;
        // Lets OnJobOver snub this vegetable if the cut fails.
        planFor = veg;
        return new BotJob
        {
            What = $"cut {veg.Name} at {Short(c)}",
            Spot = spot,
            Stance = Stance.Standing,
            Gun = 0,
            Aim = () => end.GameObject.IsAlive() ? SliceCentre(end) : ShotPlanner.Centre(veg),
            Ready = () => Planner.HitsAlong(Body.Eye, Body.Forward, body, out var hit) && hit.Collider.GameObject.Transform == end,
            Settled = () => !veg.IsAlive() || veg.GameObject.IsDestroyPending,
            WatchTimeout = 2f,
        };
    }

    private static Vector3 SliceCentre(Transform slice) => slice.GameObject.GetComponent<MeshRenderer>()?.Bounds.Center ?? slice.Position;

    /// <summary>Shoots the crate of <paramref name="name"/>; its burst lands on the work table.</summary>
    private BotJob? CrateJob(IngredientName name)
    {
        foreach (var crate in Sight.Crates)
        {
            if (!crate.IsAlive() || !crate.GameObject.ActiveInHierarchy || Snubbed(crate)) continue;
            if (crate.spawnedIngredientTemplate?.Root.GetComponent<Ingredient>()?.ingredientName != name) continue;
            var r = crate.GetComponent<MeshRenderer>();
            var point = r?.Bounds.Center ?? crate.Transform.Position;
            int before = Count(name);
            float shot = -1f;
            // Set before the job exists, so the crate is passed over for 4 s even if PressJob
            // finds no spot.
            Snub(crate, 4f);
            return PressJob(crate, point, $"crate of {name}", () =>
            {
                // The 1.2 s run from the first check, not from the job's creation, and end before
                // PressJob's 2 s watch.
                if (shot < 0f) shot = now;
                return now - shot > 1.2f || Count(name) > before;
            }, 1.4f);
        }
        return null;
    }

    private int Count(IngredientName name)
    {
        // Counts pieces in any state, cooked or bitten too; only a rise matters to CrateJob.
        int n = 0;
        foreach (var f in Sight.Food) if (f.ingredientName == name) n++;
        return n;
    }
}
