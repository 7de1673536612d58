using System.Diagnostics;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// Runs the engine in a native window: the same loop as the headless host, with the real time between frames,
/// until the window closes, the game quits, or a frame or time limit is reached.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Longest frame the game clock counts; a stall (a breakpoint, a dragged window) does not become a leap.</summary>
    public const double MaxFrameSeconds = 0.25;

    public WindowHost(RuntimeOptions? runtimeOptions = null, WindowOptions? windowOptions = null)
        : this(runtimeOptions, _ => windowOptions ?? new WindowOptions()) { }

    /// <summary>Makes the runtime first, so that <paramref name="configure"/> can read settings through it, then opens the window.</summary>
    public WindowHost(RuntimeOptions? runtimeOptions, Func<Runtime, WindowOptions> configure)
    {
        Runtime = new Runtime(runtimeOptions ?? new RuntimeOptions());
        Runtime.Clock.MaximumDeltaTime = (float)MaxFrameSeconds;
        HostSetup.InstallDefaultModules(Runtime);
        try
        {
            var options = configure(Runtime);
            Backend = Runtime.AddModule(new RaylibBackend(Runtime, options));
            if (options.Audio) RaylibAudioBackend.TryInstall(Runtime);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; }
    public RaylibBackend Backend { get; }
    public SceneManager Scenes => Runtime.Scenes;
    /// <summary>
    /// Fixed frame length for reproducible runs (screenshots, benchmarks); null uses the real time between frames,
    /// unless an input script plays or a recording runs (then the script's frame length).
    /// </summary>
    public double? FixedFrameSeconds { get; set; }

    /// <summary>Raised once, right after the first frame is on the screen.</summary>
    public event Action? FirstFrameShown;

    /// <summary>
    /// Runs until the window closes or the game quits, or at most <paramref name="maxFrames"/> frames /
    /// <paramref name="maxSeconds"/> seconds. False when a screenshot was asked for and its file was not written
    /// (the write failed, or the run ended before its frame).
    /// </summary>
    public bool Run(int? maxFrames = null, double? maxSeconds = null, int? screenshotFrame = null, string? screenshotPath = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; ; frame++)
        {
            if (maxFrames is { } mf && frame >= mf) break;
            if (maxSeconds is { } ms && clock.Elapsed.TotalSeconds >= ms) break;
            if (Backend.CloseRequested || Runtime.Scenes.QuitRequested) break;
            if (screenshotFrame is { } sf && screenshotPath is not null && frame + 1 == sf) Screen.CaptureScreenshot(screenshotPath);
            double now = clock.Elapsed.TotalSeconds;
            // A scripted or recorded run steps the script's frame length, so it plays the same at any speed.
            double? step = FixedFrameSeconds ?? InputModule.For(Runtime)?.ScriptedFrameSeconds;
            // The clock clamps (and logs) a stall; real time since start stays real.
            double dt = step ?? now - last;
            last = now;
            // The first frames compile shaders and upload meshes; their length says nothing about the game's pace.
            Runtime.Frame(frame < 2 && step is null ? 1.0 / 60.0 : dt);
            if (FirstFrameShown is { } shown && Backend.FramesShown > 0)
            {
                FirstFrameShown = null;
                shown();
            }
            ReportSceneSwitch();
            if (screenshotFrame is { } sf2 && frame + 1 == sf2 && maxFrames is null && maxSeconds is null) break;
        }
        if (screenshotFrame is null || screenshotPath is null) return true;
        return Backend.LastScreenshot is { } shot && shot.Written && shot.Path == screenshotPath;
    }

    public void Frame(double seconds) => Runtime.Frame(seconds);

    /// <summary>Logs, once per switch, how long the player waited from asking for a scene to seeing its first frame.</summary>
    private void ReportSceneSwitch()
    {
        if (Runtime.Scenes.LastCompletedLoad is not { Reported: false } op) return;
        op.Reported = true;
        double shown = Stopwatch.GetElapsedTime(op.RequestedAt).TotalMilliseconds;
        double built = Stopwatch.GetElapsedTime(op.RequestedAt, op.BuiltAt).TotalMilliseconds;
        Log.Info($"Scene '{op.Target.Name}' shown {shown:0} ms after it was asked for (built {built:0} ms after, its first frame drawn in {Backend.LastRenderMilliseconds:0} ms).");
    }

    public void Dispose() => Runtime.Dispose();
}
