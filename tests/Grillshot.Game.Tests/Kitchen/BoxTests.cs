/*
 * Tests crates in a small scene holding just a game manager, a shift system and a holder for
 * spawned objects. The Crates fixture builds that scene and makes crates on request; a test then
 * runs a frame or two, shoots or calls the crate, and counts what has appeared under the holder.
 * Time is simulated and the random seed is fixed, so bursts and rat counts repeat from run to run.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Rats;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>Ingredient crates: the burst a shot releases, the odd rat in it, and crates hidden by the shift's needs.</summary>
public class BoxTests
{
    private sealed class Crates : IDisposable
    {
        public readonly TestHost Host;
        public GameObject Holder = null!;

        public Crates(Func<Runtime, Shift>? shift = null, int seed = 1)
        {
            Host = new TestHost(seed: seed);
            GameContent.Register(Host.Runtime);
            // The rat template must be registered before a crate is made, since Crate looks it up
            // by name. It carries only the Rat component, which is all the counting needs.
            Host.Runtime.Templates.Register(RatPen.TestRat, () =>
            {
                var go = new GameObject(RatPen.TestRat);
                go.AddComponent<Rat>();
                return go;
            });
            Host.Load(_ =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                Holder = gm.interactableDynamicHolder = new GameObject("Dynamic");
                var shiftSystem = new GameObject("ShiftSystem").AddComponent<ShiftSystem>();
                // The callback runs after the game content is registered, so it can look up
                // recipes and templates. Without one, a default shift is used.
                shiftSystem.shifts = [shift?.Invoke(Host.Runtime) ?? Kitchen.Shift()];
                gm.shiftSystem = shiftSystem;
            });
        }

        /// <summary>
        /// The crate's fields are filled in after the component is added, so tests run at least one
        /// frame before they use the crate or check whether it is shown. Count 1 and rat chance 0
        /// make the plain crate release one bun per shot.
        /// </summary>
        public Box Crate(int count = 1, float delay = 0.2f, int ratChance = 0, bool buns = false, bool sliceables = false)
        {
            var go = new GameObject("Crate") { Layer = GameLayers.InteractableStatic };
            var spawn = new GameObject("SpawnPoint", go.Transform);
            spawn.Transform.Position = new Vector3(0f, 40f, 0f);
            var crate = go.AddComponent<Box>();
            crate.spawnedIngredientTemplate = Host.Runtime.Templates.Get(IngredientTemplates.BunTop);
            crate.ratVariants = new RatVariants { variants = [Host.Runtime.Templates.Get(RatPen.TestRat)] };
            crate.SpawnPoint = spawn.Transform;
            crate.numberOfSpawnedIngredients = count;
            crate.spawnDelay = delay;
            crate.chanceOfRatDrop = ratChance;
            crate.hideIfNoBunsInShift = buns;
            crate.hideIfNoSliceablesInShift = sliceables;
            return crate;
        }

        /// <summary>
        /// Both counts look only below Holder, so they also rely on the crate placing what it
        /// spawns there.
        /// </summary>
        public int Food => Holder.GetComponentsInChildren<Ingredient>().Count;
        public int Rats => Holder.GetComponentsInChildren<Rat>().Count;

        public void Dispose() => Host.Dispose();
    }

    private static GotShotInformation Hit(TestHost host) => new() { bulletInformation = host.Runtime.Assets.Load<Grillshot.Game.Weapons.BulletInformation>("Pistol"), hitDirection = -Vector3.UnitZ };

    [Fact]
    public void A_shot_releases_three_buns_at_0_02_and_04_seconds_and_two_quick_shots_interleave_their_bursts()
    {
        using var c = new Crates();
        var crate = c.Crate(count: 3, delay: 0.2f);
        c.Host.Frames(1);
        crate.GotShot(Hit(c.Host));
        // The first bun appears inside the GotShot call, before any frame has run.
        Assert.Equal(1, c.Food);
        Assert.All(c.Holder.GetComponentsInChildren<Ingredient>(), i => Assert.Equal(new Vector3(0f, 40f, 0f), i.Transform.Position));
        // The checks stand on either side of the delay: 0.18 s is too early for the second bun,
        // 0.22 s is enough, and 0.42 s has passed the third at 0.4 s.
        c.Host.Seconds(0.18f);
        Assert.Equal(1, c.Food);
        c.Host.Seconds(0.04f);
        Assert.Equal(2, c.Food);
        c.Host.Seconds(0.2f);
        Assert.Equal(3, c.Food);
        c.Host.Seconds(1f);
        Assert.Equal(3, c.Food);

        crate.GotShot(Hit(c.Host));
        c.Host.Seconds(0.1f);
        crate.GotShot(Hit(c.Host));
        // Three buns from before plus the immediate first bun of each new shot make 5.
        Assert.Equal(5, c.Food);
        // Now 0.21 s after the first of these shots and 0.11 s after the second: only the first
        // burst has released its second bun. At 0.31 s the other follows, and in the end there are
        // 3 + 2 × 3 = 9.
        c.Host.Seconds(0.11f);
        Assert.Equal(6, c.Food);
        c.Host.Seconds(0.1f);
        Assert.Equal(7, c.Food);
        c.Host.Seconds(0.5f);
        Assert.Equal(9, c.Food);
    }

    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(5, 0.05)]
    [InlineData(30, 0.3)]
    [InlineData(100, 1.0)]
    public void Over_many_shots_the_share_of_rats_is_the_crates_rat_chance(int chance, double share)
    {
        using var c = new Crates(seed: chance + 7);
        var crate = c.Crate(ratChance: chance);
        c.Host.Frames(1);
        const int shots = 3000;
        // Calls the single spawn directly, so no burst delay has to be waited for and each call
        // yields one bun or one rat.
        for (int i = 0; i < shots; i++) crate.SpawnIngredients();
        Assert.Equal(shots, c.Food + c.Rats);
        // Four standard deviations of a binomial count. For a share of 0.05 the mean is 150 and
        // the spread about 48, so 102 to 198 rats pass. For shares 0 and 1 the spread is zero and
        // the count must be exact.
        double spread = 4.0 * Math.Sqrt(shots * share * (1.0 - share));
        Assert.InRange(c.Rats, shots * share - spread, shots * share + spread);
    }

    [Theory]
    [InlineData("Classic", true, false)]
    [InlineData("Garden", true, true)]
    [InlineData("top bun only", false, false)]
    public void A_crate_is_hidden_for_the_shift_when_its_recipes_lack_one_of_its_pair(string recipe, bool bunCrateShown, bool vegetableCrateShown)
    {
        Shift ShiftOf(Runtime rt)
        {
            // The third case needs a recipe with a top bun and no bottom one, so it is built by
            // hand. Half a pair is not enough to keep the bun crate on show.
            var needed = recipe == "top bun only"
                ? new Recipe { recipeName = "盖子", correspondingAssemblyBoxTemplate = rt.Templates.Get("AssemblyBox_Classic"), neededIngredients = [rt.Templates.Get(IngredientTemplates.BunTop)] }
                : rt.Assets.Load<Recipe>(recipe);
            return new Shift { orders = [new Order { neededRecipes = [needed], maxOrderTimeSeconds = 100f }] };
        }

        using var c = new Crates(ShiftOf);
        var buns = c.Crate(buns: true);
        var vegetables = c.Crate(sliceables: true);
        var plain = c.Crate();
        c.Host.Frames(2);
        Assert.Equal(bunCrateShown, buns.GameObject.ActiveSelf);
        Assert.Equal(vegetableCrateShown, vegetables.GameObject.ActiveSelf);
        // With neither hide flag set, the crate stays whatever the recipe needs.
        Assert.True(plain.GameObject.ActiveSelf);
    }
}
