/*
 * Drives an animator through a small state graph and checks which state it is in, which states it
 * entered and when parameters are consumed, kept or reset. Most tests load the graph from Rat
 * through Scene, set parameters or force a state with Play, then step frames, since transitions
 * are looked for as frames run. The entered list catches extra or repeated entries that the
 * current state alone would hide. The last test builds its own graph, whose clips scale the
 * object.
 */
namespace Grillshot.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A rat: Idle ⇄ Run on the trigger "running" and the bool "idling"; Run → Idle also when
    /// "runningSpeed" drops below 0.5; from any state to Dead on "isdead". A speaker button: Press → Idle
    /// after its 0.5 s clip.
    /// </summary>
    private static AnimatorGraph Rat()
    {
        var c = new AnimatorGraph("Rat")
            .AddTrigger("running").AddBool("idling").AddFloat("runningSpeed", 1f).AddTrigger("isdead");
        // These clips carry no curves, only a wrap mode and a length, because the tests look at
        // states and timing. Dead has neither a clip nor a transition of its own leading out, so
        // only Play or reactivation leaves it here.
        var idle = c.AddState("Idle", new AnimationClip("idle", ClipWrap.Loop, 1f));
        var run = c.AddState("Run", new AnimationClip("run", ClipWrap.Loop, 0.4f));
        var dead = c.AddState("Dead");
        var press = c.AddState("Button_press", new AnimationClip("press", ClipWrap.Once, 0.5f));
        c.AddTransition(idle, run).When("running");
        // Two separate transitions make either condition enough. The speed starts at 1, so the
        // second stays quiet until a test lowers it below 0.5.
        c.AddTransition(run, idle).When("idling");
        c.AddTransition(run, idle).WhenBelow("runningSpeed", 0.5f);
        c.AddGlobalTransition(dead).When("isdead");
        c.AddTransition(press, idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// The subscription is made while the scene is being built, so that the entry into the default
    /// state is recorded too; the expected lists all begin with "Idle".
    /// </summary>
    private static (Animator Animator, List<string> Entered) Scene(TestHost t, bool unscaled = false)
    {
        Animator a = null!;
        var entered = new List<string>();
        t.Load(_ =>
        {
            a = new GameObject("rat").AddComponent<Animator>();
            a.Graph = Rat();
            a.UseUnscaledTime = unscaled;
            a.OnStateEntered.Subscribe(entered.Add);
        });
        return (a, entered);
    }

    [Fact]
    public void Transitions_follow_a_trigger_a_bool_and_a_float()
    {
        using var t = new TestHost();
        var (a, entered) = Scene(t);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("running");
        t.Frames(1);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.False(a.GetTrigger("running"));   // used up

        a.SetBool("idling", true);
        t.Frames(1);
        Assert.Equal("Idle", a.CurrentStateName);

        // A bool is not used up as a trigger is. Left true, it would send Run straight back to
        // Idle and the float condition would never be tested by itself.
        a.SetBool("idling", false);
        a.SetTrigger("running");
        t.Frames(1);
        a.SetFloat("runningSpeed", 0.4f);
        t.Frames(1);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(["Idle", "Run", "Idle", "Run", "Idle"], entered);   // the default state counts as entered
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it_or_it_is_reset()
    {
        using var t = new TestHost();
        var (a, _) = Scene(t);
        a.Play("Dead");
        a.SetTrigger("running");   // nothing leads from Dead on "running"
        t.Frames(5);
        Assert.True(a.GetTrigger("running"));
        a.ResetTrigger("running");
        // Idle does have a transition on "running", so staying there for a frame proves that the
        // reset cleared the waiting trigger.
        a.Play("Idle");
        t.Frames(1);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>
    /// The clip lasts 0.5 s, or 30 frames. The cases sit one frame to either side, about 0.483 s
    /// and 0.517 s, so rounding at the exact boundary cannot decide the result.
    /// </summary>
    [Theory]
    [InlineData(29, "Button_press")]
    [InlineData(31, "Idle")]
    public void Exit_time_waits_for_the_end_of_the_clip(int frames, string expected)
    {
        using var t = new TestHost();
        var (a, entered) = Scene(t);
        Assert.True(a.Play("Button_press"));
        t.Frames(frames);
        Assert.Equal(expected, a.CurrentStateName);
        Assert.Equal(expected == "Idle" ? ["Idle", "Button_press", "Idle"] : ["Idle", "Button_press"], entered);
    }

    [Fact]
    public void Any_state_transitions_come_first_but_do_not_restart_their_own_target()
    {
        using var t = new TestHost();
        var (a, entered) = Scene(t);
        // Both triggers are set before the same frame, so the order of evaluation decides. The
        // global transition wins, and "running" stays set because only the transition taken
        // consumes its trigger.
        a.SetTrigger("running");
        a.SetTrigger("isdead");
        t.Frames(1);
        Assert.Equal("Dead", a.CurrentStateName);
        Assert.True(a.GetTrigger("running"));
        a.SetTrigger("isdead");
        t.Frames(3);
        Assert.Equal(["Idle", "Dead"], entered);
        // Three frames in Dead add up to 0.05 s. A restart on the first of them would leave only
        // about 0.033 s, below the limit, so this catches a restart even if no entry were
        // reported.
        Assert.True(a.StateTime > 0.04f);
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Run")]
    public void A_paused_game_holds_a_scaled_animator_but_not_an_unscaled_one(bool unscaled, string expected)
    {
        using var t = new TestHost();
        var (a, _) = Scene(t, unscaled);
        // A time scale of zero stops transitions as well as clip time: the scaled animator stays
        // in Idle with its trigger set, while the unscaled one moves on to Run.
        t.Runtime.Clock.TimeScale = 0f;
        a.SetTrigger("running");
        t.Frames(3);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void Reactivation_starts_over_with_default_parameters_and_wrong_names_are_reported_once()
    {
        using var t = new TestHost();
        var (a, _) = Scene(t);
        // Every value is moved off its default and the state off Idle first, so that the checks
        // after reactivation can tell a reset from values that never changed.
        a.SetBool("idling", true);
        a.SetFloat("runningSpeed", 0.2f);
        a.Play("Dead");
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("idling"));
        Assert.Equal(1f, a.GetFloat("runningSpeed"));

        // Three identical mistakes must log one warning, or a wrong name set each frame would
        // flood the log. A type mismatch is reported as well and leaves the bool untouched.
        for (int i = 0; i < 3; i++) a.SetFloat("speed", 1f);
        a.SetFloat("idling", 1f);
        Assert.Equal(1, t.Log.Count(LogLevel.Warning, "Animator on 'rat': parameter 'speed' does not exist."));
        Assert.True(t.Log.Contains(LogLevel.Warning, "Animator on 'rat': parameter 'idling' is a Bool, not a Float."));
        Assert.False(a.GetBool("idling"));
    }

    [Fact]
    public void The_state_clip_drives_the_transform()
    {
        using var t = new TestHost();
        Animator a = null!;
        t.Load(_ =>
        {
            a = new GameObject("speaker").AddComponent<Animator>();
            var c = new AnimatorGraph("Speaker").AddBool("voicelineIsPlaying");
            // The constant curve matters on the way back: entering Still writes a scale of 1,
            // which undoes whatever size Talk had reached, and does so within the single frame
            // stepped at the end.
            var still = c.AddState("Still", new AnimationClip("still").Scale("", AnimationCurve.Constant(1f), null, null));
            var talk = c.AddState("Talk", new AnimationClip("talk", ClipWrap.Loop, 0.2f)
                .ScaleKeys("", false, (0f, new(1f)), (0.1f, new(1.2f)), (0.2f, new(1f))));
            c.AddTransition(still, talk).When("voicelineIsPlaying");
            c.AddTransition(talk, still).WhenNot("voicelineIsPlaying");
            a.Graph = c;
        });
        a.SetBool("voicelineIsPlaying", true);
        t.Frames(4);   // entered on the first frame, then 3/60 s in: 1 + 0.2·(0.05 / 0.1)
        Assert.Equal(1.1f, a.Transform.LocalScale.X, 3);
        a.SetBool("voicelineIsPlaying", false);
        t.Frames(1);
        Assert.Equal(1f, a.Transform.LocalScale.X, 5);
    }
}
