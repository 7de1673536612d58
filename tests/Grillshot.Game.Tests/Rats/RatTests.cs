/*
 * Runs rats through the full kitchen scene in simulated time. A test builds its own RatKitchen,
 * whose spawners are otherwise quiet, lets a rat out with Spawn, advances frames with RunUntil or
 * Host.Seconds, and then reads the outcome from the rat, the food, the spawner and the rating and
 * save systems. Target chances are pinned on the spawner before the rat is let out, because its
 * first target depends on them. RunUntil gets an upper limit in seconds, so a rat that does not
 * arrive fails an assertion with a message and does not hang the run.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Rats;
using Grillshot.Game.Shifts;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Rats;

/// <summary>Rats in the real kitchen: walking the nav grid to food, eating, holes, being shot, the corpse.</summary>
public class RatTests
{
    [Fact]
    public void A_floor_rat_runs_to_a_patty_on_the_floor_and_eats_it_leaving_bite_marks_until_it_is_gone()
    {
        using var k = new RatKitchen();
        // At 100 the draw goes for food whenever the surface has some, so the rat's target is
        // certain and the wait of 8 seconds is only for the walk.
        k.Floor.nextTargetIngredientChanceIfGiven = 100;
        var patty = k.Place<MeatPatty>(IngredientTemplates.Patty, 1.5f, 0f, -0.6f);
        // Checked before the rat is let out, so that a patty that did not land shows up here and
        // not as a rat that never arrived.
        Assert.True(patty.groundedOnFloor);

        var rat = k.Spawn(k.Floor);
        Assert.True(k.RunUntil(() => rat.isEating, 8f), "the rat never reached the patty");
        Assert.Same(patty, rat.GetCurrentTargetAsIngredient());
        Assert.True(Vector3.Distance(rat.Transform.Position, patty.Transform.Position) < 0.3f);
        Assert.True(patty.gotBitten && patty.getsEaten);
        Assert.NotNull(patty.GetComponentInChildren<RatBiteMark>());
        Assert.True(k.Kitchen.Manager.GetRatingSystem()!.HasRatEaten);

        // The limit follows the patty's own eating time with a second to spare, so retuning that
        // time does not break the test.
        Assert.True(k.RunUntil(() => !patty.IsAlive(), patty.timeTillEatenSeconds + 1f), "the patty was not eaten up");
        // The patty is gone as soon as the condition holds; the rat gets two frames to notice and
        // choose where to go next.
        k.Host.Frames(2);
        Assert.False(rat.isEating);
        Assert.True(rat.hasPath, "after its meal the rat walks on");
    }

    [Fact]
    public void A_patty_shot_off_the_floor_while_eaten_makes_the_rat_give_up_at_once()
    {
        using var k = new RatKitchen();
        k.Floor.nextTargetIngredientChanceIfGiven = 100;
        var patty = k.Place<MeatPatty>(IngredientTemplates.Patty, 1.5f, 0f, -0.6f);
        var rat = k.Spawn(k.Floor);
        Assert.True(k.RunUntil(() => rat.isEating, 8f));
        // Some eating has to be on the timer first, or keeping the progress could not be told from
        // resetting it.
        k.Host.Seconds(0.5f);
        float eaten = patty.eatenTimer;

        var gun = k.Gun<Pistol>("Pistol");
        var side = patty.Transform.Position - rat.Transform.Position;
        // The line from rat to patty is turned by a right angle, so the rat is neither in front of
        // nor behind the patty in the line of fire. With the patty 0.2 m from the rat along x,
        // side is (0.2, 0, 0) and the direction becomes (0, 0, -0.2), which AimFrom stretches to
        // 1.2 m.
        k.AimFrom(patty.Transform.Position, new Vector3(side.Z, 0f, -side.X));
        gun.PullTrigger();
        gun.ReleaseTrigger();
        Assert.True(k.RunUntil(() => !patty.groundedOnFloor, 0.3f), "the shot did not lift the patty");
        k.Host.Frames(1);

        Assert.False(rat.isEating);
        Assert.False(patty.getsEaten);
        Assert.True(patty.gotBitten, "the bite stays");
        // The lower bound shows that the progress is kept and not reset; the upper one allows for
        // the few frames until the shot has lifted the patty.
        Assert.InRange(patty.eatenTimer, eaten, eaten + 0.1f);
    }

    [Fact]
    public void A_table_rat_that_goes_into_a_hole_comes_out_of_a_table_hole_after_its_wait()
    {
        using var k = new RatKitchen();
        // With no draw going to food and every one going to a hole, both the walk in and the
        // target after coming out must be table holes.
        k.Table.nextTargetIngredientChanceIfGiven = 0;
        k.Table.nextTargetEntryChance = 100;
        var holes = k.Table.GetEntryTargets();
        var rat = k.Spawn(k.Table);
        Assert.True(rat.tableWalkArea);

        Assert.True(k.RunUntil(() => rat.isRespawning, 10f), "the rat never reached a hole");
        var wentIn = rat.currentTarget!;
        Assert.Contains(wentIn, holes);
        Assert.True(Vector3.Distance(rat.Transform.Position, wentIn.Position) < 0.15f);
        // Stops 0.2 s short of the wait and then allows 0.5 s, so the rat has to come out no
        // earlier than 0.2 s before its time and no later than 0.3 s after it.
        k.Host.Seconds(rat.timeTillComeBackOutOfHoleSeconds - 0.2f);
        Assert.True(rat.isRespawning, "it waits in the hole");
        Assert.True(k.RunUntil(() => !rat.isRespawning, 0.5f), "it did not come out again");

        var cameOut = rat.Transform.Position;
        // The rat may leave by the hole it entered or by another one; the test only asks that it
        // is a hole of the table.
        Assert.Contains(holes, h => Vector3.Distance(h.Position, cameOut) < 0.15f);
        Assert.InRange(cameOut.Y, KitchenLayout.CounterTop - 0.02f, KitchenLayout.CounterTop + 0.02f);
        Assert.True(rat.hasPath);
        Assert.Contains(rat.currentTarget!, holes);
        Assert.DoesNotContain(k.Floor.GetEntryTargets(), h => h == rat.currentTarget);
    }

    [Fact]
    public void Two_pistol_hits_kill_a_rat_quietly_and_the_corpse_is_counted_saved_and_knocked_by_the_next()
    {
        using var k = new RatKitchen();
        var rat = k.Spawn(k.Floor);
        k.Host.Frames(2);
        // Held where it stands, so that the shots can be aimed.
        rat.navigationAgent!.Speed = 0f;
        k.Host.Seconds(1f);
        int died = 0;
        rat.ratDied.Subscribe(_ => died++);
        var body = rat.GetPhysicsBody()!;
        var gun = k.Gun<Pistol>("Pistol");
        var centre = rat.Transform.Position + new Vector3(0f, 0.05f, 0f);
        // Rats come out at the walls: the room is open towards its middle.
        k.AimFrom(centre, -centre);

        // Releasing the trigger straight away makes each call a single shot and readies the pistol
        // for the next call. The one frame afterwards lets the hit take effect before anything is
        // asserted.
        void Shoot()
        {
            gun.PullTrigger();
            gun.ReleaseTrigger();
            k.Host.Frames(1);
        }

        Shoot();
        Assert.False(rat.isDead);
        // A hit takes 2 health, so the second shot below kills only a rat that starts with at most
        // 4.
        Assert.Equal(rat.maxHealth - 2, rat.currentHealth);
        Assert.True(body.IsKinematic && body.Velocity.Length() < 0.01f, "a living rat is not knocked about");
        // The rat is still held at speed 0, so the second shot needs no new aim.
        k.Host.Seconds(1f);

        Shoot();
        Assert.True(rat.isDead);
        Assert.True(body.Velocity.Length() > 0.5f, $"the killing hit knocks the corpse, which moves at {body.Velocity.Length()}");
        Assert.Equal(1, died);
        Assert.False(body.IsKinematic);
        Assert.False(rat.navigationAgent.Enabled);
        Assert.Empty(k.Floor.currentRats);
        Assert.Equal(0, k.Floor.currentRatsAmount);
        Assert.True(k.Kitchen.Manager.GetRatingSystem()!.WasRatKilled);
        Assert.Equal(1, k.Kitchen.Manager.GetSaveSystem()!.GetKilledRats());
        // Reads the file back from disk, so the kill must have been written out and not merely
        // counted in memory.
        var saved = JsonRecordFormat<GameProgression>.Instance.ReadFile(k.Kitchen.SavePath(SaveSystem.GAMEPROGRESSION_RELATIVE_PATH), JsonFileRules.SaveFile);
        Assert.Equal(1, saved.killedRats);

        Assert.True(k.RunUntil(() => body.Velocity.Length() < 0.05f, 5f), "the corpse does not come to rest");
        // From nearly overhead: the corpse may have come to rest against a counter.
        Assert.True(rat.colliders[0].TryGetWorldBounds(out var low, out var high));
        // A corpse can lie at any angle, so the middle of its collider's bounds is the aim point,
        // where the standing rat was aimed at by an offset from its transform.
        var corpse = (low + high) * 0.5f;
        // The eye goes 1.2 m up and 0.3 m towards the middle of the room: a corpse at (3, 0.05, 0)
        // puts it at (2.7, 1.25, 0). The sideways step also keeps the view from being parallel to
        // the up vector, which would leave LookRotation without a defined roll. It needs a corpse
        // that is not exactly at x = z = 0, as a zero vector cannot be normalised.
        k.Eye.Position = corpse + new Vector3(0f, 1.2f, 0f) - Vector3.Normalize(new Vector3(corpse.X, 0f, corpse.Z)) * 0.3f;
        k.Eye.Rotation = MathUtil.LookRotation(corpse - k.Eye.Position, Vector3.UnitY);
        Shoot();
        Assert.True(body.Velocity.Length() > 0.5f, $"a shot knocks the corpse about, which moves at {body.Velocity.Length()}");
        Assert.Equal(1, died);
        Assert.Equal(1, k.Kitchen.Manager.GetSaveSystem()!.GetKilledRats());
    }

    [Fact]
    public void A_dead_rat_on_the_grill_cooks_and_burns_to_ash_dying_no_second_time()
    {
        using var k = new RatKitchen();
        var rat = k.Spawn(k.Floor);
        int died = 0;
        rat.ratDied.Subscribe(_ => died++);
        rat.Die();
        // Short stage times let the corpse pass through cooked and burnt within the limits below.
        rat.timesForNextCookingStages = [1f, 2f, 3f];
        var plate = new Vector3((KitchenLayout.GrillPlateMin.X + KitchenLayout.GrillPlateMax.X) / 2f, KitchenLayout.GrillTop + 0.05f,
            (KitchenLayout.GrillPlateMin.Z + KitchenLayout.GrillPlateMax.Z) / 2f);
        // A dead rat's body is no longer kinematic, so from 5 cm above it drops onto the middle of
        // the plate by itself.
        rat.GetPhysicsBody()!.Teleport(plate, Quaternion.Identity);

        Assert.True(k.RunUntil(() => rat.cookingStage == CookingStage.COOKED, 4f), "the rat did not cook");
        Assert.True(rat.meshRenderer!.Material!.GetFloat(MaterialParams.CookedInfluence) > 0.9f, "its look did not change");
        Assert.True(k.RunUntil(() => !rat.IsAlive(), 6f), "the rat did not burn away");
        Assert.Equal(1, died);
        Assert.Equal(1, k.Kitchen.Manager.GetSaveSystem()!.GetKilledRats());
    }

    [Fact]
    public void A_dead_rat_dropped_into_a_burger_box_is_stacked_a_living_one_is_not()
    {
        using var k = new RatKitchen();
        var box = k.Kitchen.Box("Classic");
        var boxAt = new Vector3(0.3f, KitchenLayout.CounterTop + 0.005f, -2.5f);
        box.Transform.Position = boxAt;
        k.Host.Seconds(0.5f);

        var living = k.Spawn(k.Floor);
        // Speed 0 keeps the living rat in the box where it is put, so an empty stack means that
        // the box refused it and not that it walked off.
        living.navigationAgent!.Speed = 0f;
        living.Transform.Position = boxAt + new Vector3(0f, 0.05f, 0f);
        k.Host.Seconds(0.5f);
        Assert.Empty(box.GetStack()!.GetStackedAssemblables());

        living.Die();
        // The same rat is lifted out and dropped again, so that it enters the box as a corpse;
        // being dead is what makes the difference.
        living.GetPhysicsBody()!.Teleport(boxAt + new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
        Assert.True(k.RunUntil(() => living.assembled, 2f), "the corpse was not stacked");
        Assert.Same(living, Assert.Single(box.GetStack()!.GetStackedAssemblables()));
    }

    [Fact]
    public void Food_off_the_walkable_grid_is_passed_over_and_the_rat_walks_elsewhere()
    {
        using var k = new RatKitchen();
        // At 60 the unreachable patty is drawn often enough to be tried, while the other draws
        // still give the rat places to go.
        k.Floor.nextTargetIngredientChanceIfGiven = 60;
        // Listed by the floor's detector but far off the walkable grid, like a patty wedged under the stove.
        var patty = k.Runtime.Templates.Get(IngredientTemplates.Patty).Instantiate(new Vector3(0f, 0.02f, 40f), Quaternion.Identity).GetComponent<Ingredient>()!;
        // Nothing holds the patty up out there; being kinematic keeps it from falling.
        patty.rb!.IsKinematic = true;
        k.Floor.interactableDetector!.AddDetectedInteractable(patty);

        var rat = k.Spawn(k.Floor);
        var targets = new HashSet<Transform>();
        // The condition returns false every time, so this runs the full 30 seconds and serves as a
        // sampler called along the way. A target is noted only while the rat has a path, and the
        // set counts each one once however often the rat returns to it.
        k.RunUntil(() => { if (rat.hasPath && rat.currentTarget is { } t) targets.Add(t); return false; }, 30f);

        Assert.DoesNotContain(k.Kitchen.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(patty.Transform, targets);
        Assert.True(targets.Count >= 3, $"the rat walked to {targets.Count} targets in 30 s");
    }
}
