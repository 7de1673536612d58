/*
 * Plans one shot that should carry a patty onto the grill, fires it and follows the flight frame
 * by frame. It prints the launch velocity the shot model predicts beside the body's real one, then
 * where the patty is and what it touches, so a gap between plan and physics can be traced to the
 * launch or to a collision on the way. Nothing is asserted.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Autoplay;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Tests.Interactables;
using Grillshot.Game.Weapons;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Autoplay;

public class Scratch6(ITestOutputHelper o)
{
    [Fact]
    public void PattyOntoGrill()
    {
        using var c = new Counter(savedShift: 0);
        var P = new ShotPlanner();
        int st = (1 << Layers.NameToLayer("Default")) | (1 << Layers.NameToLayer("InteractableStatic"));
        P.StaticMask = st;
        P.ShotMask = (1 << Layers.NameToLayer("InteractableStatic")) | (1 << Layers.NameToLayer("InteractableDynamic"));
        P.DynamicMask = 1 << Layers.NameToLayer("InteractableDynamic");
        P.Grid = new StandingGrid(new Vector2(-6f, -6f), new Vector2(6f, 6f), st | (1 << Layers.NameToLayer("PlayerBlocker")));
        P.Grill = c.Find<Stove>().Single().GetComponent<Collider>()!.TryGetWorldBounds(out var mn, out var mx) ? Bounds.FromMinMax(mn, mx) : null;
        P.Hatch = (-0.74f, 0.74f, -2.99f);
        P.Guns[0] = c.K.Runtime.Assets.Load<BulletInformation>("Pistol");
        P.Guns[1] = c.K.Runtime.Assets.Load<BulletInformation>("AR15");
        var g = P.Grill!.Value;
        // Well inside the grill, 0.35 from its edge in x and halfway in z, which suits the wide
        // tolerance of 0.2 below.
        var corner = new Vector3(g.Max.X - 0.35f, g.Min.Y + 0.005f, g.Center.Z);
        // Of the patties left of x -1 and below 1.2, the one with the greatest z; the test throws
        // if there is none.
        var patty = c.Find<MeatPatty>().Where(p => p.Transform.Position.X < -1f && p.Transform.Position.Y < 1.2f).OrderByDescending(p => p.Transform.Position.Z).First();
        c.K.Host.Seconds(1f);
        var goal = new ShotGoal { Target = corner, Tolerance = 0.2f, GrillAllowed = true };
        var plan = P.Plan(patty, goal);
        o.WriteLine($"patty {ShotPlanner.Centre(patty)} table {patty.groundedOnTable} → {corner}: {(plan is { } p ? $"{p.Spot} {p.Stance} gun {p.Gun} land {p.Landing} err {p.Error}" : "none")} {P.Rejected} {P.Why}");
        // Without a plan there is nothing to fire, and the line above has already printed the
        // reason.
        if (plan is not { } q) return;
        var eye = new Vector3(q.Spot.X, q.Stance == Stance.Standing ? 1.62f : 1.17f, q.Spot.Y);
        var dir = Vector3.Normalize(ShotPlanner.Centre(patty) - eye);
        // Computed before the shot, while the patty still lies where the plan found it.
        var v0 = ShotModel.Launch(dir, P.Guns[q.Gun]!, patty.rb!.Mass, Footing.Table);
        c.Shoot(ShotPlanner.Centre(patty), eye);
        o.WriteLine($"predicted v0 {v0}, real {patty.rb.Velocity} mass {patty.rb.Mass}");
        var hs = new List<RayHit>();
        // Twelve single frames. The sweep of radius 0.09 moves only 1 mm, so it lists what is
        // around the patty at that moment, on all layers.
        for (int i = 0; i < 12; i++) { c.K.Host.Frames(1); Physics.SphereSweepAll(ShotPlanner.Centre(patty), 0.09f, Vector3.UnitY, hs, 0.001f, -1); o.WriteLine($"  {ShotPlanner.Centre(patty)} up {patty.Transform.Up} v {patty.rb.Velocity} touching {string.Join(",", hs.Select(h => h.Collider.GameObject.Name))}"); }
    }
}
