using Grillshot.Content;
using Grillshot.Game.Kitchen;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>Food the cook needs can be brought where it is needed with shots from the room.</summary>
public class KitchenReachTests
{
    [Theory]
    // The crates stand against the wall, where a shot could only drive food further in: they throw their bursts
    // out, patties onto the plate, bottom buns onto the front counter left of the hatch.
    [InlineData("Crate Patty", true)]
    [InlineData("Crate BunBottom", false)]
    public void A_crate_throws_its_burst_where_the_cook_works(string crateName, bool onThePlate)
    {
        using var c = new Counter(savedShift: 3);
        foreach (var f in c.Find<Ingredient>().Where(f => f.Transform.Position.X < 0f).ToList()) Component.Destroy(f.GameObject);
        c.K.Host.Frames(2);
        var crate = c.Find<Box>().Single(b => b.Name == crateName);
        crate.SpawnIngredients();
        c.K.Host.Seconds(3f);
        var burst = c.Find<Ingredient>().Where(i => i.Transform.Position.X < 0f && i.GetPhysicsBody() is { IsKinematic: false }).ToList();
        Assert.Equal(crate.numberOfSpawnedIngredients, burst.Count);
        foreach (var food in burst)
        {
            var at = food.Transform.Position;
            if (onThePlate) Assert.True(food.isCooking, $"{food.Name} at {at}");
            else
            {
                Assert.True(food.GroundedOnTable(), $"{food.Name} at {at}");
                Assert.InRange(at.X, KitchenLayout.FrontCounterMin.X, KitchenLayout.HatchMin.X);
            }
        }
    }
}
