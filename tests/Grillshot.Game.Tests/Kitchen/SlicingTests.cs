/*
 * Tests how shots cut whole vegetables into pieces and single slices, and what the parts take over
 * from them. A test either fires a real gun or passes a hit and the slice it struck to
 * OnGotShotEnhanced, then runs frames, because the cut is carried out in a frame after the hit. A
 * pistol splits the row of slices in two and a shotgun separates all of them. The tests then look
 * up the parts in the scene and check their bodies, effects, cooking state and the cut counters in
 * the save.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Content.Look;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class SlicingTests
{
    /// <summary>
    /// Loads the named gun tuning, which decides whether the vegetable is split in two or falls
    /// apart completely.
    /// </summary>
    private static GotShotInformation Hit(Grill g, string tuning, Vector3 at)
        => new() { hitPositon = at, hitDirection = -Vector3.UnitZ, bulletInformation = g.Runtime.Assets.Load<BulletInformation>(tuning) };

    /// <summary>
    /// Finds partly cut vegetables by the name they are given when cut, so whole ones in the
    /// kitchen are left out.
    /// </summary>
    private static List<Sliceable> Pieces(Grill g) => g.Find<Sliceable>().Where(s => s.Name == Sliceable.PartiallySlicedName).ToList();

    /// <summary>
    /// Reads the file on disk, which shows that the count was written and not just held in memory.
    /// </summary>
    private static string Saved(Grill g) => File.ReadAllText(g.Kitchen.SavePath(Grillshot.Game.Core.SaveSystem.GAMEPROGRESSION_RELATIVE_PATH));

    [Fact]
    public void A_pistol_shot_cuts_a_whole_tomato_at_the_slice_it_hits_and_counts_it_in_the_save()
    {
        using var g = new Grill();
        var tomato = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个番茄);
        var target = tomato.slices[2];
        // From the side, so the slice in the middle is the first thing the shot meets.
        Vector3 side = Vector3.Normalize(Vector3.Cross(tomato.slices[^1].Position - tomato.slices[0].Position, Vector3.UnitY));
        var pistol = g.Gun<Pistol>("Pistol", target.Position + side * 0.9f + new Vector3(0f, 0.5f, 0f));
        Grill.Aim(pistol, target.Position);

        pistol.PullTrigger();
        g.Host.Frames(3);

        // The pieces are new objects and the whole tomato is gone, so its references must not be
        // used after a cut.
        Assert.False(tomato.IsAlive());
        var pieces = Pieces(g).OrderBy(p => p.slices.Count).ToList();
        // The cut runs behind the slice that was hit: hitting index 2 of five leaves slices 0 to 2
        // in one piece and 3 to 4 in the other. They are sorted by size because the order in which
        // they are found is not part of the rule.
        Assert.Equal([2, 3], pieces.Select(p => p.slices.Count));
        Assert.Equal(["Slice3", "Slice4"], pieces[0].slices.Select(s => s.Name));
        Assert.Equal(["Slice0", "Slice1", "Slice2"], pieces[1].slices.Select(s => s.Name));
        // The list and the slice objects under a piece must agree, or a piece would carry slices
        // that belong to the other half.
        Assert.All(pieces, p => Assert.Equal(p.slices.Count, p.GetComponentsInChildren<Slice>(true).Count));
        Assert.Equal(1, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes());
        Assert.Contains("\"slicedTomatoes\": 1", Saved(g));

        // The pieces fly apart along the vegetable, and a second cut of a piece is not counted again.
        Vector3 apart = pieces[0].rb!.Velocity - pieces[1].rb!.Velocity;
        Assert.True(apart.Length() > 0.3f, $"pieces part at {apart}");
        // Hitting index 0 of the three-slice piece frees that slice and leaves a piece of two,
        // next to the untouched piece of two.
        pieces[1].OnGotShotEnhanced(Hit(g, "Pistol", pieces[1].slices[0].Position), pieces[1].slices[0]);
        g.Host.Frames(3);
        Assert.Equal([2, 2], Pieces(g).Select(p => p.slices.Count));
        // Slices still in a vegetable or piece have their Slice component disabled, so Enabled
        // picks out those cut loose.
        Assert.Single(g.Find<Slice>(), s => s.Enabled && s.ingredientName == IngredientName.番茄片);
        Assert.Equal(1, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes());
    }

    [Fact]
    public void A_hit_on_the_last_slice_splits_it_off_as_a_single_slice_with_a_body_of_its_own()
    {
        using var g = new Grill();
        var cucumber = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个黄瓜);
        int n = cucumber.slices.Count;
        // Behind the last slice there is nothing left to separate, so here the cut has to run in
        // front of it, giving n - 1 slices and one.
        var last = cucumber.slices[^1];

        cucumber.OnGotShotEnhanced(Hit(g, "Pistol", last.Position), last);
        g.Host.Frames(3);

        var piece = Assert.Single(Pieces(g));
        Assert.Equal(n - 1, piece.slices.Count);
        var slice = Assert.Single(g.Find<Slice>(), s => s.Enabled);
        Assert.Equal(last.Name, slice.Name);
        Assert.Equal(Sliceable.SINGLE_SLICE_MASS, slice.GetPhysicsBody()!.Mass);
        // The body sits on the slice itself, so it moves independently of the vegetable it came
        // from.
        Assert.Same(slice.GetPhysicsBody(), slice.GetComponent<PhysicsBody>());
        Assert.Same(g.Kitchen.Manager.GetInteractableDynamicHolder()!.Transform, slice.Transform.Parent);
        // A loose slice handles its own hits and contacts; a remaining forwarder would still pass
        // them on to the vegetable.
        Assert.Null(slice.GetComponent<InteractableDynamicForward>());
        Assert.Equal(3, slice.Transform.Find(CookingEffects.HolderName)!.ChildCount);
        Assert.Equal(1, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedCucumbers());
        Assert.Equal(0, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes());
    }

    [Fact]
    public void A_shotgun_hit_counts_every_slice_hit_and_cuts_the_tomato_once_into_flat_single_slices()
    {
        using var g = new Grill();
        var tomato = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个番茄);
        int n = tomato.slices.Count;
        // Copied before the cut, so the new slices can be compared with the old slice objects
        // afterwards.
        var sliceObjects = tomato.slices.ToList();
        // All three hits arrive before the next frame. Each adds one to the count, but they lead
        // to a single cut, so the tomato yields n slices and not several sets.
        for (int i = 0; i < 3; i++) tomato.OnGotShotEnhanced(Hit(g, "Shotgun", tomato.slices[i].Position), tomato.slices[i]);
        Assert.Equal(3, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes());

        // One frame: the slices come out flat, and then spin at random as they fly apart.
        g.Host.Frames(1);

        Assert.False(tomato.IsAlive());
        Assert.Empty(Pieces(g));
        var slices = g.Find<Slice>().Where(s => s.Enabled && s.ingredientName == IngredientName.番茄片).ToList();
        Assert.Equal(n, slices.Count);
        Assert.All(slices, s =>
        {
            Assert.DoesNotContain(s.Transform, sliceObjects);
            // The absolute value accepts either side up, and 0.95 allows a tilt of about 18
            // degrees.
            Assert.True(MathF.Abs(Vector3.Dot(s.Transform.Up, Vector3.UnitY)) > 0.95f, "lies flat");
            Assert.NotNull(s.vfxFrying);
            // Effects that belonged to another object would appear in the wrong place or vanish
            // with it.
            Assert.True(s.vfxFrying!.Transform.IsChildOf(s.Transform), "its own effects");
            Assert.Null(s.GetComponent<InteractableDynamicForward>());
        });
        // As many different smoke effects as slices means that no two share one.
        Assert.Equal(n, slices.Select(s => s.vfxCookingSmokeBurned).Distinct().Count());
    }

    [Fact]
    public void A_real_shotgun_blast_turns_the_tomato_into_slices_that_fly_apart()
    {
        using var g = new Grill();
        var tomato = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个番茄);
        Vector3 middle = tomato.Transform.Position;
        var shotgun = g.Gun<Shotgun>("Shotgun", middle + new Vector3(0.4f, 0.6f, 0.9f));
        Grill.Aim(shotgun, middle);

        shotgun.PullTrigger();
        g.Host.Frames(3);

        var slices = g.Find<Slice>().Where(s => s.Enabled && s.ingredientName == IngredientName.番茄片).ToList();
        Assert.Equal(FoodMeshes.TomatoSlices, slices.Count);
        // The largest difference in velocity between any two slices; it would be near zero if they
        // all moved off together.
        float spread = slices.Max(a => slices.Max(b => Vector3.Distance(a.rb!.Velocity, b.rb!.Velocity)));
        Assert.True(spread > 0.5f, $"slices scatter: {spread}");
        // How many slices the pellets strike depends on their spread, so the count is only
        // bounded: at least one hit, and no slice counted twice.
        Assert.InRange(g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes(), 1, FoodMeshes.TomatoSlices);
    }

    [Fact]
    public void Pieces_and_slices_of_a_cooked_vegetable_stay_cooked_and_burn_on_from_there()
    {
        using var g = new Grill();
        var tomato = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个番茄);
        var times = tomato.timesForNextCookingStages;
        tomato.cookingStage = CookingStage.COOKED;
        // The stage is set by hand, so the heating time is put past the first threshold to match
        // it.
        tomato.currentHeatingTime = times[0] + 0.5f;

        // Hitting the first slice yields one loose slice and one piece, which covers both kinds of
        // part with a single shot.
        tomato.OnGotShotEnhanced(Hit(g, "Pistol", tomato.slices[0].Position), tomato.slices[0]);
        g.Host.Frames(3);

        var piece = Assert.Single(Pieces(g));
        var slice = g.Find<Slice>().Single(s => s.Enabled);
        foreach (var cut in new InteractableDynamic[] { piece, slice })
        {
            Assert.Equal(CookingStage.COOKED, cut.GetCookingStage());
            Assert.Equal(times[0] + 0.5f, cut.currentHeatingTime);
            Assert.Same(times, cut.timesForNextCookingStages);
        }
        Assert.Equal(1f, slice.meshRenderer!.Material!.GetFloat(MaterialParams.CookedInfluence));
        Assert.All(piece.slices, s => Assert.Equal(1f, s.GameObject.GetComponent<MeshRenderer>()!.Material!.GetFloat(MaterialParams.CookedInfluence)));
        // The heat is inherited but not the contact with the grill, so a part cooks again only
        // once it lies on the plate itself.
        Assert.False(piece.isCooking || slice.isCooking);

        slice.rb!.Teleport(Grill.Plate + new Vector3(0f, 0.03f, 0f), Quaternion.Identity);
        // Stops the motion left from the cut, which could carry the slice off the plate before it
        // burns.
        slice.rb.Velocity = Vector3.Zero;
        // Starting at times[0] + 0.5, this wait brings the heating time to about times[1] + 1,
        // past the burning threshold. A slice that started again from zero would end at times[1] -
        // times[0] + 0.5 and fall short if times[0] is above 0.5.
        g.Host.Seconds(times[1] - times[0] + 0.5f);
        Assert.Equal(CookingStage.BURNED, slice.GetCookingStage());
    }

    [Fact]
    public void A_vegetable_stacked_in_a_box_is_pushed_but_never_cut()
    {
        using var g = new Grill();
        var tomato = g.Find<Sliceable>().Single(s => s.ingredientName == IngredientName.整个番茄);
        // Once assembled, a hit goes to assembledShot instead of starting a cut. The shotgun is
        // used because it would otherwise separate every slice.
        tomato.SetAssembled(true);
        int pushed = 0;
        tomato.assembledShot.Subscribe(_ => pushed++);

        tomato.OnGotShotEnhanced(Hit(g, "Shotgun", tomato.slices[1].Position), tomato.slices[1]);
        g.Host.Frames(3);

        Assert.True(tomato.IsAlive());
        Assert.Equal(1, pushed);
        Assert.Equal(0, g.Kitchen.Manager.GetSaveSystem()!.GetSlicedTomatoes());
    }

    [Fact]
    public void A_whole_vegetable_on_the_grill_cooks_once_however_many_slices_lie_on_it()
    {
        using var g = new Grill();
        var cucumber = g.OnPlate<Sliceable>(IngredientTemplates.CucumberWhole);
        g.Host.Seconds(0.5f);

        // The vegetable and the stove both count touching slices, while isCooking belongs to the
        // vegetable as a whole, so a single flag covers all of its contacts.
        Assert.Equal(cucumber.slices.Count, cucumber.currentSlicesCooking);
        Assert.Equal(cucumber.slices.Count, g.Stove.grillingObjectsCount);
        Assert.True(cucumber.isCooking);

        cucumber.OnGotShotEnhanced(Hit(g, "Shotgun", cucumber.slices[0].Position), cucumber.slices[0]);
        g.Host.Seconds(1.5f);
        var slices = g.Find<Slice>().Where(s => s.Enabled).ToList();
        Assert.Equal(cucumber.slices.Count, slices.Count);
        // Some slices may fly off the plate, so the stove is compared with those still cooking.
        // Contacts left over from the whole cucumber would make its count too high.
        Assert.Equal(slices.Count(s => s.isCooking), g.Stove.grillingObjectsCount);
    }
}
