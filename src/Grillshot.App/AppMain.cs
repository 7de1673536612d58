namespace Grillshot.App;

using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

/// <summary>
/// Start-up: parses the developer flags, registers the content and runs the chosen host. Exit codes: 0 done,
/// 1 no window (or a requested screenshot not written), 2 bad flags or input files, 3 a bad data file, 4 a run
/// sampled with --stats that failed its checks.
/// </summary>
public static class AppMain
{
    public const int ExitOk = 0, ExitNoWindow = 1, ExitBadFlags = 2, ExitBadData = 3, ExitRunFailed = 4;

    public static int Run(string[] args)
    {
        StartupTrace.Begin();
        DevFlags flags;
        try { flags = DevFlags.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"grillshot: {ex.Message} (see --help)");
            return ExitBadFlags;
        }
        if (flags.ShowHelp)
        {
            Console.WriteLine(DevFlags.Usage);
            return ExitOk;
        }

        var runtimeOptions = new RuntimeOptions
        {
            DataFolder = flags.DataFolder,
            ContentFolder = flags.ContentFolder,
            RandomSeed = flags.Seed ?? Environment.TickCount,
            LogLevel = flags.LogLevel,
        };
        return flags.Headless ? RunHeadless(flags, runtimeOptions) : RunWindow(flags, runtimeOptions);
    }

    private static int RunHeadless(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        using var host = new HeadlessHost(runtimeOptions);
        return Guarded(host.Runtime, () =>
        {
            // First, so that the stats see every line the start logs.
            var stats = flags.StatsFile is { } file
                ? host.Runtime.AddModule(new Soak.RunStats(host.Runtime, file, Path.GetFullPath(flags.SettingsFolder ?? DesktopSettings.DefaultFolder()), flags.StatsEverySeconds, flags.Shifts))
                : null;
            // The same bindings as a windowed run, so an input script means the same thing in both.
            DesktopSettingsModule.Install(host.Runtime, flags.SettingsFolder);
            GameContent.Register(host.Runtime);
            if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, host.FrameSeconds)) return ExitBadFlags;
            if (InputModule.For(host.Runtime)?.ScriptedFrameSeconds is { } step) host.FrameSeconds = step;
            if (flags.Autoplay) Grillshot.Game.Autoplay.AutoplayInput.Install(host.Runtime);
            if (!StartScene(flags, host.Runtime)) return ExitBadFlags;
            if (flags.Frames is { } frames) host.RunFrames(frames);
            else host.RunSeconds(flags.Seconds ?? (flags.Shifts is null ? 3f : DevFlags.MaxSeconds));
            Log.Info($"Headless run ended after {host.Runtime.Clock.FrameCount} frames.");
            if (stats is not null && !stats.Finish())
            {
                Console.Error.WriteLine($"The run failed its checks; see '{flags.StatsFile}'.");
                return ExitRunFailed;
            }
            return ExitOk;
        });
    }

    private static int RunWindow(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        StartupTrace.Mark("flags");
        // Before anything else: a display that does not answer would crash the window library.
        if (RaylibBackend.DisplayProblem is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay} Use --headless to run without a window.");
            return ExitNoWindow;
        }
        GameContent.PaintPicturesAhead();
        WindowSettings.CollectFontCodepoints(runtimeOptions.ContentFolder ?? AssetDatabase.DefaultContentFolder(), WindowSettings.CacheFolder(flags));
        StartupTrace.Mark("font texts");
        WindowHost host;
        Task? preload = null;
        DataAssetException? badContent = null;
        try
        {
            host = new WindowHost(runtimeOptions, rt =>
            {
                // The content first, so that the data files are read on a worker thread while the window opens
                // (nothing else reads them or builds templates meanwhile); the scene then finds them loaded.
                try
                {
                    GameContent.Register(rt);
                    preload = rt.Assets.Preload(GameContent.Assemblies);
                }
                catch (DataAssetException ex) { badContent = ex; } // reported below like any bad data file
                StartupTrace.Mark("content");
                return WindowSettings.Resolve(flags, rt);
            });
            StartupTrace.Mark("window");
            preload?.Wait();
            StartupTrace.Mark("data");
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"{ex.Message} Use --headless to run without a window.");
            return ExitNoWindow;
        }
        using (host)
        {
            return Guarded(host.Runtime, () =>
            {
                if (badContent is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(badContent);
                if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, (float)(host.FixedFrameSeconds ?? InputScript.DefaultFrameSeconds))) return ExitBadFlags;
                if (flags.Autoplay) Grillshot.Game.Autoplay.AutoplayInput.Install(host.Runtime);
                if (!StartScene(flags, host.Runtime)) return ExitBadFlags;
                StartupTrace.Mark("scene");
                host.FirstFrameShown += StartupTrace.LogFirstFrame;
                bool shot = host.Run(flags.Frames, flags.Seconds, flags.ScreenshotFrame, flags.ScreenshotFile);
                Log.Info($"Window run ended after {host.Runtime.Clock.FrameCount} frames.");
                if (shot) return ExitOk;
                Console.Error.WriteLine($"The screenshot '{flags.ScreenshotFile}' of frame {flags.ScreenshotFrame} was not written.");
                return ExitNoWindow;
            });
        }
    }

    // A bad data file ends the run with one line naming the file and the field; the log file keeps the trace.
    private static int Guarded(Runtime runtime, Func<int> run)
    {
        try { return run(); }
        catch (DataAssetException ex)
        {
            runtime.Logger.Error(ex.Message, ex);
            return ExitBadData;
        }
    }

    private static bool StartScene(DevFlags flags, Runtime runtime)
    {
        if (flags.Developer) Grillshot.Game.Core.DeveloperMode.Enable(runtime);
        try
        {
            if (flags.Scene is { } name)
            {
                if (int.TryParse(name, out int index)) runtime.Scenes.LoadScene(index);
                else runtime.Scenes.LoadScene(name);
            }
            // The bot has nothing to do in the menus: it starts at the counter.
            else if (flags.Autoplay) runtime.Scenes.LoadScene(GameContent.GameplayName);
            else runtime.Scenes.LoadScene(SplashScene.Name);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cannot start scene '{JsonText.Short(flags.Scene ?? "", 60)}': {ex.Message}");
            return false;
        }
    }
}
