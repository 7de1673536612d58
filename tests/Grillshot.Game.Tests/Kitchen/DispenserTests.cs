/*
 * Checks the box dispenser inside a real kitchen, from the look of its buttons to the box that
 * comes to rest on the counter. Replay builds a shift from lists of recipe names, and the tests
 * then shoot a button or call OnSpawnAssemblyBox directly. Simulated time moves on through the
 * host, so the checks between steps catch the dispenser at a known point of its one second
 * delivery. State folds a button's material into one short string for comparison.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Interactables;

public class DispenserTests
{
    /// <summary>The kitchen of a shift whose orders ask for these recipes.</summary>
    private static Counter Replay(params string[][] orders)
        => new(k => Kitchen.Table(6, Kitchen.Shift(orders.Select(o => k.Order(200, o)).ToArray())));

    /// <summary>
    /// Gives icon, activatable and clickable as one string: "Tomato:1/0" is a button showing a
    /// recipe's icon that is activatable but not clickable. The fallback texture is tested first,
    /// so the recipe's name is looked up only when the button shows another icon.
    /// </summary>
    private static string State(AssemblyBoxDispenser d, int i)
    {
        var m = d.buttonMaterials[i]!;
        string icon = ReferenceEquals(m.GetTexture(AssemblyBoxDispenser.IconParameter), d.buttonFallbackTexture) ? "-" : d.Button(i)!.recipe!.AssetName;
        return $"{icon}:{m.GetFloat(AssemblyBoxDispenser.ActivatableParameter)}/{m.GetFloat(AssemblyBoxDispenser.ClickableParameter)}";
    }

    [Fact]
    public void The_buttons_show_the_shifts_recipes_in_the_order_they_are_first_asked_for()
    {
        using var c = Replay([["Tomato", "Classic"], ["Tomato", "Veggie"]]);
        var d = c.Dispenser;
        // Tomato is asked for twice but takes one button, so Veggie lands on index 2 and the three
        // left over show the fallback icon with both values at 0.
        Assert.Equal(["Tomato:1/1", "Classic:1/1", "Veggie:1/1", "-:0/0", "-:0/0", "-:0/0"], Enumerable.Range(0, 6).Select(i => State(d, i)));
        // State only tells whether the fallback is shown, so the actual texture and colour are
        // compared here.
        Assert.Same(c.K.Recipe("Tomato").thumbnailSprite!.Texture, d.buttonMaterials[0]!.GetTexture(AssemblyBoxDispenser.IconParameter));
        Assert.Equal(c.K.Recipe("Veggie").recipeColor, d.buttonMaterials[2]!.GetColor(AssemblyBoxDispenser.ColorActiveParameter));
    }

    [Fact]
    public void A_shot_button_sends_a_bubble_down_the_tube_and_a_box_out_onto_the_counter_a_second_later()
    {
        using var c = Replay([["Tomato", "Classic"]]);
        var d = c.Dispenser;
        var tube = d.tubeMeshRenderer!.Material!;
        Vector3 button = d.buttonRenderers[1].Transform.Position;

        c.Shoot(button);
        Assert.True(d.isSpawningBox);
        Assert.Same(c.K.Recipe("Classic"), d.currentSpawningRecipe);
        Assert.Equal(["Tomato:1/0", "Classic:1/0"], Enumerable.Range(0, 2).Select(i => State(d, i)));
        c.K.Host.Seconds(0.5f);
        // Half a second of a one second trip gives a progress near 0.5; the margin takes in the
        // frame that Shoot ran.
        Assert.InRange(tube.GetFloat(AssemblyBoxDispenser.BubbleProgressParameter), 0.45f, 0.55f);
        Assert.Empty(c.Find<AssemblyBox>());

        // Brings the total to 1.05 seconds and a frame, just past the delivery, so the box is
        // caught while still moving from its push.
        c.K.Host.Seconds(0.55f);
        var box = Assert.Single(c.Find<AssemblyBox>());
        Assert.Same(c.K.Recipe("Classic"), box.recipe);
        Assert.False(d.isSpawningBox);
        Assert.Equal(0f, tube.GetFloat(AssemblyBoxDispenser.BubbleProgressParameter));
        Assert.Equal(["Tomato:1/1", "Classic:1/1"], Enumerable.Range(0, 2).Select(i => State(d, i)));
        Assert.Same(c.K.Manager.GetInteractableDynamicHolder()!.Transform, box.Transform.Parent);
        // Nudged out of the outlet towards the hatch, it comes to rest beside the hatch, under the outlet.
        Assert.True(box.rb!.Velocity.X > 0.2f, $"pushed towards the hatch: {box.rb.Velocity}");
        c.K.Host.Seconds(2f);
        var p = box.Transform.Position;
        // Straight out along the push, under the outlet, and wholly clear of the hatch.
        Assert.InRange(p.Z, KitchenLayout.DispenserSpawnPosition.Z - 0.01f, KitchenLayout.DispenserSpawnPosition.Z + 0.01f);
        Assert.InRange(p.X, KitchenLayout.DispenserSpawnPosition.X, KitchenLayout.HatchMin.X - BoxTemplates.Width / 2f);
        Assert.InRange(p.Y, KitchenLayout.CounterTop - 0.01f, KitchenLayout.CounterTop + 0.03f);
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.99f, "upright");
        Assert.True(box.GroundedOnTable());
        // Where it stands, the food laid out beside it stays out of its magnet.
        Assert.Empty(box.GetStack()!.GetStackedAssemblables());
    }

    [Fact]
    public void A_second_request_while_a_box_travels_changes_the_box_that_arrives_not_the_time()
    {
        using var c = Replay([["Tomato", "Classic"]]);
        var d = c.Dispenser;
        d.OnSpawnAssemblyBox(c.K.Recipe("Tomato"));
        c.K.Host.Seconds(0.6f);
        d.OnSpawnAssemblyBox(c.K.Recipe("Classic"));
        // 0.6 + 0.45 is 1.05 seconds after the first request but only 0.45 after the second; had
        // the second restarted the wait, no box would be here yet.
        c.K.Host.Seconds(0.45f);
        Assert.Same(c.K.Recipe("Classic"), Assert.Single(c.Find<AssemblyBox>()).recipe);
    }

    [Fact]
    public void No_recipe_has_more_than_five_boxes_until_one_of_them_is_gone()
    {
        using var c = Replay([["Tomato"]]);
        var d = c.Dispenser;
        var tomato = c.K.Recipe("Tomato");
        for (int i = 0; i < 5; i++)
        {
            d.OnSpawnAssemblyBox(tomato);
            c.K.Host.Seconds(1.1f);
            // Set aside on the floor: piled at the outlet, the boxes would shove one another (and the food
            // beside them) about, and now and then one out through the hatch.
            var box = c.Find<AssemblyBox>().OrderBy(b => b.Transform.Position.Z).First();
            // Parked at Z 1.8, earlier boxes sort behind the new one at the counter, so the
            // smallest Z picks the newcomer on the next round.
            box.GetPhysicsBody()!.Teleport(new Vector3(-2f + 0.5f * i, 0.05f, 1.8f), Counter.FacingTheRoom);
        }
        Assert.Equal(5, c.Find<AssemblyBox>().Count());

        d.OnSpawnAssemblyBox(tomato);
        Assert.False(d.isSpawningBox);
        Assert.True(c.K.Log.Contains(LogLevel.Warning, "Max spawned boxes of Recipe Tomato reached!"));
        // A delivered box still counts: it is kept for the rating.
        c.K.Host.Host.RunUntil(() => c.K.Orders.CustomerWaitingForOrder(), 10);
        c.Find<AssemblyBox>().First().BoxDelivered();
        d.OnSpawnAssemblyBox(tomato);
        Assert.False(d.isSpawningBox);

        Component.Destroy(c.Find<AssemblyBox>().First().GameObject);
        // The destroyed box is given a frame to leave the scene before the next request counts
        // what is there.
        c.K.Host.Frames(1);
        d.OnSpawnAssemblyBox(tomato);
        Assert.True(d.isSpawningBox);
    }

    [Fact]
    public void A_shift_with_a_seventh_recipe_plays_with_the_first_six_and_says_which_got_none()
    {
        // Seven different recipes over two orders; Tower is the seventh asked for, one more than
        // the six buttons.
        using var c = Replay([["Classic", "Tomato", "Cucumber", "Double"], ["Garden", "Veggie", "Tower"]]);
        var d = c.Dispenser;
        Assert.Equal(["Classic", "Tomato", "Cucumber", "Double", "Garden", "Veggie"], d.displayedRecipes.Select(r => r.AssetName));
        Assert.Contains(c.K.Log.Lines(LogLevel.Warning), l => l.Contains("Shift 1 asks for recipe Tower") && l.Contains("gets none"));
    }

    [Fact]
    public void A_shot_on_an_empty_button_only_sounds()
    {
        // One recipe fills button 0 only, which leaves index 3 empty.
        using var c = Replay([["Tomato"]]);
        var d = c.Dispenser;
        c.Shoot(d.buttonRenderers[3].Transform.Position);
        Assert.False(d.isSpawningBox);
        Assert.Contains(c.K.Manager.GetAudioSystem()!.activeAudioHosts, h => h.IsAlive() && h.Name == "SoundObject Impact_Plastic");
    }
}
