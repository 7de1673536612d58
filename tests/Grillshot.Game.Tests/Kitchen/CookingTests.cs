/*
 * Tests how food heats, changes stage and shows it, and how the stove tracks what lies on it. In
 * the tests with floating food, cooking is switched on by hand, which leaves out the stove and its
 * contacts; others set or drop food on the plate and let contact do it. Simulated time then runs,
 * and the tests read heating times, stages, material values, voice line requests or the stove's
 * count and sound.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Game.Audio;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Interactables;

public class CookingTests
{
    private static Quaternion TiltX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.52f, false)]
    public void Only_an_object_moving_at_most_half_a_metre_a_second_heats(float speed, bool heats)
    {
        using var g = new Grill();
        var bun = g.Floating<Bun>(IngredientTemplates.BunBottom);
        // The limit of 0.5 is included: at exactly 0.5 a full second is counted, at 0.52 none of
        // it.
        bun.rb!.Velocity = new Vector3(speed, 0f, 0f);
        bun.ToggleCooking(true);

        g.Host.Seconds(1f);

        Assert.Equal(heats ? 1f : 0f, bun.currentHeatingTime, 2);
    }

    [Fact]
    public void Each_step_fades_in_over_its_last_three_quarter_seconds_and_ash_is_gone_in_the_same_frame()
    {
        using var g = new Grill();
        var bun = g.Floating<Bun>(IngredientTemplates.BunBottom);
        // Stages 8 s apart leave plenty of room for the 0.75 s fades, which therefore cannot
        // overlap.
        bun.timesForNextCookingStages = [8f, 16f, 24f];
        var look = bun.meshRenderer!.Material!;
        bun.ToggleCooking(true);

        float firstRise = -1f;
        var stages = new List<(CookingStage Stage, float At)>();
        // Stops when the bun is gone or about to be destroyed; the 30 s limit ends the loop if ash
        // is never reached.
        while (bun.IsAlive() && !bun.GameObject.IsDestroyPending && bun.currentHeatingTime < 30f)
        {
            var before = bun.cookingStage;
            g.Host.Frames(1);
            if (firstRise < 0f && look.GetFloat(MaterialParams.CookedInfluence) > 0f) firstRise = bun.currentHeatingTime;
            if (bun.cookingStage != before) stages.Add((bun.cookingStage, bun.currentHeatingTime));
        }

        // The fade begins at 8 - 0.75 = 7.25 s. It can be seen up to one frame later, and 0.001
        // covers rounding.
        Assert.InRange(firstRise, 7.25f, 7.25f + 1f / 60f + 1e-3f);
        Assert.Equal([CookingStage.COOKED, CookingStage.BURNED, CookingStage.ASH], stages.Select(s => s.Stage));
        // A stage is noticed on a frame, up to 1/60 s late, so the times are rounded to tenths
        // before comparing.
        Assert.Equal([8f, 16f, 24f], stages.Select(s => MathF.Round(s.At * 10f) / 10f));
        Assert.True(bun.GameObject.IsDestroyPending, "ash takes the object in the frame it is reached");
        // One frame is about 0.022 of a 0.75 s fade, so a value can end slightly past 1; the
        // margin of 0.03 covers that.
        Assert.InRange(look.GetFloat(MaterialParams.CookedInfluence), 1f, 1.03f);
        Assert.InRange(look.GetFloat(MaterialParams.AshInfluence), 0.97f, 1.03f);
        // Destruction is only pending in the frame that reaches ash; the object is really gone one
        // frame later.
        g.Host.Frames(1);
        Assert.False(bun.IsAlive());
    }

    /// <summary>Tilt of the patty from upright and which face (if any) lies on the grill.</summary>
    [Theory]
    [InlineData(80f, -1)]
    [InlineData(70f, 1)]
    [InlineData(0f, 1)]
    [InlineData(180f, 0)]
    public void A_patty_cooks_the_face_that_lies_down_and_nothing_while_on_its_edge(float tilt, int face)
    {
        // Upright, face 1 lies down; at 180° it is face 0. A tilt of 70° still counts as lying and
        // 80° does not, so the limit is somewhere between. For -1 both faces must stay at zero.
        using var g = new Grill();
        var patty = g.Floating<MeatPatty>(IngredientTemplates.Patty, TiltX(tilt));
        patty.ToggleCooking(true);

        g.Host.Seconds(1f);

        Assert.Equal(face == 0 ? 1f : 0f, patty.heatingTimes[0], 2);
        Assert.Equal(face == 1 ? 1f : 0f, patty.heatingTimes[1], 2);
    }

    [Fact]
    public void A_patty_is_cooked_only_when_both_faces_are_and_each_face_shows_its_own_cooking()
    {
        using var g = new Grill();
        var patty = g.Floating<MeatPatty>(IngredientTemplates.Patty);
        float cooked = patty.timesForNextCookingStages[0];
        patty.ToggleCooking(true);

        g.Host.Seconds(cooked + 0.1f);
        Assert.Equal([CookingStage.RAW, CookingStage.COOKED], patty.cookingStages);
        Assert.Equal(CookingStage.RAW, patty.GetCookingStage());
        Assert.Equal(0f, patty.materials[0]!.GetFloat(MaterialParams.CookedInfluence));
        Assert.True(patty.materials[1]!.GetFloat(MaterialParams.CookedInfluence) >= 1f);

        // Turning the patty over puts face 0 on the heat. The overall stage becomes COOKED only
        // once this second face has caught up with the first.
        patty.rb!.Teleport(patty.Transform.Position, TiltX(180f));
        g.Host.Seconds(cooked + 0.1f);
        Assert.Equal(CookingStage.COOKED, patty.GetCookingStage());
        Assert.False(g.Asked(VoicelineType.INGREDIENT_INCRORRECT_ROASTING), "a patty belongs on the grill");
    }

    [Fact]
    public void One_burned_face_burns_the_patty_marks_the_shift_and_asks_for_the_burned_line()
    {
        using var g = new Grill();
        var patty = g.Floating<MeatPatty>(IngredientTemplates.Patty);
        patty.ToggleCooking(true);

        g.Host.Seconds(patty.timesForNextCookingStages[1] + 0.1f);

        Assert.Equal([CookingStage.RAW, CookingStage.BURNED], patty.cookingStages);
        // Burning needs one face, whereas being cooked needs both. The burned smoke replaces the
        // cooked smoke while the frying effect goes on.
        Assert.Equal(CookingStage.BURNED, patty.GetCookingStage());
        Assert.True(g.Kitchen.Shifts.IsSomethingBurnt);
        Assert.True(g.Asked(VoicelineType.FOOD_BURNED));
        Assert.False(patty.vfxCookingSmokeCooked!.IsPlaying);
        Assert.True(patty.vfxCookingSmokeBurned!.IsPlaying && patty.vfxFrying!.IsPlaying);
    }

    [Fact]
    public void A_combination_that_cannot_arise_is_logged_and_changes_nothing()
    {
        using var g = new Grill();
        var patty = g.Floating<MeatPatty>(IngredientTemplates.Patty);
        // The stages are written directly, since heating would not bring about this pair. The
        // overall stage must then stay at RAW.
        patty.cookingStages = [CookingStage.ASH, CookingStage.BURNED];

        patty.UpdateOverallCookingStageStatus(1);

        Assert.True(g.Kitchen.Log.Contains(LogLevel.Error, "Not implemented Cooking-Stage-Combination BURNED X ASH"));
        Assert.Equal(CookingStage.RAW, patty.GetCookingStage());
    }

    [Fact]
    public void A_slice_roasting_on_the_grill_is_wrong_and_the_boss_says_so()
    {
        using var g = new Grill();
        var slice = g.Floating<Slice>(IngredientTemplates.TomatoSlice);
        slice.ToggleCooking(true);

        g.Host.Seconds(slice.timesForNextCookingStages[0] + 0.1f);

        Assert.Equal(CookingStage.COOKED, slice.GetCookingStage());
        // Reaching COOKED is already a mistake for a slice, unlike for a patty, and it asks for a
        // different line from the one for burned food.
        Assert.True(g.Asked(VoicelineType.INGREDIENT_INCRORRECT_ROASTING));
        Assert.False(g.Asked(VoicelineType.FOOD_BURNED));
    }

    [Fact]
    public void The_stove_sizzles_while_anything_lies_on_it_and_fades_out_over_a_second_after_the_last()
    {
        using var g = new Grill();
        var a = g.OnPlate<MeatPatty>(IngredientTemplates.Patty, -0.3f);
        var b = g.OnPlate<Bun>(IngredientTemplates.BunBottom, 0.3f);
        g.Host.Seconds(0.5f);
        Assert.Equal(2, g.Stove.grillingObjectsCount);
        Assert.True(a.isCooking && b.isCooking);
        // Two objects share one sizzle, so it must go on when the first is lifted and fade only
        // after the second.
        Assert.Equal(1, g.Sizzles());

        Lift(a);
        g.Host.Seconds(0.2f);
        Assert.Equal(1, g.Stove.grillingObjectsCount);
        Assert.False(a.isCooking);
        Assert.False(a.vfxFrying!.IsPlaying);
        Assert.Equal(1, g.Sizzles());

        var sizzle = g.Stove.soundObject!.GetComponent<AudioSource>()!;
        // The full volume is read before the last object leaves, because the fade lowers it from
        // then on.
        float full = sizzle.Volume;
        Lift(b);
        g.Host.Seconds(0.55f);
        Assert.Equal(0, g.Stove.grillingObjectsCount);
        // At 0.55 s the one-second fade is about half done; the wide band avoids fixing its exact
        // curve. After 1.15 s the sound is gone.
        Assert.InRange(sizzle.Volume, full * 0.3f, full * 0.7f);
        g.Host.Seconds(0.6f);
        Assert.Equal(0, g.Sizzles());
    }

    [Fact]
    public void Food_hopping_off_the_stove_and_back_allocates_nothing_while_the_sizzle_fades_and_starts_again()
    {
        using var g = new Grill();
        var patty = g.OnPlate<MeatPatty>(IngredientTemplates.Patty);
        g.Host.Seconds(0.5f);
        var body = patty.rb!;
        // Without gravity the patty stays where it is put, so each hop gives exactly one leaving
        // and one return.
        body.UseGravity = false;
        var (down, turn) = (patty.Transform.Position, patty.Transform.Rotation);
        int emptied = 0, filled = 0;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                body.Teleport(down + new Vector3(0f, 0.3f, 0f), turn);
                g.Host.Frames(2);
                if (g.Stove.grillingObjectsCount == 0) emptied++;
                body.Teleport(down, turn);
                g.Host.Frames(2);
                if (g.Stove.grillingObjectsCount == 1) filled++;
            }
        });
        // Shows that the hops really emptied and filled the stove, twenty times for each call of
        // the measured block. Without this, zero bytes could simply mean that nothing happened.
        Assert.Equal((20 * Allocations.Calls, 20 * Allocations.Calls), (emptied, filled));
        Assert.True(allocated == 0, $"twenty hops allocated {allocated} bytes");
    }

    [Fact]
    public void Food_that_burns_to_ash_on_the_stove_releases_its_contact()
    {
        using var g = new Grill();
        var bun = g.OnPlate<Bun>(IngredientTemplates.BunTop);
        g.Host.Seconds(0.5f);
        Assert.Equal(1, g.Stove.grillingObjectsCount);
        // Shortens the stages once the bun is already lying there, so that it turns to ash within
        // the next run.
        bun.timesForNextCookingStages = [0.2f, 0.4f, 0.6f];

        g.Host.Seconds(1.5f);

        Assert.False(bun.IsAlive());
        // The bun is destroyed in place and never lifted off, yet the stove must still take it out
        // of its count.
        Assert.Equal(0, g.Stove.grillingObjectsCount);
    }

    [Fact]
    public void A_bouncing_patty_does_not_cook_until_it_settles_on_the_plate()
    {
        using var g = new Grill();
        var patty = g.Spawn<MeatPatty>(IngredientTemplates.Patty, Grill.Plate + new Vector3(0f, 0.4f, 0f));
        float heatedWhileFast = 0f;
        for (int i = 0; i < 90; i++)
        {
            float before = patty.heatingTimes[1];
            g.Host.Frames(1);
            // Nothing moves the body between the heating and the end of the frame.
            bool fast = patty.rb!.Speed > InteractableDynamic.VELOCITY_THRESHOLD_COOKING;
            // Adds up any heat gained in frames that end above the speed limit. The sum must stay
            // exactly zero, however often the patty bounces.
            if (fast) heatedWhileFast += patty.heatingTimes[1] - before;
        }

        Assert.True(patty.isCooking);
        Assert.Equal(0f, heatedWhileFast);
        // The run lasts 90 frames, or 1.5 s, so the patty has to settle early enough to heat for
        // more than half a second.
        Assert.True(patty.heatingTimes[1] > 0.5f, $"heated {patty.heatingTimes[1]} s once settled");
    }

    private static void Lift(InteractableDynamic o)
    {
        // Gravity goes off first, or the object would fall back onto the plate and count as a
        // contact again.
        o.rb!.UseGravity = false;
        o.rb.Teleport(o.Transform.Position + new Vector3(0f, 0.6f, 0f), o.Transform.Rotation);
    }
}
