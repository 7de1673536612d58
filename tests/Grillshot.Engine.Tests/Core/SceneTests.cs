/*
 * Tests scene loading through TestHost: progress, which objects survive, what happens to static
 * references, and overlapping loads. Tests register or load small SceneDefinitions, start
 * LoadAsync and run frames until its handle is done. Nested components count their callbacks in
 * static fields, which outlive a test, so a test resets them before it relies on them.
 */
namespace Grillshot.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Counter : Component
    {
        public static int Made, Gone;
        protected internal override void OnCreate() => Made++;
        protected internal override void OnDestroy() => Gone++;
    }

    private sealed class Service : Component
    {
        private static Service? instance;
        /// <summary>
        /// AliveOrNull makes a destroyed instance read as null, so nothing has to clear the field
        /// when its scene goes.
        /// </summary>
        public static Service? GetInstance() => instance.AliveOrNull();
        /// <summary>
        /// Takes the place only when no living instance holds it. On a reload the old scene must
        /// therefore be destroyed before the new one is built, or the new Service would not
        /// register.
        /// </summary>
        protected internal override void OnCreate() { if (GetInstance() is null) instance = this; }
    }

    [Fact]
    public void Async_load_reports_progress_then_replaces_the_scene_and_keeps_survivors()
    {
        Counter.Made = Counter.Gone = 0;
        using var t = new TestHost();
        GameObject survivor = null!;
        t.Runtime.Scenes.Register(new SceneDefinition(0, "Menu", _ =>
        {
            new GameObject("menu-thing").AddComponent<Counter>();
            survivor = new GameObject("music");
            survivor.AddComponent<Counter>();
        }));
        t.Runtime.Scenes.Register(new SceneDefinition(1, "Kitchen", _ => new GameObject("kitchen-thing").AddComponent<Counter>()));
        t.Runtime.Scenes.LoadScene(0);
        Scenes.KeepAcrossLoads(survivor);

        var op = Scenes.LoadAsync("Kitchen");
        var seen = new List<float>();
        // Progress is sampled before each frame, so two samples or more mean that the load wasn't
        // finished after a single frame.
        while (!op.IsDone)
        {
            seen.Add(op.Progress);
            t.Frames(1);
        }

        Assert.Equal("Kitchen", t.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, op.Progress);
        Assert.True(seen.Count >= 2 && seen.SequenceEqual(seen.Order()));
        // Three were made: the menu thing, the survivor and the kitchen thing. Only the menu thing
        // is gone, because the survivor was kept.
        Assert.Equal(3, Counter.Made);
        Assert.Equal(1, Counter.Gone);
        Assert.True(survivor.IsAlive());
        Assert.Null(t.Runtime.Scenes.ActiveScene.Find("menu-thing"));
    }

    [Fact]
    public void Reload_builds_a_fresh_scene_and_old_static_instances_read_as_empty()
    {
        using var t = new TestHost();
        t.Runtime.Scenes.Register(new SceneDefinition(1, "Kitchen", _ => new GameObject("svc").AddComponent<Service>()));
        t.Runtime.Scenes.LoadScene(1);
        var first = Service.GetInstance();
        Assert.NotNull(first);

        var op = Scenes.LoadAsync(t.Runtime.Scenes.ActiveScene!.Name);
        t.Host.RunUntil(() => op.IsDone, 1f);

        Assert.False(first.IsAlive());
        var second = Service.GetInstance();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }
}

public class SceneLoadEdgeTests
{
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Adds an object to the game in the middle of an unload, when the list of things to
        /// destroy may already have been gathered.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("made while leaving").AddComponent<Counter>();
    }

    private sealed class Counter : Component
    {
        public static int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        using var t = new TestHost();
        t.Load(_ => new GameObject("spawner").AddComponent<Spawner>(), "Old");
        t.Load(_ => { }, "New");
        // Reset after the second load, so only frames of the new scene count; a leftover object
        // would add 3.
        Counter.Frames = 0;
        t.Frames(3);
        Assert.Equal(0, Counter.Frames);
    }

    /// <summary>
    /// Asking for the same scene again gives the same handle. Asking for another gives a new one,
    /// and the first handle must still finish although its scene is not the one that ends up
    /// active.
    /// </summary>
    [Theory]
    [InlineData("Kitchen", "Kitchen")]
    [InlineData("Menu", "Kitchen")]
    public void Every_handle_of_a_load_asked_for_twice_finishes(string first, string second)
    {
        using var t = new TestHost();
        t.Runtime.Scenes.Register(new SceneDefinition(0, "Menu", _ => { }));
        t.Runtime.Scenes.Register(new SceneDefinition(1, "Kitchen", _ => { }));
        t.Runtime.Scenes.LoadScene(0);
        var a = Scenes.LoadAsync(first);
        t.Frames(1);
        var b = Scenes.LoadAsync(second);
        int loads = 0;
        // Counts unloads from here on. Exactly one shows that the two requests led to a single
        // scene change, not one each.
        t.Runtime.SceneUnloaded += _ => loads++;
        var seen = new List<float>();
        Assert.True(t.Host.RunUntil(() => { seen.Add(a.Progress); return a.IsDone && b.IsDone; }, 1f));

        Assert.Equal(1f, a.Progress);
        Assert.Equal("Kitchen", t.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(1, loads);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(first == second, ReferenceEquals(a, b));
    }
}
