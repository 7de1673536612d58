using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>How shooting food around the grill plays, through the real kitchen, its guns and its physics.</summary>
public class GrillFeelTests
{
    /// <summary>Where a cook stands to knock patties over: the start of the shift, and in front of the counter to their right.</summary>
    public static readonly Vector3[] CookEyes = [new(0f, 1.62f, 0.8f), new(-0.9f, 1.62f, -1.8f), new(-0.6f, 1.62f, -1.5f)];

    [Fact]
    public void A_pistol_shot_at_a_patty_on_the_counter_edge_lands_it_on_the_grill_more_often_than_not()
    {
        int landed = 0, shots = 0;
        var misses = new List<string>();
        foreach (int seed in (int[])[1, 2, 3])
        foreach (var eye in CookEyes)
            for (int p = 0; p < 3; p++)
            {
                using var g = new Grill(seed);
                var patty = g.Find<MeatPatty>().OrderBy(x => x.Transform.Position.Z).ElementAt(p);
                Assert.True(patty.GroundedOnTable());
                var pistol = g.Gun<Pistol>("Pistol", eye);
                Grill.Aim(pistol, patty.Transform.Position);

                pistol.PullTrigger();
                g.Host.Seconds(2.5f);

                shots++;
                if (patty.isCooking) landed++;
                else misses.Add($"{eye} → {patty.Transform.Position}");
            }
        Assert.True(landed * 3 >= shots * 2, $"{landed} of {shots} landed; missed: {string.Join(", ", misses)}");
    }

    /// <summary>Where on the patty the shot strikes, as a share of its radius towards the cook; and whether it should turn over.</summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0f, false)]
    public void A_shot_at_the_rim_of_a_patty_on_the_grill_turns_it_over_in_place(float at, bool flips)
    {
        int flipped = 0, stayed = 0, shots = 0;
        foreach (float x in (float[])[-0.4f, -0.2f, 0f, 0.2f, 0.4f])
            foreach (var eye in (Vector3[])[new(-2.4f, 1.62f, -1.7f), new(-1.8f, 1.62f, -1.5f)])
            {
                using var g = new Grill(seed: 2 + (int)(x * 10f));
                var patty = g.OnPlate<MeatPatty>(IngredientTemplates.Patty, x);
                g.Host.Seconds(0.5f);
                var pistol = g.Gun<Pistol>("Pistol", eye);
                Vector3 c = patty.Transform.Position;
                Vector3 toEye = Vector3.Normalize(new Vector3(eye.X - c.X, 0f, eye.Z - c.Z));
                Grill.Aim(pistol, c + toEye * (Content.Look.FoodMeshes.PattyRadius * at));

                // Rats and the belt draw from the random source as well; the shot's tumble starts from the trial's seed.
                g.Runtime.Random.Reseed(2 + (int)(x * 10f));
                pistol.PullTrigger();
                g.Host.Seconds(2.5f);

                shots++;
                if (Vector3.Dot(patty.Transform.Up, Vector3.UnitY) < 0f) flipped++;
                if (patty.isCooking) stayed++;
            }
        // The middle is pushed and tumbles at random, as any loose object; the rim turns over every time, in place.
        if (!flips)
        {
            Assert.InRange(flipped, 0, shots - 1);
            return;
        }
        Assert.Equal(shots, flipped);
        Assert.True(stayed * 10 >= shots * 9, $"{stayed} of {shots} stayed on the grill");
    }
}
