/*
 * Exercises the food box in a simulated kitchen: its lid and seal, the flap over its opening,
 * cooking on the grill and delivery through the hatch. A test builds a Counter, places a box, acts
 * on it by a fired shot, a hand-made hit or a direct call, then runs simulated time through
 * c.K.Host and reads the state. That order matters, because flags such as isClosing change at once
 * while the lid and flap need time to arrive.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

public class AssemblyBoxTests
{
    /// <summary>
    /// The centre of the rendered bounds is used instead of the transform position, so the aim
    /// lands on the visible panel. It is read afresh on each call because the lid moves.
    /// </summary>
    private static Vector3 LidCentre(AssemblyBox box) => box.lid!.GetComponent<MeshRenderer>()!.Bounds.Center;

    /// <summary>
    /// Builds the hit by hand so a test can call GotShot directly, with no gun or ray involved. The
    /// direction is normalized here, so callers may pass a vector of any length except zero, such
    /// as (0, -0.3, -1).
    /// </summary>
    private static GotShotInformation Shot(Counter c, string gun, Vector3 at, Vector3 direction)
        => new() { hitPositon = at, hitDirection = Vector3.Normalize(direction), bulletInformation = c.K.Runtime.Assets.Load<BulletInformation>(gun) };

    [Fact]
    public void A_shot_at_the_open_lid_from_the_front_swings_it_shut_in_half_a_second_and_frees_the_box()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var stack = box.GetStack()!;
        // One stacked part is needed because the collider check further down reads element 0 of
        // the stack.
        stack.StackIngredientButton(IngredientName.下层面包);
        var lid = box.lid!;

        c.Shoot(LidCentre(box), from: box.Transform.Position + new Vector3(0f, 0.45f, 1.2f));

        // The box changes as soon as closing begins, not when the lid lands: the magnet and the
        // stacked part stop colliding, and the body loses its frozen axes while isClosing is still
        // true.
        Assert.True(lid.isClosing);
        Assert.False(stack.magnetCollider!.Enabled);
        Assert.False(stack.GetStackedAssemblables()[0].transform.GameObject.GetComponent<Collider>()!.Enabled);
        Assert.Equal(FrozenAxes.None, box.rb!.Frozen);
        // The two runs bracket the half second: at 0.45 s the lid is still on its way, at 0.55 s
        // it has arrived and its local rotation is exactly identity.
        c.K.Host.Seconds(0.45f);
        Assert.False(lid.IsClosed());
        c.K.Host.Seconds(0.1f);
        Assert.True(lid.IsClosed());
        Assert.Equal(Quaternion.Identity, lid.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1.0f, 0.6f, false)]   // from the side, about 60° off: the lid is hit but stays open
    [InlineData(0.3f, 1.2f, true)]    // from the front, 14° off
    public void Only_a_shot_from_within_about_45_degrees_of_the_front_closes_the_lid(float sideways, float forward, bool closes)
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        Vector3 at = box.Transform.Position;
        c.Shoot(LidCentre(box), from: at + new Vector3(sideways, 0.45f, forward));
        Assert.Equal(closes, box.lid!.isClosing);
        // The push below belongs only to the refused shot; a shot that closes the lid is finished
        // here.
        if (closes) return;
        // The shot is kept for the box, which is pushed on the next frame.
        Assert.True(box.isHit || box.rb!.Velocity.LengthSquared() > 0.01f);
        c.K.Host.Frames(2);
        // Either sign of motion is enough: a shift of more than 0.001, or a squared speed above
        // 0.01, which means faster than 0.1.
        Assert.True(Vector3.Distance(at, box.Transform.Position) > 0.001f || box.rb!.Velocity.LengthSquared() > 0.01f, "the box was pushed");
    }

    [Fact]
    public void A_shot_from_behind_or_on_a_moving_lid_pushes_the_box_instead()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var lid = box.lid!;
        int pushes = 0;
        // The lid hands on a shot it does not use through lidGotShot, so this count shows how many
        // were passed to the box.
        lid.lidGotShot.Subscribe(_ => pushes++);
        // Direction +Z runs from the back of the box to its front, so the resting open lid refuses
        // it.
        lid.GotShot(Shot(c, "Pistol", LidCentre(box), new Vector3(0f, 0f, 1f)));
        Assert.False(lid.isClosing);
        lid.StartCloseLid();
        // Direction -Z comes from the front and would close a resting lid. It is passed on here
        // only because the lid is already moving.
        lid.GotShot(Shot(c, "Pistol", LidCentre(box), new Vector3(0f, 0f, -1f)));
        Assert.Equal(2, pushes);
    }

    [Fact]
    public void The_seal_opens_a_closed_box_which_stands_up_again_and_takes_food_while_a_shotgun_only_pushes_it()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var lid = box.lid!;
        var seal = lid.Transform.Find("Seal")!.GameObject.GetComponent<InteractableDynamicForward>()!;
        lid.StartCloseLid();
        // Runs past the half second the lid needs, so the box is fully closed before it is tipped.
        c.K.Host.Seconds(0.6f);
        // Knocked over while closed.
        box.rb!.Teleport(box.Transform.Position + new Vector3(0f, 0.15f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f) * box.Transform.Rotation);
        // The tilt is 1.2 radians, about 69°. This second lets the body come to rest before the
        // seal is shot.
        c.K.Host.Seconds(1f);

        seal.GotShot(Shot(c, "Shotgun", seal.Transform.Position, new Vector3(0f, -0.3f, -1f)));
        c.K.Host.Seconds(0.6f);
        // Both flags are checked after 0.6 s, long enough for a wrongly started opening to have
        // finished.
        Assert.True(lid.IsClosed() && !lid.isOpening);

        seal.GotShot(Shot(c, "Pistol", seal.Transform.Position, new Vector3(0f, -0.3f, -1f)));
        Assert.True(lid.isOpening);
        c.K.Host.Seconds(0.6f);
        Assert.False(lid.IsClosed());
        // A dot product above 0.999 allows a lean of about 2.6° at most. Opening also freezes
        // rotation again and turns the magnet back on, undoing what closing did.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f, $"upright again: {box.Transform.Up}");
        Assert.Equal(FrozenAxes.Rotation, box.rb.Frozen);
        Assert.True(box.GetStack()!.magnetCollider!.Enabled);
        c.K.Host.Seconds(1f);
        var bun = c.Drop<Ingredient>(IngredientTemplates.BunBottom, box.GetStack()!.stackingPoint!.Position + new Vector3(0f, 0.2f, 0f));
        Assert.True(c.K.Host.Host.RunUntil(() => bun.assembled, 2f));

        // A non-shotgun shot on the seal of an open box closes it.
        seal.GotShot(Shot(c, "AR15", seal.Transform.Position, new Vector3(0f, -0.3f, -1f)));
        Assert.True(lid.isClosing);
    }

    [Fact]
    public void The_flap_over_the_opening_flattens_while_the_lid_is_shut_and_grows_back_when_it_opens()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        var shrink = box.GetComponentInChildren<AssemblyBoxShrink>()!;
        box.lid!.StartCloseLid();
        c.K.Host.Seconds(0.5f);
        // Half the height is left after 0.5 s, so the flap takes about one second, twice as long
        // as the lid. Only Y changes; X and Z stay at 1.
        Assert.InRange(shrink.Transform.LocalScale.Y, 0.4f, 0.6f);
        c.K.Host.Seconds(0.6f);
        Assert.Equal(new Vector3(1f, 0f, 1f), shrink.Transform.LocalScale);
        box.lid.StartOpenLid();
        c.K.Host.Seconds(1.1f);
        Assert.Equal(Vector3.One, shrink.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_on_the_grill_cooks_and_burns_as_a_whole_and_an_open_one_throws_its_food_out_first(bool closed)
    {
        using var c = new Counter();
        // The middle of the grill plate in X and Z, raised 0.002 above its top so the box starts
        // just clear of the surface.
        var plate = new Vector3((KitchenLayout.GrillPlateMin.X + KitchenLayout.GrillPlateMax.X) / 2f, KitchenLayout.GrillTop + 0.002f,
            (KitchenLayout.GrillPlateMin.Z + KitchenLayout.GrillPlateMax.Z) / 2f);
        var box = c.PlaceBox("Classic", plate);
        var stack = box.GetStack()!;
        stack.StackIngredientButton(IngredientName.下层面包);
        stack.StackIngredientButton(IngredientName.肉饼);
        // The list is copied now because an open box later throws its parts out, and the last
        // check still needs to reach them.
        var food = stack.GetStackedAssemblables().Cast<Ingredient>().ToList();
        if (closed) box.lid!.StartCloseLid();
        c.K.Host.Seconds(1f);
        Assert.True(box.isCooking);
        Assert.True(box.currentInteractableForwardsCooking >= 1);
        // The box cooks in place of its contents: the food is not cooking here and is still RAW
        // once the box has burned.
        Assert.All(food, f => Assert.False(f.isCooking));

        c.K.Host.Host.RunUntil(() => box.cookingStage == CookingStage.BURNED, box.timeTillBurned + 2f);
        Assert.Equal(CookingStage.BURNED, box.cookingStage);
        Assert.All(food, f => Assert.Equal(CookingStage.RAW, f.cookingStage));
        Assert.True(box.meshRenderers.All(r => r.Material!.GetFloat(MaterialParams.CookedInfluence) >= 1f));
        c.K.Host.Host.RunUntil(() => !box.IsAlive(), box.timeTillAsh);

        Assert.False(box.IsAlive());
        // For the open box, every part must be alive and loose. For the closed one the check
        // demands only that this is not so for all of them.
        Assert.Equal(!closed, food.All(f => f.IsAlive() && !f.assembled));
    }

    [Fact]
    public void The_box_counts_its_parts_on_the_grill_and_stops_cooking_only_when_the_last_has_left()
    {
        using var c = new Counter();
        var box = c.PlaceBox("Classic");
        // Two parts report contact, so the count goes 1, 2, then 1 and 0 as they leave. Cooking
        // ends only at 0, which keeps a box cooking while it still touches the grill with one
        // part.
        box.ToggleCookingGathered(true);
        box.ToggleCookingGathered(true);
        Assert.True(box.isCooking);
        box.ToggleCookingGathered(false);
        Assert.True(box.isCooking);
        box.ToggleCookingGathered(false);
        Assert.False(box.isCooking);
    }

    [Fact]
    public void Through_the_hatch_a_box_is_delivered_while_a_customer_waits_and_thrown_away_otherwise()
    {
        using var c = new Counter(k => Kitchen.Table(6, Kitchen.Shift(k.Order(60, "Classic", "Classic"))));
        var outside = (KitchenLayout.OutsideMin + KitchenLayout.OutsideMax) / 2f;
        int destroyed = 0;

        var early = c.PlaceBox("Classic");
        early.boxDestroyed.Subscribe(_ => destroyed++);
        // The box is put outside before a customer is waiting, so it is destroyed and boxDestroyed
        // fires once.
        early.rb!.Teleport(outside, Quaternion.Identity);
        c.K.Host.Frames(3);
        Assert.False(early.IsAlive());
        Assert.Equal(1, destroyed);

        c.K.Host.Host.RunUntil(() => c.K.Orders.CustomerWaitingForOrder(), 10);
        var served = c.PlaceBox("Classic");
        served.GetStack()!.StackIngredientButton(IngredientName.下层面包);
        served.rb!.Teleport(outside, Quaternion.Identity);
        c.K.Host.Frames(3);
        // A delivered box is switched off but not destroyed, because the orders still hold it.
        Assert.True(served.IsAlive() && served.isDelivered && !served.GameObject.ActiveSelf);
        Assert.Equal([served], c.K.Orders.GetDeliveredAssemblyBoxes());
        // Kept for the rating: the recipe, the stack and the lid's state.
        Assert.Single(served.GetStack()!.GetStackedAssemblables());
        // A repeated delivery of the same box must not add it to the list again.
        served.BoxDelivered();
        Assert.Single(c.K.Orders.GetDeliveredAssemblyBoxes());
    }
}
