/*
 * Works out and tries how crates throw their ingredients. The first method computes the launch
 * velocity that carries an ingredient from each crate's spawn point to a chosen landing place in a
 * chosen time. The second bursts every crate in turn and prints where the pieces came to rest.
 * Both only print.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Tests.Interactables;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Autoplay;

public class Scratch3(ITestOutputHelper o)
{
    [Fact]
    public void CrateVelocities()
    {
        using var c = new Counter(savedShift: 3);
        // Landing point and flight time in seconds by crate name; a crate missing here makes the
        // lookup below throw.
        var targets = new Dictionary<string, (Vector3 T, float t)>
        {
            ["Crate Patty"] = (new(-2.45f, KitchenLayout.GrillTop + 0.016f, -2.6f), 0.6f),
            ["Crate BunBottom"] = (new(-0.8f, KitchenLayout.CounterTop + 0.018f, -2.25f), 0.75f),
            ["Crate BunTop"] = (new(-0.62f, KitchenLayout.CounterTop + 0.03f, -2.25f), 0.75f),
            ["Crate Tomato"] = (new(-1.15f, KitchenLayout.CounterTop + 0.03f, -2.24f), 0.72f),
            ["Crate Cucumber"] = (new(-1.3f, KitchenLayout.CounterTop + 0.03f, -2.22f), 0.72f),
        };
        foreach (var crate in c.Find<Box>())
        {
            var (T, t) = targets[crate.Name];
            var S = crate.SpawnPoint!.Position;
            // Solves T = S + v·t + g·t²/2 for v. For a flight of 0.6 s that is the distance
            // divided by 0.6, minus 0.3 times gravity.
            var v = (T - S) / t - Physics.Gravity * (t / 2f);
            // Undoes the crate's rotation, giving the velocity in its own frame; the printed z has
            // its sign turned.
            var local = Vector3.Transform(v, Quaternion.Inverse(crate.Transform.Rotation));
            o.WriteLine($"{crate.Name}: S {S} world v {v} crate frame [{local.X:0.00}, {local.Y:0.00}, {-local.Z:0.00}]");
        }
    }

    [Fact]
    public void CrateBursts()
    {
        using var c = new Counter(savedShift: 3);
        foreach (var f in c.Find<Ingredient>().Where(f => f.Transform.Position.X < 0f).ToList()) Component.Destroy(f.GameObject);
        c.K.Host.Frames(2);
        foreach (var crate in c.Find<Box>().ToList())
        {
            // Taken before the burst, so whatever is not in it afterwards came from this crate.
            var before = c.Find<Ingredient>().ToHashSet();
            crate.SpawnIngredients();
            c.K.Host.Seconds(3f);
            foreach (var i in c.Find<Ingredient>().Where(i => !before.Contains(i)))
                o.WriteLine($"{crate.Name}: {i.Name} at {i.Transform.Position} table {i.groundedOnTable} floor {i.groundedOnFloor} cooking {i.isCooking}");
            // Removed so that one crate's pieces cannot get in the way of the next crate's.
            foreach (var i in c.Find<Ingredient>().Where(i => !before.Contains(i)).ToList()) Component.Destroy(i.GameObject);
            c.K.Host.Frames(2);
        }
    }
}
