/*
 * Tests four small building blocks that need no running engine: GameEvent, AnimationCurve,
 * Keyframe and RandomSource. The event tests write each call into a list and compare the order,
 * the curve tests compare with values worked out by hand, and the random test runs two sources
 * from one seed side by side.
 */
namespace Grillshot.Engine.Tests.Core;

public class EventAndCurveTests
{
    [Fact]
    public void A_listener_may_unsubscribe_during_a_raise_and_a_raise_without_listeners_does_nothing()
    {
        var e = new GameEvent<int>();
        e.Raise(1);
        var got = new List<string>();
        // Declared before the lambda because the lambda refers to it in order to unsubscribe
        // itself.
        Action<int>? first = null;
        first = v => { got.Add($"a{v}"); e.Unsubscribe(first!); };
        e.Subscribe(first);
        e.Subscribe(v => got.Add($"b{v}"));
        e.Raise(1);
        e.Raise(2);
        Assert.Equal(["a1", "b1", "b2"], got);
    }

    [Fact]
    public void Changes_during_a_raise_leave_that_raise_whole_and_subscribing_again_and_again_allocates_nothing()
    {
        var e = new GameEvent<int>();
        var got = new List<string>();
        Action<int> c = v => got.Add($"c{v}");
        Action<int> b = v => got.Add($"b{v}");
        Action<int> a = v =>
        {
            got.Add($"a{v}");
            // Only the first raise changes the list; the second shows the result of that change.
            if (v != 1) return;
            e.Unsubscribe(b);
            e.Subscribe(c);
        };
        e.Subscribe(a);
        e.Subscribe(b);
        e.Raise(1);
        e.Raise(2);
        // The first raise still reaches b, taken away during it, and not c, added during it.
        Assert.Equal(["a1", "b1", "a2", "c2"], got);

        var quiet = new GameEvent<int>();
        int sum = 0;
        // Both delegates are made once, outside the measured loop, so an allocation found there
        // belongs to the event.
        Action<int> stays = v => sum += v, churn = v => sum -= v;
        quiet.Subscribe(stays);
        // Lets the event grow its storage before measuring. Nothing is raised here, so sum stays
        // 0.
        for (int i = 0; i < 10; i++) { quiet.Subscribe(churn); quiet.Unsubscribe(churn); }
        long allocated = Allocations.Least(() =>
        {
            // With both subscribed a raise adds 1 and takes 1 away; with churn gone it adds 1.
            // Each pass therefore leaves sum 1 higher, which makes 1000 per call of the measured
            // block.
            for (int i = 0; i < 1000; i++) { quiet.Subscribe(churn); quiet.Raise(1); quiet.Unsubscribe(churn); quiet.Raise(1); }
        });
        Assert.Equal(0, allocated);
        Assert.Equal((1, 1000 * Allocations.Calls), (quiet.ListenerCount, sum));
    }

    [Theory]
    // Hermite between (0,0, out 0) and (2,4, in 0): 4·(3s² − 2s³) with s = t/2.
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0.625f)]
    [InlineData(-1f, 0f)]   // held before the first key
    [InlineData(3f, 4f)]    // and after the last
    public void Curve_evaluates_hermite_segments_and_clamps(float t, float expected)
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 4f);
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Curve_with_tangents_matches_hand_computed_values()
    {
        // Keys (0,1,out 2) and (1,0,in -1): h00 + 2·h10 − h11 at s = 0.5 → 0.5 + 0.25 + 0.125.
        var c = new AnimationCurve([new Keyframe(0f, 1f, 0f, 2f), new Keyframe(1f, 0f, -1f, 0f)]);
        Assert.Equal(0.875f, c.Evaluate(0.5f), 5);
        Assert.Equal(4f, AnimationCurve.Linear(0f, 0f, 1f, 8f).Evaluate(0.5f), 5);
    }

    [Fact]
    public void Random_ranges_are_inclusive_for_floats_exclusive_for_ints_and_repeat_with_a_seed()
    {
        // Both sources must be asked for the same kinds of number in the same order, or their
        // sequences part.
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
        }
        // An empty int range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
