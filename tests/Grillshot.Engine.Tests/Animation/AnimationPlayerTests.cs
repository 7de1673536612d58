/*
 * Checks that an animation player samples a clip's curves onto a transform, a named child and a
 * component field, and that wrap mode, speed, pause and deactivation move its clock as expected.
 * Each test builds its own host, calls Scene to load one box with the "open" clip, then steps
 * frames and compares the values with hand-worked ones. The arithmetic rests on a frame being a
 * sixtieth of a second, so 15 frames make 0.25 s.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Gives the clip's float curve a plain field to write through its setter, so curves on
    /// components can be checked as well as those on transforms.
    /// </summary>
    private sealed class Glow : Component
    {
        public float Intensity;
    }

    /// <summary>
    /// x: straight from 0 to 2 over 1 s; the child "Lid" eases its pitch from 0 to 90 degrees over 1 s;
    /// the glow's intensity rises 0 → 4 over 1 s.
    /// </summary>
    private static AnimationClip Clip(ClipWrap wrap) => new AnimationClip("open", wrap)
        .Position("", AnimationCurve.Linear(0f, 0f, 1f, 2f), null, null)
        .Rotation("Lid", AnimationCurve.EaseInOut(0f, 0f, 1f, 90f), null, null)
        .Float<Glow>("", AnimationCurve.Linear(0f, 0f, 1f, 4f), (g, v) => g.Intensity = v);

    /// <summary>
    /// The locals are filled inside the load callback, so they are usable only because the scene
    /// has been built by the time Load returns. The starting height of 5 and yaw of 30 are
    /// deliberately non-zero: the clip has no curves for those axes, and a player that wrote zero
    /// there would be noticed.
    /// </summary>
    private static (AnimationPlayer Player, Transform Lid, Glow Glow) Scene(TestHost t, ClipWrap wrap)
    {
        AnimationPlayer player = null!;
        Transform lid = null!;
        Glow glow = null!;
        t.Load(_ =>
        {
            var box = new GameObject("box");
            box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            glow = box.AddComponent<Glow>();
            lid = new GameObject("Lid", box.Transform).Transform;
            lid.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            player = box.AddComponent<AnimationPlayer>();
            player.AddClip(Clip(wrap));
        });
        return (player, lid, glow);
    }

    /// <summary>
    /// Worked case: 15 frames give s = 0.25, so x = 2·0.25 = 0.5, pitch = 90·(0.1875 − 0.03125) =
    /// 14.0625 and intensity = 4·0.25 = 1.
    /// </summary>
    [Theory]
    // Hermite ease 0 → 90: 90·(3s² − 2s³).
    [InlineData(ClipWrap.Once, 15, 0.5f, 14.0625f, 1f)]
    [InlineData(ClipWrap.Once, 30, 1f, 45f, 2f)]
    [InlineData(ClipWrap.Once, 90, 2f, 90f, 4f)]          // held at the end
    [InlineData(ClipWrap.Loop, 75, 0.5f, 14.0625f, 1f)]   // 1.25 s → 0.25 s
    [InlineData(ClipWrap.PingPong, 75, 1.5f, 75.9375f, 3f)] // 1.25 s → 0.75 s on the way back
    public void A_clip_samples_its_curves_at_hand_computed_times(ClipWrap wrap, int frames, float x, float pitch, float intensity)
    {
        using var t = new TestHost();
        var (player, lid, glow) = Scene(t, wrap);
        Assert.True(player.Play("open"));
        t.Frames(frames);
        Assert.Equal(x, player.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, player.Transform.LocalPosition.Y, 5);   // not animated: left alone
        var e = lid.LocalEulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(30f, e.Y, 2);   // keeps the yaw it had
        Assert.Equal(intensity, glow.Intensity, 3);
    }

    [Fact]
    public void Once_stops_at_the_end_loop_goes_on_and_deactivation_rewinds()
    {
        using var t = new TestHost();
        var (player, _, _) = Scene(t, ClipWrap.Once);
        player.Play("open");
        t.Seconds(1.1f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.NormalizedTime, 5);

        // The same 1.1 s that ended the Once run must leave a looping one playing.
        player.Wrap = ClipWrap.Loop;
        player.Play();
        t.Seconds(1.1f);
        Assert.True(player.IsPlayingClip("open"));

        player.GameObject.SetActive(false);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void Speed_and_pause_change_how_far_it_gets()
    {
        using var t = new TestHost();
        var (player, _, glow) = Scene(t, ClipWrap.Once);
        player.Speed = 2f;
        player.Play("open");
        t.Frames(15);
        Assert.Equal(2f, glow.Intensity, 3);
        // Twice the speed covered 0.5 s of the clip in 15 frames. With the time scale at zero the
        // intensity has to stay at 2, until unscaled time carries it through the remaining 0.5 s.
        t.Runtime.Clock.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(2f, glow.Intensity, 3);
        player.UseUnscaledTime = true;
        t.Frames(15);
        Assert.Equal(4f, glow.Intensity, 3);
    }

    [Fact]
    public void Unknown_clips_and_missing_targets_are_reported()
    {
        using var t = new TestHost();
        var (player, _, _) = Scene(t, ClipWrap.Once);
        Assert.False(player.Play("close"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "AnimationPlayer on 'box' has no clip named 'close'."));

        // A curve without a target does not stop the clip: Play still returns true, and the
        // warning counts the unresolved curves.
        player.AddClip(new AnimationClip("wave").Position("Flag", AnimationCurve.Linear(0f, 0f, 1f, 1f), null, null));
        Assert.True(player.Play("wave"));
        Assert.True(t.Log.Contains(LogLevel.Warning, "Animation clip 'wave' on 'box': 1 curve(s) name objects or components that are not there."));
    }
}
