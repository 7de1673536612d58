/*
 * Fills an assembly box on a Counter and checks how the stack grows, which items it takes and how
 * it comes apart when shot. Items arrive in two ways: Drop lets them fall in under physics, so
 * those tests must run time until the box has caught them, while StackIngredientButton stacks them
 * at once for tests that only need a filled box. The stack's state is mainly its item list, the
 * stacking point, which rises with each level, and the magnet strength, which grows with each
 * item; taking items out has to undo all three. Expected heights come from the mesh bounds, not
 * from fixed numbers.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class AssemblyBoxStackTests
{
    /// <summary>
    /// The vertical size of the mesh the stack itself measures, so the expected heights follow the
    /// models if these change.
    /// </summary>
    private static float Height(IAssemblable a) => AssemblyBoxStack.GetAssembledMeshRenderer(a.transform)!.Bounds.Size.Y;

    /// <summary>
    /// Describes a pistol hit for passing straight to GotShot, so the test chooses the item that is
    /// hit without having to aim at it. The direction is normalised, so callers may give any
    /// non-zero vector.
    /// </summary>
    private static GotShotInformation PistolShot(Counter c, Vector3 at, Vector3 direction)
        => new() { hitPositon = at, hitDirection = Vector3.Normalize(direction), bulletInformation = c.K.Runtime.Assets.Load<BulletInformation>("Pistol") };

    [Fact]
    public void Ingredients_dropped_into_the_open_box_snap_on_in_order_and_the_stack_rises_by_their_heights()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var stack = box.GetStack()!;
        Vector3 boxAt = box.Transform.Position;
        // Both values change with each stacked item, so they are noted while the box is still
        // empty.
        float start = stack.stackingPoint!.Position.Y, magnet = stack.magnetStrength;

        foreach (var name in (string[])[IngredientTemplates.BunBottom, IngredientTemplates.Patty, IngredientTemplates.BunTop])
        {
            // Dropped 3 cm and 2 cm off centre on purpose; the check further down, within 5 mm of
            // the centre, then shows that the stack pulls items into line.
            var food = c.Drop<Ingredient>(name, stack.stackingPoint.Position + new Vector3(0.03f, 0.25f, -0.02f));
            // Each item must be stacked before the next one falls, otherwise the order compared
            // below would be left to the physics.
            Assert.True(c.K.Host.Host.RunUntil(() => food.assembled, 2f), $"{name} was not stacked");
        }

        var stacked = stack.GetStackedAssemblables();
        Assert.Equal(["Bun (bottom)", "Patty", "Bun (top)"], stacked.Select(a => a.transform.GameObject.Name));
        Assert.Equal(start + stacked.Sum(Height), stack.stackingPoint.Position.Y, 3);
        Assert.Equal(magnet + 3 * stack.magnetStrengthIncrease, stack.magnetStrength, 3);
        foreach (var a in stacked)
        {
            var food = (Ingredient)a;
            Assert.True(food.rb!.IsKinematic && food.Transform.Parent == stack.assembledHolder && !food.isCooking);
            Assert.True(Vector3.Dot(food.Transform.Up, Vector3.UnitY) > 0.999f, "stacked upright, turned only about the vertical");
        }
        // One on the other, centred, and the box was not shoved by what landed in it.
        for (int i = 1; i < stacked.Count; i++) Assert.True(stacked[i].transform.Position.Y > stacked[i - 1].transform.Position.Y);
        // Measured across the ground plane only, because the heights differ by design.
        Assert.All(stacked, a => Assert.True(Vector2.Distance(new(a.transform.Position.X, a.transform.Position.Z), new(boxAt.X, boxAt.Z)) < 0.005f));
        c.K.Host.Seconds(1f);
        Assert.True(Vector3.Distance(boxAt, box.Transform.Position) < 0.005f, $"the box moved to {box.Transform.Position}");
    }

    [Fact]
    public void Slices_share_levels_of_four_around_the_centre_and_a_fifth_or_a_patty_opens_the_next_level()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Tomato");
        var stack = box.GetStack()!;
        // Taken before anything is stacked, because the stacking point climbs as levels are
        // completed.
        var centre = stack.stackingPoint!.Position;
        stack.StackIngredientButton(IngredientName.下层面包);
        for (int i = 0; i < 5; i++) stack.StackIngredientButton(IngredientName.番茄片);
        stack.StackIngredientButton(IngredientName.肉饼);
        var s = stack.GetStackedAssemblables();
        float bun = Height(s[0]), slice = Height(s[1]);

        // Slice k (counting everything stacked before it) sits a quarter turn on: 90°, 180°, 270°, 0°, then 90° again.
        float d = 2f * stack.sliceOffset;
        // The bun is item 0, so the first slice counts as 1 and sits at 90°, which is +X. The
        // offset is d times (sin, cos) of the angle in X and Z: 180° gives -Z, 270° gives -X and
        // 360° gives +Z.
        Vector3[] expected =
        [
            new(d, 0f, 0f), new(0f, 0f, -d), new(-d, 0f, 0f), new(0f, 0f, d), new(d, 0f, 0f),
        ];
        for (int k = 0; k < 5; k++)
        {
            var bounds = AssemblyBoxStack.GetAssembledMeshRenderer(s[k + 1].transform)!.Bounds;
            // Slices 0 to 3 lie directly on the bun; the fifth, k = 4, is raised by one slice
            // thickness because it opens a new level.
            float level = k < 4 ? 0f : slice;
            Assert.Equal(centre.X + expected[k].X, bounds.Center.X, 3);
            Assert.Equal(centre.Z + expected[k].Z, bounds.Center.Z, 3);
            // The bounds are compared at their centre, hence the half slice on top of the level's
            // base.
            Assert.Equal(centre.Y + bun + level + slice / 2f, bounds.Center.Y, 3);
        }
        // The patty closes the second slice level first, then takes a level of its own.
        float patty = Height(s[6]);
        Assert.Equal(centre.Y + bun + 2f * slice + patty / 2f, AssemblyBoxStack.GetAssembledMeshRenderer(s[6].transform)!.Bounds.Center.Y, 3);
        // The second level counts in full although it holds one slice, and the stacking point ends
        // on top of the patty.
        Assert.Equal(centre.Y + bun + 2f * slice + patty, stack.stackingPoint.Position.Y, 3);
    }

    [Fact]
    public void A_shot_stacked_item_flies_out_with_everything_above_it_top_first_and_the_stack_comes_back_down()
    {
        using var c = new Counter();
        var voice = c.QuickBoss();
        var box = c.PlaceBox("Double");
        var stack = box.GetStack()!;
        float start = stack.stackingPoint!.Position.Y, magnet = stack.magnetStrength;
        stack.StackIngredientButton(IngredientName.下层面包);
        for (int i = 0; i < 4; i++) stack.StackIngredientButton(IngredientName.肉饼);
        var items = stack.GetStackedAssemblables().Cast<Ingredient>().ToList();
        // The four patties are alike, so one mass serves for all the speeds worked out below.
        float pattyMass = items[1].rb!.Mass;

        // The second of five: items 5, 4, 3 and 2 leave, each pushed up by the magnet strength it leaves behind.
        var shot = items[1];
        shot.GotShot(PistolShot(c, shot.Transform.Position, new Vector3(0f, -0.3f, -1f)));
        // GotShot takes effect at once, with no frame run in between, so the launch speeds below
        // are read before gravity changes them.
        Assert.Equal([items[0]], stack.GetStackedAssemblables());
        for (int k = 2; k <= 4; k++)
        {
            // The strength an item gets still includes its own increase: with five stacked, the
            // top one (k = 4) leaves with five increases and k = 2 with three. Dividing by the
            // mass turns the push into a speed.
            float up = (magnet + (k + 1) * stack.magnetStrengthIncrease) * stack.ejectionStrength / pattyMass;
            Assert.Equal(up, items[k].rb!.Velocity.Y, 3);
            Assert.True(!items[k].assembled && !items[k].rb!.IsKinematic && items[k].Transform.Parent == c.K.Manager.GetInteractableDynamicHolder()!.Transform);
        }
        // The one that was hit also takes the shot's push.
        Assert.True(shot.rb!.Velocity.Z < -1f, $"the shot item is knocked back: {shot.rb.Velocity}");
        // One bun remains, so the stack stands one bun above its start and keeps a single magnet
        // increase.
        Assert.Equal(start + Height(items[0]), stack.stackingPoint.Position.Y, 3);
        Assert.Equal(magnet + stack.magnetStrengthIncrease, stack.magnetStrength, 3);

        // What fell back into the box is not caught again until the cooldown is over.
        c.K.Host.Seconds(1.8f);
        // The two waits bracket the cooldown: 1.8 s after the shot nothing more may be stacked,
        // and by 2.4 s the box must have taken something again.
        Assert.Single(stack.GetStackedAssemblables());
        c.K.Host.Seconds(0.6f);
        Assert.True(stack.GetStackedAssemblables().Count > 1, "after the cooldown the box takes what lies in it again");

        // The bottom item takes the whole stack with it; the boss has a word for that; the stack is back at the start.
        items[0].GotShot(PistolShot(c, items[0].Transform.Position, new Vector3(0f, -0.3f, -1f)));
        // Whatever was caught again after the cooldown lies above the bottom bun, so it has to
        // leave as well.
        Assert.Empty(stack.GetStackedAssemblables());
        Assert.Equal(start, stack.stackingPoint.Position.Y, 3);
        Assert.Equal(magnet, stack.magnetStrength, 3);
        Assert.Equal(VoicelineType.ASSEMBLYBOX_EMPTYED, voice.currentVoicelineDynamic.voicelineType);
    }

    [Fact]
    public void The_top_item_is_shot_out_through_the_physics_world()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var stack = box.GetStack()!;
        stack.StackIngredientButton(IngredientName.下层面包);
        stack.StackIngredientButton(IngredientName.肉饼);
        var patty = (Ingredient)stack.GetStackedAssemblables()[1];

        // Fired down from above and in front of the box, so this hit has to find the patty's
        // collider, unlike the tests that call GotShot themselves.
        c.Shoot(patty.Transform.Position, from: box.Transform.Position + new Vector3(0f, 0.7f, 1.1f));

        Assert.Single(stack.GetStackedAssemblables());
        Assert.False(patty.assembled);
        c.K.Host.Seconds(1f);
        Assert.True(Vector3.Distance(patty.Transform.Position, box.Transform.Position) > 0.2f, "the patty flew out of the box");
    }

    [Theory]
    // Beside the box's side wall, out from the wall by: a hand's width is caught; a forearm's length is not.
    [InlineData(0.08f, true)]
    [InlineData(0.3f, false)]
    public void A_bun_falling_past_the_open_box_within_a_hands_width_is_pulled_in(float outFromWall, bool caught)
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        // Half the box's width leads from its centre to the outside of the wall, and the case's
        // distance is added from there. The bun therefore starts beside the box, not above the
        // opening.
        float x = box.Transform.Position.X + BoxTemplates.Width / 2f + outFromWall;
        var bun = c.Drop<Ingredient>(IngredientTemplates.BunBottom, new Vector3(x, box.Transform.Position.Y + 0.2f, box.Transform.Position.Z));
        // Runs for a fixed time and does not stop at the catch, because the far bun needs a full
        // chance to be caught before "not assembled" means anything.
        c.K.Host.Seconds(1.5f);
        Assert.Equal(caught, bun.assembled);
    }

    /// <summary>
    /// A null expectation means that the boss adds no new kind of remark, as with a cooked patty or
    /// a slice the recipe asks for.
    /// </summary>
    [Theory]
    [InlineData("Tomato", "Patty", false, VoicelineType.ASSEMBLED_NON_ROASTED_ROASTABLE)]
    [InlineData("Tomato", "Patty", true, null)]
    [InlineData("Tomato", "TomatoWhole", false, VoicelineType.WRONG_INGREDIENT_ADDED)]
    [InlineData("Tomato", "TomatoSlice", false, null)]
    public void The_boss_remarks_on_a_raw_patty_or_a_wrong_ingredient_landing_in_the_box(string recipe, string ingredient, bool cooked, VoicelineType? expected)
    {
        using var c = new Counter();
        var voice = c.QuickBoss();
        // Copied before the box is placed, so that remarks already made do not count as reactions
        // to the ingredient.
        var before = voice.lastPlayedVoicelineDynamics.Select(v => v.voicelineType).ToArray();
        var box = c.PlaceBox(recipe);
        var food = c.Drop<Ingredient>(ingredient, box.GetStack()!.stackingPoint!.Position + new Vector3(0f, 0.25f, 0f));
        // Set while the food is still above the box, because the remark depends on its state when
        // it is stacked.
        if (cooked) food.cookingStage = CookingStage.COOKED;
        Assert.True(c.K.Host.Host.RunUntil(() => food.assembled, 2f));
        // Except works on sets: it drops the kinds heard before and repeats of a new one, so the
        // check is about which kinds were heard, not how often.
        var heard = voice.lastPlayedVoicelineDynamics.Select(v => v.voicelineType).Except(before).ToArray();
        Assert.Equal(expected is { } e ? [e] : [], heard);
    }

    [Fact]
    public void A_whole_vegetable_falling_in_is_stacked_as_one_and_keeps_its_slices_together()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Veggie");
        var stack = box.GetStack()!;
        var cucumber = c.Drop<Sliceable>(IngredientTemplates.CucumberWhole, stack.stackingPoint!.Position + new Vector3(0f, 0.2f, 0f));
        Assert.True(c.K.Host.Host.RunUntil(() => cucumber.assembled, 2f));
        Assert.Same(cucumber, Assert.Single(stack.GetStackedAssemblables()));
        // An empty stack starts on the box's floor, one wall thickness above the box's position,
        // so the rise is exactly the height of the whole cucumber.
        Assert.Equal(Height(cucumber), stack.stackingPoint.Position.Y - (box.Transform.Position.Y + BoxTemplates.Wall), 3);
        // The slices keep their own colliders inside the whole vegetable, so each of them has to
        // be excluded from colliding with the box.
        Assert.All(cucumber.GetSlices(), s => Assert.True(Physics.IsIgnoringCollision(s.GameObject.GetComponent<Collider>()!, stack.boxColliders[0])));
    }

    [Fact]
    public void A_full_box_takes_nothing_more_and_says_so_while_the_candidate_stays()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var stack = box.GetStack()!;
        for (int i = 0; i < AssemblyBoxStack.MAXIMUM_STACKED_ASSEMBLABLES; i++) stack.StackIngredientButton(IngredientName.番茄片);
        // Released only 5 cm above the top of the full stack, so it is within the box's reach from
        // the start.
        var bun = c.Drop<Ingredient>(IngredientTemplates.BunTop, stack.stackingPoint!.Position + new Vector3(0f, 0.05f, 0f));
        c.K.Host.Seconds(0.5f);
        Assert.False(bun.assembled);
        // Written as a number although the loop uses the constant, so a change to the limit shows
        // up here.
        Assert.Equal(25, stack.GetStackedAssemblables().Count);
        // The refusal is repeated while the bun stays in reach, so half a second has to give more
        // than three warnings.
        Assert.True(c.K.Log.Count(LogLevel.Warning, AssemblyBoxStack.MaximumReachedWarning) > 3);
    }

    [Fact]
    public void A_forwarding_collider_without_its_owner_in_the_box_is_reported_and_not_stacked()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        // Built by hand with the layer, collider and body it needs to be noticed by the box. It
        // has no gravity, so it hovers 4 cm above the stacking point.
        var stray = new GameObject("Stray part") { Layer = GameLayers.InteractableDynamic };
        stray.Transform.Position = box.GetStack()!.stackingPoint!.Position + new Vector3(0f, 0.04f, 0f);
        stray.AddComponent<SphereCollider>().Radius = 0.02f;
        stray.AddComponent<PhysicsBody>().UseGravity = false;
        // Added without being given an owner to forward to; that missing link is what the warning
        // reports.
        stray.AddComponent<InteractableDynamicForward>();
        c.K.Host.Frames(3);
        Assert.True(c.K.Log.Contains(LogLevel.Warning, AssemblyBoxInsideBoxTrigger.NoBaseWarning));
        Assert.Empty(box.GetStack()!.GetStackedAssemblables());
    }
}
