/*
 * Tests when component hooks run: create, enable, first frame, frame, disable and destroy.
 * Recorder writes each call as "label:hook" into one static list, so the order across several
 * objects can be compared as a whole. Tests that read the list clear it first, build a scene
 * through TestHost.Load, run frames and compare. Thrower covers hooks that fail.
 */
namespace Grillshot.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the whole class and still holding entries from earlier tests. This works
        /// because xUnit runs the tests of one class one after another.
        /// </summary>
        public static readonly List<string> Calls = new();
        [Designer] public string label = "";
        public Action<Recorder>? onCreate, onDisable;
        public int frames;

        /// <summary>
        /// The entry is written before the callback runs, so calls set off by the callback appear
        /// after it in the list.
        /// </summary>
        protected internal override void OnCreate() { Calls.Add($"{label}:create"); onCreate?.Invoke(this); }
        protected internal override void OnEnable() => Calls.Add($"{label}:enable");
        protected internal override void OnDisable() { Calls.Add($"{label}:disable"); onDisable?.Invoke(this); }
        protected internal override void OnFirstFrame() => Calls.Add($"{label}:first");
        /// <summary>
        /// Logs only the first frame to keep the lists short, while the counter goes on for tests
        /// that need the number.
        /// </summary>
        protected internal override void OnFrame() { if (frames++ == 0) Calls.Add($"{label}:frame"); }
        protected internal override void OnDestroy() => Calls.Add($"{label}:destroy");
    }

    private sealed class Thrower : Component
    {
        public int frames;
        protected internal override void OnFrame()
        {
            frames++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Sets the label after AddComponent, which is early enough only while a scene or template is
    /// being built. In a running scene the create and enable entries would already have been
    /// written with an empty label.
    /// </summary>
    private static Recorder Add(GameObject go, string label)
    {
        var r = go.AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    /// <summary>
    /// Each stage finishes for all the objects before the next begins, so an enable hook can count
    /// on the others having been created. The inactive object H gets no call.
    /// </summary>
    [Fact]
    public void Scene_start_creates_all_in_added_order_then_enables_then_runs_first_frames_before_frames()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        t.Load(_ =>
        {
            var manager = new GameObject("manager");
            Add(manager, "A");
            var other = new GameObject("other");
            Add(other, "B");
            Add(new GameObject("child", other.Transform), "C");
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            Add(hidden, "H");
        });
        Assert.Equal(["A:create", "B:create", "C:create", "A:enable", "B:enable", "C:enable"], Recorder.Calls);

        t.Frames(1);
        // Skips the six create and enable entries checked above.
        Assert.Equal(["A:first", "B:first", "C:first", "A:frame", "B:frame", "C:frame"], Recorder.Calls.Skip(6));
    }

    /// <summary>
    /// SetActive(true) creates and enables the whole branch before it returns, parent before child.
    /// </summary>
    [Fact]
    public void Late_activation_creates_once_and_enables_then_first_frame_runs_next_frame()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        GameObject hidden = null!;
        t.Load(_ =>
        {
            hidden = new GameObject("hidden");
            hidden.SetActive(false);
            Add(hidden, "H");
            Add(new GameObject("kid", hidden.Transform), "K");
        });
        t.Frames(2);
        Assert.Empty(Recorder.Calls);

        hidden.SetActive(true);
        Assert.Equal(["H:create", "K:create", "H:enable", "K:enable"], Recorder.Calls);
        // Switching off and on before a frame has run repeats disable and enable, but not
        // creation, and the first-frame hook is still owed once.
        hidden.SetActive(false);
        hidden.SetActive(true);
        t.Frames(1);
        Assert.Equal(["H:create", "K:create", "H:enable", "K:enable",
            "H:disable", "K:disable", "H:enable", "K:enable",
            "H:first", "K:first", "H:frame", "K:frame"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        GameObject parent = null!;
        Recorder child = null!;
        t.Load(_ =>
        {
            parent = new GameObject("parent");
            Add(parent, "P");
            child = Add(new GameObject("child", parent.Transform), "C");
        });
        t.Frames(1);
        // The first frame has been logged by now, so only teardown entries can follow.
        Recorder.Calls.Clear();

        Component.Destroy(parent);
        // Destroy only marks the object: it still counts as alive and no hook has run until the
        // frame ends.
        Assert.True(parent.IsAlive());
        Assert.Empty(Recorder.Calls);

        t.Frames(1);
        // The whole branch is disabled before any of it is destroyed.
        Assert.Equal(["P:disable", "C:disable", "P:destroy", "C:destroy"], Recorder.Calls);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        // The C# reference still points at the component; AliveOrNull turns a destroyed one into
        // null.
        Assert.Null(child.AliveOrNull());
        Assert.DoesNotContain(parent, t.Runtime.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void A_component_created_during_creation_of_another_joins_the_same_start()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        t.Load(_ =>
        {
            var r = Add(new GameObject("spawner"), "S");
            // Added in a running scene, a component is created and enabled inside AddComponent.
            r.onCreate = self => new GameObject("spawned").AddComponent(new Recorder { label = "N" });
        });
        t.Frames(1);
        Assert.Equal(["S:create", "N:create", "N:enable", "S:enable", "N:first", "S:first", "N:frame", "S:frame"], Recorder.Calls);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_component_and_object_and_play_goes_on()
    {
        using var t = new TestHost();
        Thrower thrower = null!;
        Recorder after = null!;
        t.Load(_ =>
        {
            thrower = new GameObject("bomb").AddComponent<Thrower>();
            after = Add(new GameObject("after"), "X");
        });
        // The thrower is not switched off after failing: it is called in all three frames, logs
        // one error for each, and the object after it still gets its own.
        t.Frames(3);
        Assert.Equal(3, thrower.frames);
        Assert.Equal(3, after.frames);
        var errors = t.Log.Lines(LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.StartsWith("InvalidOperationException in Thrower.OnFrame on 'bomb': boom", errors[0]);
    }

    [Fact]
    public void Disabled_component_is_created_but_not_enabled_and_gets_no_frames()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        Recorder r = null!;
        t.Load(_ =>
        {
            r = Add(new GameObject("o"), "D");
            // Set while the scene is being built. Creation depends on the object being active,
            // enabling also on this flag.
            r.Enabled = false;
        });
        t.Frames(2);
        Assert.Equal(["D:create"], Recorder.Calls);
        r.Enabled = true;
        t.Frames(1);
        Assert.Equal(["D:create", "D:enable", "D:first", "D:frame"], Recorder.Calls);
    }

    /// <summary>
    /// S is destroyed in its own creation step, before enabling, so it gets neither enable nor
    /// disable, and its destroy entry comes at the end of the frame. T, next on the same object,
    /// has not been created yet and gets no call at all.
    /// </summary>
    [Fact]
    public void An_object_that_removes_itself_in_its_creation_step_never_starts()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        GameObject second = null!;
        t.Load(_ =>
        {
            Add(new GameObject("first"), "F");
            second = new GameObject("second");
            // A second service of a kind removes its own object when created.
            Add(second, "S").onCreate = self => Component.Destroy(self.GameObject);
            Add(second, "T");
        });
        t.Frames(2);
        Assert.Equal(["F:create", "S:create", "F:enable", "F:first", "F:frame", "S:destroy"], Recorder.Calls);
        Assert.False(second.IsAlive());
    }

    /// <summary>
    /// Waking an object inside a branch that is going away must not start it, whether the branch is
    /// destroyed or its scene unloaded. Z must leave no entry, since a create would come with no
    /// matching destroy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_woken_up_during_a_teardown_outlives_it(bool byUnloadingTheScene)
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        GameObject root = null!;
        t.Load(_ =>
        {
            root = new GameObject("box");
            Add(root, "R");
            var sleeper = new GameObject("sleeper", root.Transform);
            sleeper.SetActive(false);
            Add(sleeper, "Z");
            // Its disable step wakes the sleeping sibling while the whole box goes.
            Add(new GameObject("waker", root.Transform), "W").onDisable = _ => sleeper.SetActive(true);
        });
        t.Frames(1);
        Recorder.Calls.Clear();

        if (byUnloadingTheScene) t.Load(_ => { }, "Next");
        else root.Destroy();
        t.Frames(3);

        Assert.Equal(["R:disable", "W:disable", "R:destroy", "W:destroy"], Recorder.Calls);
    }

    /// <summary>
    /// Here the template's own object is moved, not copied. Entering a running scene starts it;
    /// going back into a template disables it without destroying it.
    /// </summary>
    [Fact]
    public void Moving_an_object_between_a_template_and_a_running_scene_starts_and_stops_it()
    {
        Recorder.Calls.Clear();
        using var t = new TestHost();
        var template = t.Runtime.Templates.Register("holder", () => new GameObject("holder"));
        var loose = t.Runtime.Templates.Register("part", () =>
        {
            var go = new GameObject("part");
            Add(go, "P");
            return go;
        });
        GameObject shelf = null!;
        t.Load(_ => shelf = new GameObject("shelf"));
        var part = loose.Root;

        part.Transform.SetParent(shelf.Transform);
        t.Frames(1);
        Assert.Same(shelf.Scene, part.Scene);
        Assert.Equal(["P:create", "P:enable", "P:first", "P:frame"], Recorder.Calls);

        var hooks = part.GetComponent<Recorder>()!;
        hooks.Schedule(() => Recorder.Calls.Add("late call"), 0.1f);
        // The call is due after 0.1 s and 30 frames cover 0.5 s, so its absence from the list
        // shows that leaving the scene dropped it.
        part.Transform.SetParent(template.Root.Transform);
        t.Frames(30);
        Assert.Null(part.Scene);
        Assert.Equal(["P:create", "P:enable", "P:first", "P:frame", "P:disable"], Recorder.Calls);
    }
}
