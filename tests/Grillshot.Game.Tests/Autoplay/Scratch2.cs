/*
 * Experiments with the shot planner and the guns that print what happened instead of asserting it.
 * The lab sets up a counter, a planner that knows its surroundings and two real guns, so a planned
 * shot can be fired and its predicted landing compared with where the food ends up. The other
 * classes try two narrower questions: how a patty turns when hit near its edge, and whether a plan
 * exists for moving a patty to a corner of the grill.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Autoplay;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Tests.Interactables;
using Grillshot.Game.Weapons;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Autoplay;

public class Scratch2(ITestOutputHelper o)
{
    /// <summary>
    /// Owns the counter and disposes it. The planner's gun slots and the lab's own guns share an
    /// order, 0 for the pistol and 1 for the AR15, so a plan's gun number picks the matching
    /// weapon.
    /// </summary>
    sealed class Lab : IDisposable
    {
        public readonly Counter C = new(savedShift: 1);
        public readonly ShotPlanner P = new();
        readonly Gun[] guns = new Gun[2];
        public Lab()
        {
            // Clears the loose things from the middle of the counter, where a test drops its own
            // food, for example a bun at x -0.7. The list is made first so that destroying does
            // not disturb the search.
            foreach (var f in C.Find<InteractableDynamic>().Where(f => f.Transform.Position.X < 0.7f && f.Transform.Position.X > -1.7f && f.Transform.Position.Y > 0.8f).ToList())
                Component.Destroy(f.GameObject);
            int st = (1 << Layers.NameToLayer("Default")) | (1 << Layers.NameToLayer("InteractableStatic"));
            P.StaticMask = st;
            P.ShotMask = (1 << Layers.NameToLayer("InteractableStatic")) | (1 << Layers.NameToLayer("InteractableDynamic"));
            P.Grid = new StandingGrid(new Vector2(-6f, -6f), new Vector2(6f, 6f), st | (1 << Layers.NameToLayer("PlayerBlocker")));
            P.Grill = C.Find<Stove>().Single().GetComponent<Collider>()!.TryGetWorldBounds(out var mn, out var mx) ? Bounds.FromMinMax(mn, mx) : null;
            var outside = C.Find<Collider>().First(c => c.GameObject.Tag == "Outside");
            outside.TryGetWorldBounds(out var omn, out var omx);
            // The top is raised by 10 so that things flying high above the outside area still
            // count as within its bounds.
            P.Outside = Bounds.FromMinMax(omn, omx + new Vector3(0, 10, 0));
            P.Guns[0] = C.K.Runtime.Assets.Load<BulletInformation>("Pistol");
            P.Guns[1] = C.K.Runtime.Assets.Load<BulletInformation>("AR15");
            P.Hatch = (-0.74f, 0.74f, -2.99f);
            guns[0] = Equip<Pistol>("Pistol");
            guns[1] = Equip<AR15>("AR15");
            // Two frames let the removals and the newly equipped guns take effect before a test
            // begins.
            C.K.Host.Frames(2);
        }
        T Equip<T>(string tuning) where T : Gun, new()
        {
            var model = new GameObject(tuning, C.Eye);
            var g = WeaponsTemplates.Equip<T>(model, C.K.Runtime.Assets.Load<BulletInformation>(tuning), new Vector3(0f, 0.04f, -0.2f), Vector3.Zero);
            // Without a cooldown, hops can follow each other with no shot refused for coming too
            // early.
            g.pullTriggerCooldownSeconds = 0f;
            // Both models stay inactive until a shot needs one.
            model.SetActive(false);
            return g;
        }
        public void Fire(ShotPlan p, InteractableDynamic thing)
        {
            // The eye height must match the stance the plan was made for, or the shot would leave
            // at another angle.
            float eye = p.Stance == Stance.Standing ? 1.62f : 1.17f;
            // The spot is a floor position in two dimensions, so its Y is the world z.
            C.Eye.Position = new Vector3(p.Spot.X, eye, p.Spot.Y);
            C.Aim(ShotPlanner.Centre(thing) + p.AimOffset);
            var g = guns[p.Gun];
            g.GameObject.SetActive(true);
            g.PullTrigger();
            g.ReleaseTrigger();
            // One frame runs while the gun is still active, so the shot is processed before the
            // model is hidden again.
            C.K.Host.Frames(1);
            g.GameObject.SetActive(false);
        }
        public void Dispose() => C.Dispose();
    }

    [Theory]
    [InlineData("Patty", -1.9f, -2.38f, true)]
    [InlineData("Patty", -1.78f, -2.46f, true)]
    [InlineData("Patty", -1.82f, -2.47f, true)]
    [InlineData("Patty", -1.90f, -2.48f, true)]
    [InlineData("Patty", -1.95f, -2.47f, true)]
    [InlineData("BunBottom", -0.7f, -2.3f, false)]
    [InlineData("BunTop", -0.4f, -2.3f, false)]
    [InlineData("TomatoSlice", -0.3f, -2.3f, false)]
    [InlineData("CucumberSlice", 0.0f, -2.35f, false)]
    public void IntoTheStation(string template, float x, float z, bool grill)
    {
        using var lab = new Lab();
        var box = lab.C.PlaceBox("Classic", KitchenLayout.DispenserSpawnPosition);
        float y = grill ? KitchenLayout.GrillTop : KitchenLayout.CounterTop;
        // Starts 3 mm above its resting height, clear of the surface, and the second that follows
        // lets it settle before planning.
        var food = lab.C.Drop<Ingredient>(template, new Vector3(x, y + IngredientTemplates.RestHeight(template) + 0.003f, z));
        lab.C.K.Host.Seconds(1f);
        var goal = new ShotGoal { Kind = GoalKind.Box, Box = box, Tolerance = 0.08f };
        // At most six shots; the loop ends early once the food is assembled or no plan can be
        // found.
        for (int hop = 0; hop < 6 && !food.assembled; hop++)
        {
            // Reset on each hop, so a shot straight into the box is tried first even after a hop
            // that only stepped closer.
            goal.StepGain = 0f;
            var plan = lab.P.Plan(food, goal);
            bool step = false;
            // Only when no direct shot exists is a plan accepted that brings the food nearer by a
            // step gain of 0.08.
            if (plan is null) { goal.StepGain = 0.08f; plan = lab.P.Plan(food, goal); step = true; }
            if (plan is not { } p) { o.WriteLine($"{template}: no plan from {ShotPlanner.Centre(food)} {lab.P.Rejected} {lab.P.Why}"); break; }
            lab.Fire(p, food);
            lab.C.K.Host.Seconds(2f);
            o.WriteLine($"{template} hop {hop} {(step ? "step" : "into")}: plan spot {p.Spot} {p.Stance} gun {p.Gun} landing {p.Landing} err {p.Error:0.000} → now {ShotPlanner.Centre(food)} assembled {food.assembled} cooking {food.isCooking}");
        }
        o.WriteLine($"{template}: stacked {box.GetStack()!.stackedAssemblables.Count}");
    }
}

/// <summary>
/// Shoots a patty on the grill near its edge from several sides and prints how it lies afterwards:
/// an up value near 1 is unturned, near -1 is flipped.
/// </summary>
public class Scratch4(ITestOutputHelper o)
{
    [Theory]
    [InlineData(-1.88f, -2.38f, 0.1f, 0.55f, 1)]
    [InlineData(-1.88f, -2.38f, -0.9f, 0.6f, 1)]
    [InlineData(-1.88f, -2.38f, -0.9f, 0.6f, 0)]
    [InlineData(-1.88f, -2.38f, 0.5f, 0.6f, 1)]
    [InlineData(-1.88f, -2.38f, -0.4f, 0.55f, 1)]
    public void Flip(float x, float z, float dx, float dz, int gun)
    {
        using var g = new Grill(seed: 3);
        var patty = g.Spawn<MeatPatty>(IngredientTemplates.Patty, new Vector3(x, KitchenLayout.GrillTop + 0.017f, z));
        g.Host.Seconds(0.5f);
        // The eye is kept at z -1.8 or more: -2.38 + 0.55 gives -1.83 and is moved to -1.8, while
        // -2.38 + 0.6 gives -1.78 and stays.
        var eye = new Vector3(x + dx, 1.62f, MathF.Max(z + dz, -1.8f));
        var pistol = gun == 0 ? (Gun)g.Gun<Pistol>("Pistol", eye) : g.Gun<AR15>("AR15", eye);
        Vector3 c = ShotPlanner.Centre(patty);
        // The height is left out, so the aim point moves sideways across the patty and not up
        // towards the eye.
        Vector3 toEye = Vector3.Normalize(new Vector3(eye.X - c.X, 0f, eye.Z - c.Z));
        // Four fifths of the radius from the centre, on the shooter's side: still on the patty,
        // but far enough out for the hit to tip it.
        Grill.Aim(pistol, c + toEye * (Content.Look.FoodMeshes.PattyRadius * 0.8f));
        pistol.PullTrigger();
        pistol.ReleaseTrigger();
        g.Host.Seconds(2.5f);
        o.WriteLine($"eye {eye} gun {gun}: patty {ShotPlanner.Centre(patty)} up {patty.Transform.Up.Y:0.00} cooking {patty.isCooking}");
    }
}

/// <summary>
/// Asks the planner, without firing, for a shot that takes each patty to one grill corner, and
/// prints the plan or why there was none.
/// </summary>
public class Scratch5(ITestOutputHelper o)
{
    [Fact]
    public void PattyToCorner()
    {
        var s2 = new Scratch2(o);
        using var c = new Counter(savedShift: 1);
        var P = new ShotPlanner();
        int st = (1 << Layers.NameToLayer("Default")) | (1 << Layers.NameToLayer("InteractableStatic"));
        P.StaticMask = st;
        P.ShotMask = (1 << Layers.NameToLayer("InteractableStatic")) | (1 << Layers.NameToLayer("InteractableDynamic"));
        P.Grid = new StandingGrid(new Vector2(-6f, -6f), new Vector2(6f, 6f), st | (1 << Layers.NameToLayer("PlayerBlocker")));
        P.Grill = c.Find<Stove>().Single().GetComponent<Collider>()!.TryGetWorldBounds(out var mn, out var mx) ? Bounds.FromMinMax(mn, mx) : null;
        P.Hatch = (-0.74f, 0.74f, -2.99f);
        P.Guns[0] = c.K.Runtime.Assets.Load<BulletInformation>("Pistol");
        P.Guns[1] = c.K.Runtime.Assets.Load<BulletInformation>("AR15");
        var g = P.Grill!.Value;
        // The target is drawn in from the edges, 0.12 in x and 0.04 in z, and lies 5 mm above the
        // bottom of the grill's bounds.
        var corner = new Vector3(g.Max.X - 0.12f, g.Min.Y + 0.005f, g.Max.Z - 0.04f);
        foreach (var patty in c.Find<MeatPatty>().ToList())
        {
            var goal = new ShotGoal { Target = corner, Tolerance = 0.08f, GrillAllowed = true };
            var plan = P.Plan(patty, goal);
            o.WriteLine($"patty {ShotPlanner.Centre(patty)} table {patty.groundedOnTable} → corner {corner}: {(plan is { } p ? $"{p.Spot} {p.Stance} gun {p.Gun} land {p.Landing} err {p.Error}" : "none")} {P.Rejected} {P.Why}");
        }
    }
}
