/*
 * Plays orders through the order, shift, voice and audio systems in simulated time, with the test
 * in the role of the cook. A test builds a Kitchen, starts a table of shifts with Play, and then
 * alternates between advancing time and handing in boxes with DeliverAssemblyBox. The first order
 * comes about four seconds after the start and the next one seven seconds after an order ends; the
 * waits below are sums of these and the orders' limits. Subscriptions are made after Play and
 * before the first order, so that none of its events is missed.
 */
using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.Shifts;

public class OrderSystemTests
{
    /// <summary>
    /// Detail is a text so that events of different kinds fit in one list and a whole shift can be
    /// compared in a single assertion.
    /// </summary>
    private sealed record Event(string What, float At, string Detail);

    /// <summary>
    /// Call it after Play and before the first order. The finished entry reads the order system
    /// inside the handler and so shows what a subscriber finds at that moment: "5.00|0|2" means 5
    /// seconds taken, no recipe missing and two boxes delivered.
    /// </summary>
    private static List<Event> Record(Kitchen k)
    {
        var log = new List<Event>();
        k.Orders.newOrder.Subscribe(o => log.Add(new("new", Time.Now, string.Join("+", o.neededRecipes.Select(r => r.AssetName)))));
        k.Orders.orderFinished.Subscribe((o, s) => log.Add(new("finished", Time.Now, $"{s:0.00}|{k.Orders.GetUndeliveredRecipes().Count}|{k.Orders.GetDeliveredAssemblyBoxes().Count}")));
        k.Orders.recipeDelivered.Subscribe(r => log.Add(new("delivered", Time.Now, r.AssetName)));
        k.Shifts.shiftFinished.Subscribe(i => log.Add(new("shift", Time.Now, i.ToString())));
        return log;
    }

    [Fact]
    public void A_whole_shift_plays_deliveries_a_wrong_box_and_a_timeout()
    {
        using var k = new Kitchen(savedShift: 1);
        var twoClassics = k.Order(100, "Classic", "Classic");
        var oneTomato = k.Order(30, "Tomato");
        k.Play(Kitchen.Table(6, Kitchen.Shift(twoClassics, oneTomato)));
        var log = Record(k);
        var voice = VoicelineSystem.GetInstance()!;

        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        Assert.Equal(4f, Time.Now, 0.05f);
        k.Host.Seconds(2);
        k.Orders.DeliverAssemblyBox(k.Box("Classic"));
        // One of the two classics is still owed, so the customer stays.
        Assert.True(k.Orders.CustomerWaitingForOrder());
        // The boss has finished greeting the shift by now, so he has a word for the wrong box.
        k.Host.Seconds(3);
        k.Orders.DeliverAssemblyBox(k.Box("Tomato"));
        Assert.Equal(VoicelineType.WRONG_ASSEMBLYBOX_DELIVERED, voice.currentVoicelineDynamic.voicelineType);
        // The wrong box is neither recorded nor reported as delivered: the count stays at the one
        // classic.
        Assert.Single(k.Orders.GetDeliveredAssemblyBoxes());
        k.Orders.DeliverAssemblyBox(k.Box("Classic"));
        Assert.False(k.Orders.CustomerWaitingForOrder());

        // The tomato order times out: nobody brings it.
        k.Host.Seconds(7 + 31);
        // The shift is over by now, so this box must leave no entry in the log below.
        k.Orders.DeliverAssemblyBox(k.Box("Tomato"));
        k.Host.Seconds(1);

        // The first order took the 2 + 3 seconds waited above. The second ends on the first frame
        // that finds the clock past 30 s, which at 60 frames a second is 30.02, with one recipe
        // missing and no box.
        Assert.Equal(
        [
            ("new", "Classic+Classic"),
            ("delivered", "Classic"),
            ("delivered", "Classic"),
            ("finished", "5.00|0|2"),
            ("new", "Tomato"),
            ("finished", "30.02|1|0"),
            ("shift", "1"),
        ], log.Select(e => (e.What, e.Detail)));
        var finishedFirst = log.First(e => e.What == "finished").At;
        Assert.Equal(finishedFirst + 7f, log.Last(e => e.What == "new").At, 0.05f);
        Assert.True(k.Shifts.IsShiftFinished());
        Assert.Equal(2, k.Orders.GetOrderIndex());
        Assert.Contains(k.Log.Lines(LogLevel.Info), l => l.StartsWith("Order 2/2") && l.Contains("finished after 30.0 s, 1 of 1 boxes missing"));
    }

    /// <summary>Delivers the last box in the frame in which the order clock runs out.</summary>
    private sealed class Courier : Component
    {
        public AssemblyBox? box;
        /// <summary>
        /// Keeps the courier idle until the test has set its condition.
        /// </summary>
        public Func<bool> due = () => false;

        protected override void OnFrame()
        {
            if (box is null || !due()) return;
            GameManager.GetInstance()!.GetOrderSystem()!.DeliverAssemblyBox(box);
            // Letting go of the box limits the courier to one delivery and tells the test that it
            // took place.
            box = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delivery_and_timeout_in_the_same_frame_end_the_order_once(bool courierFirst)
    {
        using var k = new Kitchen(savedShift: 1);
        Courier? courier = null;
        var shifts = Kitchen.Table(6, Kitchen.Shift(k.Order(10, "Classic"), k.Order(60, "Classic")));
        // Where the courier is created decides who acts first in a frame: in Play's callback it
        // comes ahead of the order system, after Play it comes behind.
        if (courierFirst) k.Play(shifts, _ => courier = new GameObject("Courier").AddComponent<Courier>());
        else
        {
            k.Play(shifts);
            courier = new GameObject("Courier").AddComponent<Courier>();
        }
        var log = Record(k);
        // No frame has this number, so the late courier waits until the order has really ended.
        long finishedFrame = -1;
        k.Orders.orderFinished.Subscribe((_, _) => finishedFrame = Time.FrameCount);
        var orders = k.Orders;
        // Ahead of the order system the courier sees the clock about to pass; after it, the order has just ended.
        courier!.due = courierFirst
            ? () => orders.isTrackingCurrentOrderTime && orders.currentOrderSecondsElapsed + Time.DeltaTime > orders.maxSecondsForOrder
            : () => finishedFrame == Time.FrameCount;
        courier.box = k.Box("Classic");

        // Four seconds until the order, ten for its limit and one to spare, which still lies in
        // the pause before the second order.
        k.Host.Seconds(4 + 10 + 1);

        // Holds in both cases: the late courier also hands his box over, but the order has ended
        // and the box is not counted as delivered.
        Assert.Null(courier.box);
        Assert.Single(log, e => e.What == "finished");
        Assert.Equal(courierFirst ? 1 : 0, log.Count(e => e.What == "delivered"));
        Assert.Equal(1, k.Orders.GetOrderIndex());
    }

    [Fact]
    public void A_thirty_second_order_warns_on_its_first_frame_and_counts_down_at_nineteen_seconds()
    {
        using var k = new Kitchen(savedShift: 2);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(30, "Classic"), k.Order(30, "Classic"))));
        var voice = VoicelineSystem.GetInstance()!;
        // A cook who never moves earns the boss's easter-egg line after a minute; not what this counts.
        k.Manager.GetPlayer()!.GetComponent<Grillshot.Game.Player.PlayerMovement>()!.hasMoved = true;
        var heard = new List<(VoicelineType Line, float Elapsed)>();
        voice.grumboldIsTalking.Subscribe(_ => heard.Add((default, k.Orders.currentOrderSecondsElapsed)));
        // Kept in a local because the field points to the sped-up track once the fade is over.
        var music = k.Orders.leveltrackSoundObject!;

        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        k.Host.Frames(1);
        // The warning comes on the order's first frame, with the music fading.
        Assert.Equal(VoicelineType.X_SECONDS_REMAINING, voice.currentVoicelineConsistent.voicelineType);
        k.Host.Seconds(6);
        Assert.False(music.IsAlive());
        Assert.Equal("SoundObject BackgroundMusicSpedUp", k.Orders.leveltrackSoundObject?.Name);
        k.Host.Host.RunUntil(() => voice.currentVoicelineConsistent.voicelineType == VoicelineType.TEN_SECONDS_COUNTDOWN, 30);
        // At 19 of 30 seconds there are 11 left, so the countdown line starts a second ahead of
        // the last ten.
        Assert.Equal(19f, k.Orders.currentOrderSecondsElapsed, 0.02f);

        // Both warnings are given once per shift: the second order hears neither.
        k.Host.Seconds(12 + 7 + 31);
        // Lines spoken with the clock at zero or from 29 s on belong to the change of orders and
        // are left out. The first order's two warnings remain; a second order that repeated them
        // would make four.
        var spokenAfterFirstOrder = heard.Where(h => h.Elapsed is > 0f and < 29f).Count();
        Assert.Equal(2, k.Orders.GetOrderIndex());
        Assert.Equal(2, spokenAfterFirstOrder);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.25f, false)]
    [InlineData(1f, true)]
    public void The_order_clock_runs_on_game_time(float timeScale, bool paused)
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(60, "Classic"))));
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        var time = k.Manager.GetTimeSystem()!;
        time.SetTimeScale(timeScale, true);
        if (paused) time.Pause();
        float start = k.Orders.currentOrderSecondsElapsed;

        k.Host.Frames(120);

        // 120 frames are 2 s of real time, so a time scale of 0.25 moves the clock by 0.5 s, and a
        // pause holds it still whatever the scale.
        Assert.Equal(paused ? 0f : 2f * timeScale, k.Orders.currentOrderSecondsElapsed - start, 0.001f);
    }

    public enum When { BeforeTheFirstOrder, WrongBox, OwedBox, AfterTheShift }

    [Theory]
    [InlineData(When.BeforeTheFirstOrder, 0)]
    [InlineData(When.WrongBox, 1)]
    [InlineData(When.OwedBox, 1)]
    [InlineData(When.AfterTheShift, 0)]
    public void Only_a_delivery_to_a_waiting_customer_rings_the_hatch(When when, int rings)
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(60, "Classic"))));
        var audio = AudioSystem.GetInstance()!;
        int Rings() => audio.activeAudioHosts.Count(h => h.IsAlive() && h.Name == "SoundObject OrderDelivered");
        // One second is before the first order comes at about four, five seconds is while its
        // customer waits.
        k.Host.Seconds(when == When.BeforeTheFirstOrder ? 1 : 5);
        // The only box of the only order ends the shift, so the delivery under test finds nobody
        // waiting.
        if (when == When.AfterTheShift) k.Orders.DeliverAssemblyBox(k.Box("Classic"));
        // The delivery that ended the shift has rung already, so only the difference counts.
        int before = Rings();

        // After the shift the recipe is the right one, so only the missing customer can keep the
        // hatch silent. A wrong box for a waiting customer does ring: the sound answers the
        // delivery, not the match.
        k.Orders.DeliverAssemblyBox(k.Box(when == When.WrongBox ? "Tomato" : "Classic"));

        Assert.Equal(rings, Rings() - before);
        // Only the owed box counts; the box after the shift is not recorded on top of the one that ended it.
        bool served = when is When.OwedBox or When.AfterTheShift;
        Assert.Equal((served, served ? 1 : 0), (k.Shifts.IsShiftFinished(), k.Orders.GetDeliveredAssemblyBoxes().Count));
    }

    [Fact]
    public void The_frames_of_an_open_order_allocate_nothing_also_while_the_music_fades()
    {
        using var k = new Kitchen(savedShift: 1);
        k.Play(Kitchen.Table(6, Kitchen.Shift(k.Order(30, "Classic"))));
        k.Host.Host.RunUntil(() => k.Orders.CustomerWaitingForOrder(), 10);
        // Gets the warning of the order's first frame, and whatever starting it allocates, out of
        // the way before measuring.
        k.Host.Frames(2);
        Assert.True(k.Orders.timeWarningVoicelinePlayed);

        // The music fades for five seconds: every run of a second's frames lies within the fade.
        long allocated = Allocations.Least(() => k.Host.Frames(60));

        Assert.True(allocated == 0, $"60 frames of an open order allocated {allocated} bytes");
        Assert.True(k.Orders.leveltrackSoundObject.IsAlive());
    }

    [Theory]
    [InlineData(0, VoicelineType.TUTORIAL_INTRO)]
    [InlineData(1, VoicelineType.SHIFT_START)]
    [InlineData(5, VoicelineType.SHIFT_START)]
    public void The_first_order_opens_with_the_tutorial_intro_only_in_shift_zero(int shift, VoicelineType expected)
    {
        using var k = new Kitchen(savedShift: shift);
        k.Play();
        VoicelineType? opening = null;
        // Reads the voice line while newOrder is being raised, so the line must have been chosen
        // by then. The value stays null, and the test fails, if no order comes.
        k.Orders.newOrder.Subscribe(_ => opening ??= VoicelineSystem.GetInstance()!.currentVoicelineConsistent.voicelineType);
        k.Host.Seconds(5);
        Assert.Equal(expected, opening);
    }
}
