namespace Grillshot.Engine.Tests.Rendering;

public class RenderScaleGovernorTests
{
    private const float Rate = 60f, Frame = 1f / Rate;

    /// <summary>Feeds <paramref name="seconds"/> of frames each <paramref name="frameTime"/> long.</summary>
    private static float Run(RenderScaleGovernor g, float seconds, float frameTime, float ceiling = 1f)
    {
        for (float t = 0f; t < seconds; t += frameTime) g.Update(frameTime, Rate, ceiling);
        return g.Scale;
    }

    [Fact]
    public void Frames_that_keep_the_rate_keep_full_size_and_slow_ones_step_it_down_to_half_at_most()
    {
        var g = new RenderScaleGovernor();
        Assert.Equal(1f, Run(g, 10f, Frame));
        // Each judgement waits for a fresh window of frames, so a slow stretch lowers one step at a time.
        Assert.Equal(0.9f, Run(g, 0.55f, Frame * 1.5f), 3);
        Assert.Equal(0.5f, Run(g, 10f, Frame * 2f), 3);
        Assert.True(g.Update(float.NaN, Rate, 1f) == 0.5f && g.Update(Frame, 0f, 1f) == 0.5f, "nonsense times change nothing");
    }

    [Fact]
    public void After_keeping_the_rate_it_tries_a_step_up_and_a_try_that_fails_waits_twice_as_long_next_time()
    {
        var g = new RenderScaleGovernor();
        g.Reset(0.7f);
        Assert.Equal(0.7f, Run(g, 2.5f, Frame), 3);
        Assert.Equal(0.8f, Run(g, 1f, Frame), 3);      // three seconds held: a step up
        Assert.Equal(0.7f, Run(g, 0.8f, Frame * 1.5f), 3); // it missed at once: undone
        Assert.Equal(0.7f, Run(g, 5f, Frame), 3);      // the next try waits six seconds, not three
        Assert.Equal(0.8f, Run(g, 2f, Frame), 3);
        Assert.Equal(0.9f, Run(g, 4f, Frame), 3);      // that one held, so the next comes after three again
    }

    [Fact]
    public void The_scale_stays_under_its_ceiling_and_follows_a_lower_one_at_once()
    {
        var g = new RenderScaleGovernor();
        g.Reset(0.6f);
        Assert.Equal(0.8f, Run(g, 30f, Frame, ceiling: 0.8f), 3);
        Assert.Equal(0.6f, g.Update(Frame, Rate, 0.6f), 3);
    }
}
