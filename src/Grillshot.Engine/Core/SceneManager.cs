namespace Grillshot.Engine;

/// <summary>A scene the game can load: a build index, a name and the content code that fills it.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);

/// <summary>
/// Knows the build list, holds the active scene and the persistent scene (objects that survive loads),
/// and performs single-scene loads at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes, so a loading screen gets to show its progress.</summary>
    public const int AsyncLoadFrames = 3;

    /// <summary>Rounds of teardown for objects that teardown callbacks make in the scene being unloaded.</summary>
    private const int MaxUnloadPasses = 8;

    private readonly Runtime runtime;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new();
    private readonly List<Scene> loaded = new();
    private SceneLoadOperation? pending;
    private Scene? creationOverride;
    private bool creationInert;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, "Persistent", -1) { State = SceneState.Live };
        loaded.Add(Persistent);
    }

    /// <summary>The scene holding objects that survive scene loads.</summary>
    public Scene Persistent { get; }
    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene being torn down right now, if any: its teardown callbacks find its services gone.</summary>
    public Scene? Unloading { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public bool QuitRequested { get; private set; }
    public SceneLoadOperation? PendingLoad => pending;
    /// <summary>The last asynchronous load that finished.</summary>
    public SceneLoadOperation? LastCompletedLoad { get; private set; }

    /// <summary>Where <c>new GameObject(...)</c> puts a root object: the scene being built, else the active scene; null while building templates.</summary>
    public Scene? CreationTarget => creationInert ? null : creationOverride ?? ActiveScene;

    public void Register(SceneDefinition definition)
    {
        if (byIndex.ContainsKey(definition.BuildIndex) && definition.BuildIndex >= 0)
            throw new InvalidOperationException($"Build index {definition.BuildIndex} is registered twice.");
        if (definition.BuildIndex >= 0) byIndex[definition.BuildIndex] = definition;
        byName[definition.Name] = definition;
    }

    public SceneDefinition? GetDefinition(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);
    public SceneDefinition? GetDefinition(string name) => byName.GetValueOrDefault(name);

    /// <summary>Loads a scene at once, replacing the active scene; used by hosts and tests at start-up.</summary>
    public Scene LoadScene(int buildIndex) => LoadNow(Require(buildIndex));
    public Scene LoadScene(string name) => LoadNow(Require(name));

    /// <summary>Builds an unlisted scene from code and makes it active (tests and tools).</summary>
    public Scene LoadScene(SceneDefinition definition) => LoadNow(definition);

    /// <summary>Starts a single-scene load that completes at the end of a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(Require(buildIndex));
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(Require(name));

    public void Quit() => QuitRequested = true;

    /// <summary>Moves a root object into the persistent scene so it survives loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        if (go.Scene == Persistent) return;
        go.Scene?.RemoveRoot(go);
        SetScene(go, Persistent);
        Persistent.AddRoot(go);
    }

    private static void SetScene(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, s);
    }

    /// <summary>Objects created inside the scope belong to no scene (templates).</summary>
    public IDisposable InertScope()
    {
        bool previous = creationInert;
        creationInert = true;
        return new Scope(() => creationInert = previous);
    }

    private sealed class Scope(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }

    private SceneDefinition Require(int index)
        => GetDefinition(index) ?? throw new ArgumentException($"No scene with build index {index}.");

    private SceneDefinition Require(string name)
        => GetDefinition(name) ?? throw new ArgumentException($"No scene named '{name}'.");

    private SceneLoadOperation Queue(SceneDefinition def)
    {
        // Asked again for the scene already on its way (a double click): the same load, not a restart.
        if (pending is not null && ReferenceEquals(pending.Target, def)) return pending;
        var op = new SceneLoadOperation(def);
        if (pending is not null)
        {
            runtime.Log.Warning($"Scene load of '{pending.Target.Name}' replaced by '{def.Name}' before it finished.");
            op.Replaced = pending;
        }
        pending = op;
        return op;
    }

    /// <summary>Called by the loop at the end of every frame.</summary>
    internal void ProcessPendingLoad()
    {
        var op = pending;
        if (op is null) return;
        op.FramesWaited++;
        if (op.FramesWaited < AsyncLoadFrames)
        {
            op.SetProgress(0.9f * op.FramesWaited / AsyncLoadFrames);
            return;
        }
        pending = null;
        var building = System.Diagnostics.Stopwatch.GetTimestamp();
        LoadNow(op.Target);
        op.BuiltAt = System.Diagnostics.Stopwatch.GetTimestamp();
        runtime.Log.Debug($"Scene '{op.Target.Name}' built in {System.Diagnostics.Stopwatch.GetElapsedTime(building, op.BuiltAt).TotalMilliseconds:0} ms.");
        LastCompletedLoad = op;
        op.Complete();
    }

    private Scene LoadNow(SceneDefinition def)
    {
        if (ActiveScene is not null) Unload(ActiveScene);
        var scene = new Scene(runtime, def.Name, def.BuildIndex);
        loaded.Add(scene);
        ActiveScene = scene;
        var previous = creationOverride;
        creationOverride = scene;
        try
        {
            def.Build(scene);
        }
        finally
        {
            creationOverride = previous;
        }
        runtime.Log.Info($"Scene '{def.Name}' loaded.");
        scene.GoLive();
        return scene;
    }

    private void Unload(Scene scene)
    {
        var outer = Unloading;
        Unloading = scene;
        try
        {
            // Pending destroys of the old scene run first, so their callbacks still see a live scene.
            runtime.Lifecycle.ProcessDestroyQueue();
            // Teardown callbacks may make objects in the dying scene (a sound, an effect); they go with it too.
            for (int pass = 0; scene.RootList.Count > 0; pass++)
            {
                if (pass == MaxUnloadPasses)
                {
                    runtime.Log.Error($"Scene '{scene.Name}' kept making objects while it was unloaded; the last ones stay inert.");
                    scene.State = SceneState.Unloaded;
                }
                foreach (var root in scene.RootList.ToArray()) Lifecycle.DestroyNow(root, runtime);
                if (pass >= MaxUnloadPasses) break;
            }
            scene.State = SceneState.Unloaded;
            loaded.Remove(scene);
            if (ActiveScene == scene) ActiveScene = null;
        }
        finally
        {
            Unloading = outer;
        }
        runtime.RaiseSceneUnloaded(scene);
    }

    /// <summary>Tears down every scene; used when the runtime shuts down.</summary>
    internal void UnloadAll()
    {
        if (ActiveScene is not null) Unload(ActiveScene);
        foreach (var root in Persistent.RootList.ToArray()) Lifecycle.DestroyNow(root, runtime);
    }
}
