/*
 * Builds the kitchen without the rest of the gameplay scene and queries its navigation grid about
 * the points the rats use. The test gathers the entry and filler positions of floor and counter,
 * checks that each lies on the grid at its surface's height and reaches the others there, then
 * checks that no floor point reaches the counter. Crate drop points are tested against the counter
 * as well. One frame is run after building, before the first query.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Rats;

namespace Grillshot.Content.Tests;

/// <summary>The rats' two walkable surfaces in the real kitchen: every hole and filler point lies on its own one, all joined.</summary>
public class RatPathsTests
{
    [Fact]
    public void Each_surface_is_one_walkable_area_holding_all_its_holes_and_filler_points_and_the_two_never_join()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        KitchenLayout layout = null!;
        host.Load(s => layout = KitchenScene.Build(s));
        host.Frames(1);
        var nav = host.Runtime.Navigation;

        Vector3[] Targets(params Transform[] holders) => holders.SelectMany(h => Enumerable.Range(0, h.ChildCount).Select(i => h.GetChild(i).Position)).ToArray();
        var floor = Targets(layout.RatEntriesFloor, layout.RatFillersFloor);
        var table = Targets(layout.RatEntriesTable, layout.RatFillersTable);
        Assert.All(Enumerable.Range(0, layout.RatEntriesFloor.ChildCount), i =>
            Assert.Equal(WalkTargetType.ENTRY, layout.RatEntriesFloor.GetChild(i).GameObject.GetComponent<WalkTarget>()!.walkTargetType));
        Assert.All(Enumerable.Range(0, layout.RatFillersTable.ChildCount), i =>
            Assert.Equal(WalkTargetType.FILLER, layout.RatFillersTable.GetChild(i).GameObject.GetComponent<WalkTarget>()!.walkTargetType));

        // Every ordered pair within a surface is tried, so a path that works one way only fails.
        // The grid may lie up to 0.15 m from a point, but its height must match to two decimals.
        foreach (var (points, height) in new[] { (floor, 0f), (table, KitchenLayout.CounterTop) })
            foreach (var p in points)
            {
                Assert.True(nav.SamplePosition(p, 0.15f, out var onGrid), $"{p} is off the grid");
                Assert.Equal(height, onGrid.Y, 2);
                Assert.All(points, q => Assert.True(nav.IsReachable(p, q), $"no way from {p} to {q}"));
            }
        // The loop above has shown the counter to be one joined area, so its first point can stand
        // for all of it.
        Assert.DoesNotContain(floor, p => nav.IsReachable(p, table[0]));

        // What a crate releases lands on the strip of counter in front of it, where table rats go.
        foreach (var crate in layout.Crates)
            Assert.True(nav.IsReachable(crate.SpawnPoint!.Position - new Vector3(0f, 0.4f, 0f), table[0]), $"{crate.Name} drops its food out of the rats' reach");
        Assert.All(layout.WalkAreas.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
    }
}
