/*
 * Tests what food does when it is eaten, boxed, cut or built from broken data. Most tests use the
 * Grill kitchen with food held in the air, to keep the surroundings out of the result. The broken
 * data test instead starts a bare host on a temporary copy of the content, made by ContentCopy
 * with one file replaced and removed by DeleteFolder afterwards. Both tests of broken input make
 * several objects with the same flaw, to show that it is logged once and that play goes on.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class IngredientTests
{
    [Fact]
    public void Eating_resumes_where_it_stopped_and_the_bite_mark_stays()
    {
        using var g = new Grill();
        var bun = g.Floating<Bun>(IngredientTemplates.BunTop);
        Assert.Equal(5f, bun.timeTillEatenSeconds);

        bun.SetGetsEaten(true);
        g.Host.Seconds(3f);
        bun.SetGetsEaten(false);
        g.Host.Seconds(10f);
        Assert.True(bun.IsAlive() && bun.GotBitten());

        bun.SetGetsEaten(true);
        // 3 + 1.95 is 4.95 seconds of eating, just short of the 5 needed, and the next 0.1 passes
        // it. The 10 second pause must neither count nor reset the time.
        g.Host.Seconds(1.95f);
        Assert.True(bun.IsAlive());
        g.Host.Seconds(0.1f);
        Assert.False(bun.IsAlive());
    }

    [Fact]
    public void Landing_in_a_box_is_announced_and_leaving_it_is_not()
    {
        using var g = new Grill();
        var patty = g.Floating<MeatPatty>(IngredientTemplates.Patty);
        var seen = new List<InteractableDynamic>();
        patty.gotAssembled.Subscribe(seen.Add);

        patty.SetAssembled(true);
        patty.SetAssembled(false);

        // One entry after both calls shows that only SetAssembled(true) announced anything, and
        // that the patty itself is passed along.
        Assert.Equal([patty], seen);
        Assert.False(patty.assembled);
    }

    [Fact]
    public void A_vegetable_switches_the_colliders_of_all_its_slices()
    {
        using var g = new Grill();
        var tomato = g.Floating<Sliceable>(IngredientTemplates.TomatoWhole);

        tomato.SetCollidersActive(false);
        Assert.All(tomato.GetSlices(), s => Assert.False(s.GameObject.GetComponent<Collider>()!.Enabled));
        tomato.SetCollidersActive(true);
        Assert.All(tomato.GetSlices(), s => Assert.True(s.GameObject.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void A_vegetable_with_a_broken_slice_and_no_effects_is_reported_once_and_still_cuts()
    {
        using var g = new Grill();
        var wholes = new List<Sliceable>();
        for (int n = 0; n < 2; n++)
        {
            var go = new GameObject("Broken tomato") { Layer = GameLayers.InteractableDynamic };
            // Kept inactive while it is put together, so that it comes to life only once its
            // slices are listed.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0.5f * n, 1.5f, 0.5f);
            go.AddComponent<PhysicsBody>().UseGravity = false;
            var whole = go.AddComponent<Sliceable>();
            whole.ingredientName = IngredientName.整个番茄;
            for (int i = 0; i < 2; i++)
            {
                var s = new GameObject("Slice" + i, go.Transform);
                s.Transform.LocalPosition = new Vector3(i * 0.03f, 0f, 0f);
                // Only slice 0 gets its parts; slice 1 stays a bare object, the one the error
                // names.
                if (i == 0)
                {
                    var forward = s.AddComponent<InteractableDynamicForward>();
                    forward.baseInteractableDynamic = whole;
                    s.AddComponent<SphereCollider>().Radius = 0.02f;
                    s.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tomato");
                    s.AddComponent<Slice>().Enabled = false;
                }
                whole.slices.Add(s.Transform);
            }
            go.SetActive(true);
            wholes.Add(whole);
        }

        Assert.Equal(1, g.Kitchen.Log.Count(LogLevel.Error, "Vegetable 'Broken tomato' has a broken slice 1 (it needs a collider, a renderer, a Slice and a forwarder); it is left out."));
        Assert.Equal(1, g.Kitchen.Log.Count(LogLevel.Error, "Vegetable 'Broken tomato' has no complete effects holder; it cooks without effects and its slices get none."));
        var hit = new GotShotInformation { hitDirection = -Vector3.UnitZ, bulletInformation = g.Runtime.Assets.Load<BulletInformation>("Shotgun") };
        wholes[0].OnGotShotEnhanced(hit, wholes[0].slices[0]);
        g.Host.Frames(3);
        Assert.False(wholes[0].IsAlive());
        // The slices built here start disabled, so an enabled one must come from the cut; the
        // second vegetable was not shot, and the filter drops its slice.
        var slice = Assert.Single(g.Find<Slice>(), s => s.Enabled);
        Assert.Null(slice.vfxFrying);
        Assert.NotNull(slice.GetPhysicsBody());
    }

    /// <summary>
    /// Each case breaks one thing: a missing time, a missing material, or a burned time of 8 below
    /// the cooked time of 9. The second case keeps valid times (9 &lt; 17 &lt; 27), so its message
    /// does not contain "not cook" and the last check is passed over.
    /// </summary>
    [Theory]
    [InlineData("{ \"mass\": 0.5, \"interactableMaterial\": \"Meat\", \"timeTillCooked\": 9, \"timeTillAsh\": 27 }", "IngredientInformation 'Patty': timeTillBurned is missing; it does not cook.")]
    [InlineData("{ \"mass\": 0.5, \"timeTillCooked\": 9, \"timeTillBurned\": 17, \"timeTillAsh\": 27 }", "IngredientInformation 'Patty' names no interactableMaterial; shots at it are silent.")]
    [InlineData("{ \"mass\": 0.5, \"timeTillCooked\": 9, \"timeTillBurned\": 8, \"timeTillAsh\": 27, \"interactableMaterial\": \"Meat\" }",
        "IngredientInformation 'Patty': the cooking times must be above 0 and rising (cooked < burned < ash); it does not cook.")]
    public void Broken_patty_data_is_reported_once_and_the_patty_still_plays(string json, string error)
    {
        string content = ContentCopy(json);
        // Declared before the host and so disposed after it: the folder is deleted only once the
        // host is done with it.
        using var cleanUp = new DeleteFolder(content);
        using var host = new TestHost(contentFolder: content);
        GameContent.Register(host.Runtime);
        host.Load(_ => { });
        var template = host.Runtime.Templates.Get(IngredientTemplates.Patty);
        // Three patties share one template, so an error logged per patty would be counted three
        // times.
        var patties = Enumerable.Range(0, 3).Select(i => template.Instantiate(new Vector3(i, 1f, 0f), Quaternion.Identity).GetComponent<MeatPatty>()!).ToList();
        patties[0].rb!.UseGravity = false;
        patties[0].ToggleCooking(true);

        host.Seconds(0.5f);

        Assert.Equal(1, host.Log.Count(LogLevel.Error, error));
        Assert.All(patties, p => Assert.True(p.IsAlive()));
        if (error.Contains("not cook")) Assert.Equal(0f, patties[0].heatingTimes[1]);
    }

    private sealed class DeleteFolder(string path) : IDisposable
    {
        public void Dispose()
        {
            // A folder that cannot be deleted because of an IOException is left behind rather than
            // failing the test.
            try { Directory.Delete(path, true); } catch (IOException) { }
        }
    }

    /// <summary>The game's content with the patty's data replaced.</summary>
    private static string ContentCopy(string pattyJson)
    {
        string source = AssetDatabase.DefaultContentFolder();
        string copy = Path.Combine(Path.GetTempPath(), "grillshot-tests", "content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(source, "data"), "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Must follow the loop: File.Copy throws when its target exists, whereas WriteAllText
        // replaces the copied file.
        File.WriteAllText(Path.Combine(copy, "data", "IngredientInformation", "Patty.json"), pattyJson);
        return copy;
    }
}
