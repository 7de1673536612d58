/*
 * Builds the engine's services, drives them one frame at a time and tears them down. The
 * constructor makes storage and the logger first, because later services use them, and registers
 * physics and navigation as the first modules. Each call to Frame advances the clock, runs as many
 * fixed physics steps as the accumulated time allows, then runs the per-frame work, deferred
 * destruction, scene loading and rendering. Modules are called in the order they were added, and
 * their exceptions during a frame are logged rather than stopping it. Dispose undoes the setup and
 * gives up the static current runtime.
 */
namespace Grillshot.Engine;

/// <summary>
/// One running engine: clock, log, random source, scenes, storage, data assets and the frame loop.
/// Game code reaches the current one through the static facades (<see cref="Time"/>, <see cref="Log"/>, …).
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;
    private readonly List<IEngineModule> modules = new();
    /// <summary>
    /// Simulation seconds thrown away since the last backlog warning, so one message covers several
    /// overloaded frames.
    /// </summary>
    private double droppedBacklog;
    /// <summary>
    /// Negative infinity lets the first warning through however early it comes.
    /// </summary>
    private double lastBacklogLog = double.NegativeInfinity;
    private int slowFrames;
    private double lastSlowFrameLog = double.NegativeInfinity;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        // The newest runtime becomes current before its services exist, so code that reads Current
        // during construction finds the properties assigned further down still null.
        current = this;
        Storage = new Storage(options.DataFolder ?? Storage.DefaultDataFolder());
        Logger = new Logger { MinimumLevel = options.LogLevel };
        if (options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        if (options.LogToFile) Logger.AddSink(FileLogSink.Open(Path.Combine(Storage.DataFolder, "logs")));
        Clock = new GameClock();
        Random = new RandomSource(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Prefs = new KeyValueStore(Path.Combine(Storage.DataFolder, "prefs.json"), Logger);
        Assets = new AssetDatabase(options.ContentFolder ?? AssetDatabase.DefaultContentFolder());
        Templates = new TemplateCatalog(this);
        Physics = AddModule(new PhysicsWorld(this));
        Navigation = AddModule(new NavigationWorld(this));
        // The storage was created before the logger, so its folder error is kept and reported only
        // now.
        if (Storage.FolderError is { } folderError)
            Logger.Error($"Cannot make the data folder '{Storage.DataFolder}' ({folderError}); nothing will be saved.");
        else Storage.RemoveStaleTempFiles(Storage.DataFolder, Logger);
    }

    /// <summary>The runtime that game code talks to.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running.");
    public static Runtime? CurrentOrNull => current;

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public Logger Logger { get; }
    internal Logger Log => Logger;
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public Storage Storage { get; }
    public KeyValueStore Prefs { get; }
    public AssetDatabase Assets { get; }
    public TemplateCatalog Templates { get; }
    /// <summary>The physics module every runtime has (bodies, colliders, queries).</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>The navigation module every runtime has (walkable grid, agents).</summary>
    public NavigationWorld Navigation { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal Scheduler Scheduler { get; }
    public IReadOnlyList<IEngineModule> Modules => modules;
    public bool IsDisposed { get; private set; }

    public event Action<Scene>? SceneUnloaded;

    public T AddModule<T>(T module) where T : IEngineModule
    {
        // The order of adding is the order of every module call. Do not add from inside a module
        // callback: the loops enumerate this list, and changing it makes the enumeration throw.
        modules.Add(module);
        return module;
    }

    public T? GetModule<T>() where T : class
    {
        // When several modules fit T, the one added first wins.
        foreach (var m in modules)
            if (m is T t) return t;
        return null;
    }

    /// <summary>One frame of the loop, <paramref name="realDeltaSeconds"/> after the previous one.</summary>
    public void Frame(double realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        if (realDeltaSeconds > Clock.MaximumDeltaTime) NoteSlowFrame(realDeltaSeconds);
        // The lambdas are static and get their number through Guard's last argument, so no closure
        // is allocated per frame; calls that need no number pass 0.
        foreach (var m in modules) Guard(m, static (mod, _) => mod.BeginFrame(), 0f);

        Lifecycle.RunFirstFrames();
        RunPhysicsSteps();

        Lifecycle.RunFrame();
        Scheduler.Tick();
        Routines.Tick();
        Lifecycle.RunLateFrame();
        foreach (var m in modules) Guard(m, static (mod, _) => mod.LateFrame(), 0f);

        // Destruction waits until routines and late-frame work are done, and comes before a
        // pending scene load and rendering, so neither sees objects still queued from this frame.
        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        foreach (var m in modules) Guard(m, static (mod, a) => mod.Render(a), Clock.InterpolationAlpha);
        Clock.EndFrame();
    }

    // A stall (loading, a dragged window, a breakpoint) counts as a short frame; say so, at most every few seconds.
    private void NoteSlowFrame(double realDeltaSeconds)
    {
        // Counted before the time check, so slow frames that go unlogged still show up in the next
        // warning.
        slowFrames++;
        if (Clock.RealtimeSinceStartup - lastSlowFrameLog < 5.0) return;
        Log.Warning($"Slow frame: {realDeltaSeconds:0.000} s counted as {Clock.MaximumDeltaTime:0.000} s of game time"
                    + (slowFrames > 1 ? $" ({slowFrames} slow frames since the last note)." : "."));
        lastSlowFrameLog = Clock.RealtimeSinceStartup;
        slowFrames = 0;
    }

    /// <summary>
    /// Spends the accumulated time in fixed steps and leaves the remainder for later frames. With a
    /// step of 0.02 and 0.05 accumulated, two steps run, 0.01 stays and the interpolation alpha
    /// becomes 0.5.
    /// </summary>
    private void RunPhysicsSteps()
    {
        int steps = 0;
        while (true)
        {
            // Read every step: a hook may change the step length (slow motion) or pause between two steps.
            float step = Clock.FixedDeltaTime;
            if (step <= 0f || Clock.TimeScale <= 0f)
            {
                // Paused: nothing accumulates, nothing steps.
                Clock.Accumulator = 0;
                Clock.InterpolationAlpha = 1f;
                return;
            }
            // The small tolerance lets a step run when rounding leaves the sum a hair short of a
            // full step.
            if (Clock.Accumulator < step - 1e-7) break;
            // At the step limit the remaining time is dropped, not carried over; otherwise slow
            // steps would pile up more work for each following frame.
            if (steps == Clock.MaxStepsPerFrame)
            {
                droppedBacklog += Clock.Accumulator;
                Clock.Accumulator = 0;
                if (Clock.RealtimeSinceStartup - lastBacklogLog > 5.0)
                {
                    Log.Warning($"Physics fell behind; dropped {droppedBacklog:0.000} s of simulation.");
                    lastBacklogLog = Clock.RealtimeSinceStartup;
                    droppedBacklog = 0;
                }
                break;
            }
            Clock.Accumulator -= step;
            Clock.BeginPhysicsStep(step);
            Lifecycle.RunPhysicsStep();
            foreach (var m in modules) Guard(m, static (mod, s) => mod.PhysicsStep(s), step);
            Clock.EndPhysicsStep();
            steps++;
        }
        // The tolerance above can let a step take slightly more than was there, leaving a tiny
        // negative remainder.
        if (Clock.Accumulator < 0) Clock.Accumulator = 0;
        // Both ways out of the loop come after the check that the step is positive, so this does
        // not divide by zero.
        Clock.InterpolationAlpha = (float)Math.Clamp(Clock.Accumulator / Clock.FixedDeltaTime, 0, 1);
    }

    /// <summary>
    /// Catches per call, so one failing module does not keep the others from running.
    /// </summary>
    private void Guard(IEngineModule m, Action<IEngineModule, float> call, float arg)
    {
        try { call(m, arg); }
        catch (Exception ex) { Log.Error($"{ex.GetType().Name} in engine module {m.GetType().Name}: {ex.Message}", ex); }
    }

    internal void RaiseSceneUnloaded(Scene scene)
    {
        // Modules are told before the event's subscribers.
        foreach (var m in modules) m.SceneUnloaded(scene);
        SceneUnloaded?.Invoke(scene);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        // Set before any teardown, so a nested call to Dispose returns at once.
        IsDisposed = true;
        try { Scenes.UnloadAll(); }
        catch (Exception ex) { Log.Error($"Error while unloading scenes: {ex}"); }
        foreach (var m in modules)
        {
            try { m.Shutdown(); }
            catch (Exception ex) { Log.Error($"Error while shutting down {m.GetType().Name}: {ex.Message}"); }
        }
        // Flushed after scenes and modules have ended, so values they set while closing are
        // included, and before the logger that the store was given is disposed.
        Prefs.Flush();
        Logger.Dispose();
        // Cleared last so teardown code can still use the static access, and only if a newer
        // runtime has not taken the place.
        if (current == this) current = null;
    }
}
