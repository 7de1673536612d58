/*
 * Tests a conveyor that sends claws off at a set rate, moves them at a shared speed and picks them
 * by weight. The Belt fixture builds a bare belt with three kinds of empty claw and counts
 * departures frame by frame, which serves the rate, speed and draw tests. The last two tests use
 * the full kitchen instead and fire a real gun at claws and at a button. Speed is a static value
 * on ConveyorBeltClaw, while the rate and the step belong to the belt.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.Tests.Rats;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.Tests.Interactables;

/// <summary>The belt: its rate and speed at every step, the weighted draw, and claws letting go when shot.</summary>
public class ConveyorBeltTests
{
    private sealed class Belt : IDisposable
    {
        public readonly TestHost Host = new();
        public ConveyorBelt Conveyor = null!;
        public GameObject Claws = null!;
        public ShiftSystem Shifts = null!;
        /// <summary>
        /// What each claw looked like in the frame before; Run compares against it to notice a
        /// departure. It and the running total outlive a single Run call.
        /// </summary>
        private readonly Dictionary<ConveyorBeltClaw, (bool Spawned, int Index)> last = new();
        private int sent;

        /// <summary>
        /// Shift 0 is the tutorial, where only the tutorial claw comes, so the default is the
        /// ordinary shift 1.
        /// </summary>
        public Belt(int shiftIndex = 1)
        {
            var rt = Host.Runtime;
            // The claw templates are registered before the scene loads, because Entry fetches them
            // by name during loading.
            foreach (var name in (string[])["A", "B", "C"])
                rt.Templates.Register("Claw" + name, () =>
                {
                    var go = new GameObject("Claw" + name);
                    go.AddComponent<ConveyorBeltClaw>();
                    return go;
                });
            Host.Load(_ =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                Claws = gm.interactableStaticHolder = new GameObject("Static");
                gm.interactableDynamicHolder = new GameObject("Dynamic");
                Shifts = gm.shiftSystem = new GameObject("ShiftSystem").AddComponent<ShiftSystem>();
                Shifts.shifts = [Kitchen.Shift(), Kitchen.Shift()];
                Conveyor = new GameObject("Belt").AddComponent<ConveyorBelt>();
                Conveyor.spawnRate = 4f;
                var start = new GameObject("Start").Transform;
                var end = new GameObject("End").Transform;
                // The end is far enough away that no claw gets there in these tests: the fastest
                // run, 2.6 a second for about 29 s, covers some 75 units.
                end.Position = new Vector3(0f, 0f, -1000f);
                Conveyor.waypoints = [start, end];
                // The weights add up to 1, so each draw from 0 up to 1 falls to one of the three.
                Conveyor.spawnableEntries = [Entry("ClawA", 0.5f), Entry("ClawB", 0.3f), Entry("ClawC", 0.2f)];
                Conveyor.tutorialSpawnanbleEntry = Entry("ClawC", 1f);
            });
            Shifts.currentShiftIndex = shiftIndex;
        }

        public ConveyorBeltSpawnableData Entry(string template, float p) => new() { spawnableObject = Host.Runtime.Templates.Get(template), probability = p };

        /// <summary>Runs, watching every claw; returns how many were sent off from the start meanwhile.</summary>
        public int Run(float seconds)
        {
            int before = sent;
            // Counts 60 frames to a second, so 0.05 s becomes 3 frames.
            int frames = (int)MathF.Round(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                // Advances one frame at a time, since a longer jump could hide a claw that arrived
                // and left again in between.
                Host.Frames(1);
                foreach (var c in Claws.GetComponentsInChildren<ConveyorBeltClaw>())
                {
                    var now = (c.spawned, c.currentWaypointIndex);
                    bool known = last.TryGetValue(c, out var was);
                    // A departure is a moving claw that is new, was idle a frame ago, or has a
                    // lower waypoint index than before. The last case catches a claw sent round
                    // again without an idle frame being seen.
                    if (c.spawned && (!known || !was.Spawned || now.currentWaypointIndex < was.Index)) sent++;
                    last[c] = now;
                }
            }
            return sent - before;
        }

        /// <summary>The claws on their way along the belt.</summary>
        public IEnumerable<ConveyorBeltClaw> Moving => Claws.GetComponentsInChildren<ConveyorBeltClaw>().Where(c => c.spawned);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The rate moves by 0.8 s per step around 4 s, in both directions. The speed starts at 1 and
    /// gains 0.8 per step up but loses only 0.4 per step down.
    /// </summary>
    [Theory]
    [InlineData(-2, 0.2f, 5.6f)]
    [InlineData(-1, 0.6f, 4.8f)]
    [InlineData(0, 1.0f, 4.0f)]
    [InlineData(1, 1.8f, 3.2f)]
    [InlineData(2, 2.6f, 2.4f)]
    public void At_each_speed_step_claws_come_at_the_steps_rate_and_run_at_its_speed(int step, float speed, float rate)
    {
        using var b = new Belt();
        Assert.Equal(1, b.Run(0.05f));
        // One press per step in the direction of its sign; step 0 presses nothing and checks the
        // base values.
        for (int i = 0; i < Math.Abs(step); i++) b.Conveyor.ChangeSpeed(Math.Sign(step));
        Assert.Equal(step, b.Conveyor.speedStatus);
        Assert.Equal(rate, b.Conveyor.currentSpawnRate, 3);
        Assert.Equal(speed, ConveyorBeltClaw.movingSpeed, 3);

        // The claw already on its way takes the new rate for the next one; from then on one every rate.
        b.Run(4f);
        // Ten intervals should bring ten claws. One more or less is allowed, since the window can
        // open or close right beside a departure.
        int claws = b.Run(rate * 10f);
        Assert.InRange(claws, 9, 11);

        // The belt runs towards -Z, so the largest Z belongs to the moving claw nearest the start.
        var claw = b.Moving.MaxBy(c => c.Transform.Position.Z)!;
        var from = claw.Transform.Position;
        b.Run(1f);
        Assert.Equal(speed, Vector3.Distance(from, claw.Transform.Position), 1);
    }

    [Fact]
    public void Two_presses_of_the_fast_button_reach_the_top_step_and_a_third_stays_there()
    {
        using var b = new Belt();
        b.Run(0.05f);
        b.Conveyor.ChangeSpeed(1);
        b.Conveyor.ChangeSpeed(1);
        // Two steps of 0.8 make a change of 1.6, and 1 + 1.6 gives the speed 2.6.
        Assert.Equal((2, 1.6f, 2.6f), (b.Conveyor.speedStatus, b.Conveyor.currentSpeedChange, ConveyorBeltClaw.movingSpeed));
        Assert.Equal(MathF.Max(0.1f, 4f - 1.6f), b.Conveyor.currentSpawnRate, 4);
        b.Conveyor.ChangeSpeed(1);
        Assert.Equal(2, b.Conveyor.speedStatus);
        // The slow button steps back with its own factor: one step down is 0.4 faster, not 0.8.
        b.Conveyor.ChangeSpeed(-1);
        // Step 1 therefore has two speeds: 1.8 when the fast button reaches it from 0, and 1.4
        // when the slow button returns to it from 2. The last press decides the factor.
        Assert.Equal((1, 0.4f), (b.Conveyor.speedStatus, b.Conveyor.currentSpeedChange));
        Assert.Equal(1.4f, ConveyorBeltClaw.movingSpeed, 4);
    }

    /// <summary>
    /// The running sums are 0.5, 0.8 and 1. A draw equal to a sum belongs to the next entry, so 0.5
    /// already gives ClawB and 0.8 gives ClawC.
    /// </summary>
    [Theory]
    [InlineData(0f, "ClawA")]
    [InlineData(0.49f, "ClawA")]
    [InlineData(0.5f, "ClawB")]
    [InlineData(0.79f, "ClawB")]
    [InlineData(0.8f, "ClawC")]
    [InlineData(0.999f, "ClawC")]
    public void The_draw_walks_the_weights_in_order(float r, string expected)
    {
        using var b = new Belt();
        Assert.Equal(expected, b.Conveyor.GetSpawnableEntry(r)!.spawnableObject.Name);
    }

    [Fact]
    public void Over_many_draws_each_claw_comes_by_its_weight_and_weights_short_of_the_draw_give_the_first()
    {
        using var b = new Belt();
        var counts = new Dictionary<string, int> { ["ClawA"] = 0, ["ClawB"] = 0, ["ClawC"] = 0 };
        const int draws = 20000;
        for (int i = 0; i < draws; i++) counts[b.Conveyor.GetRandomSpawnableEntry()!.spawnableObject.Name]++;
        // With 20000 draws the standard deviation of a 0.5 share is about 0.0035, so the band of
        // 0.015 is a little over four of them.
        Assert.InRange(counts["ClawA"] / (float)draws, 0.485f, 0.515f);
        Assert.InRange(counts["ClawB"] / (float)draws, 0.285f, 0.315f);
        Assert.InRange(counts["ClawC"] / (float)draws, 0.19f, 0.21f);

        // These weights reach only 0.8, so a draw of 0.9 passes the end of the list. The belt then
        // falls back to the first entry and logs a message at Info level.
        b.Conveyor.spawnableEntries = [b.Entry("ClawB", 0.5f), b.Entry("ClawC", 0.3f)];
        Assert.Equal("ClawB", b.Conveyor.GetSpawnableEntry(0.9f)!.spawnableObject.Name);
        Assert.Contains(ConveyorBelt.OutOfRangeMessage, b.Host.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void In_the_tutorial_only_the_tutorial_claw_comes_and_the_first_one_comes_alone()
    {
        using var b = new Belt(shiftIndex: 0);
        Assert.Equal(1, b.Run(0.5f));
        // By now 13.5 s have passed in all. At one claw every 4 s, three more come after the
        // first.
        Assert.Equal(3, b.Run(13f));
        Assert.All(b.Claws.GetComponentsInChildren<ConveyorBeltClaw>(), c => Assert.Equal("ClawC", c.Name));
    }

    [Fact]
    public void In_the_kitchen_a_shot_at_a_claw_drops_its_food_and_one_at_a_held_patty_also_knocks_it_away()
    {
        using var k = new RatKitchen();
        var belt = k.Kitchen.Runtime.Scenes.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<ConveyorBelt>()).Single();
        // Leaves a single kind of claw, so the test does not depend on the draw and each new claw
        // holds a patty.
        belt.spawnableEntries = [new ConveyorBeltSpawnableData { spawnableObject = k.Runtime.Templates.Get("Claw_Patty"), probability = 1f }];
        var holder = k.Kitchen.Manager.GetInteractableStaticHolder()!;
        var gun = k.Gun<Pistol>("Pistol");
        // Fires one shot along +X at the point. The trigger is released again so that the next
        // call can fire.
        void ShootAt(Vector3 at)
        {
            k.AimFrom(at, -Vector3.UnitX);
            gun.PullTrigger();
            gun.ReleaseTrigger();
            k.Host.Frames(1);
        }

        // Waits up to 12 s for a moving claw that still holds its food and meets the caller's
        // condition; if none comes, the assertion fails here.
        ConveyorBeltClaw NextClaw(Func<ConveyorBeltClaw, bool> over)
        {
            ConveyorBeltClaw? claw = null;
            Assert.True(k.RunUntil(() => (claw = holder.GetComponentsInChildren<ConveyorBeltClaw>().FirstOrDefault(c => c.spawned && !c.clawOpened && over(c))) is not null, 12f));
            return claw!;
        }

        var first = NextClaw(c => c.Transform.Position.Z < 0f);
        Assert.NotNull(first.clawedObject);
        var food = first.clawedObject!.GetComponent<InteractableDynamic>()!;
        // While held, the food is kinematic, so gravity cannot pull it out of the claw. Letting go
        // must undo this and move it to the dynamic holder, as checked below.
        Assert.True(food.clawed && food.rb!.IsKinematic);
        float height = food.Transform.Position.Y;
        ShootAt(first.Transform.Position);
        Assert.True(first.clawOpened);
        Assert.False(food.clawed);
        Assert.False(food.rb.IsKinematic);
        Assert.Same(k.Kitchen.Manager.GetInteractableDynamicHolder()!.Transform, food.Transform.Parent);
        k.Host.Seconds(0.3f);
        // Under ordinary gravity 0.3 s of free fall covers about 0.44 m, so 0.2 leaves room for a
        // slow start.
        Assert.True(food.Transform.Position.Y < height - 0.2f, "the food falls free");

        var second = NextClaw(c => c.Transform.Position.Z < 0f && c != first);
        var held = second.clawedObject!.GetComponent<MeatPatty>()!;
        // This time the patty itself is the target, not the claw: the claw must open all the same,
        // and the patty must also take the push.
        ShootAt(held.Transform.Position);
        Assert.True(second.clawOpened && !held.clawed);
        var v = held.rb!.Velocity;
        Assert.True(v.X > 0.3f, $"knocked along the shot (+X), got {v}");
    }

    [Fact]
    public void In_the_kitchen_shooting_the_fast_button_speeds_the_belt_up_and_presses_the_button()
    {
        using var k = new RatKitchen();
        var scene = k.Kitchen.Runtime.Scenes.ActiveScene!;
        var belt = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ConveyorBelt>()).Single();
        var fast = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Button>()).Single(b => b.Name == "BeltFastButton");
        var gun = k.Gun<Pistol>("Pistol");
        // A point 0.05 along the button's own Z axis, turned into world space, so it follows
        // however the button is mounted. The eye is then set 1.5 back along X and slightly above,
        // looking at it.
        var at = fast.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 0.05f), fast.Transform.Rotation);
        k.Eye.Position = at + new Vector3(-1.5f, 0.1f, 0f);
        k.Eye.Rotation = MathUtil.LookRotation(at - k.Eye.Position, Vector3.UnitY);
        gun.PullTrigger();
        gun.ReleaseTrigger();
        k.Host.Frames(2);
        Assert.Equal(1, belt.speedStatus);
        Assert.Equal("Button_press", fast.GetComponent<Animator>()!.CurrentStateName);
    }
}
