namespace Grillshot.App;

using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

/// <summary>
/// Start-up: parses the developer flags, registers the content and runs the chosen host. Exit codes: 0 done,
/// 1 no window (or a requested screenshot not written), 2 bad flags or input files, 3 a bad data file.
/// </summary>
public static class AppMain
{
    public const int ExitOk = 0, ExitNoWindow = 1, ExitBadFlags = 2, ExitBadData = 3;

    public static int Run(string[] args)
    {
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
            // The same bindings as a windowed run, so an input script means the same thing in both.
            DesktopSettingsModule.Install(host.Runtime, flags.SettingsFolder);
            GameContent.Register(host.Runtime);
            if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, host.FrameSeconds)) return ExitBadFlags;
            if (InputModule.For(host.Runtime)?.ScriptedFrameSeconds is { } step) host.FrameSeconds = step;
            if (!StartScene(flags, host.Runtime)) return ExitBadFlags;
            if (flags.Frames is { } frames) host.RunFrames(frames);
            else host.RunSeconds(flags.Seconds ?? 3f);
            Log.Info($"Headless run ended after {host.Runtime.Clock.FrameCount} frames.");
            return ExitOk;
        });
    }

    private static int RunWindow(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        // Before anything else: a display that does not answer would crash the window library.
        if (RaylibBackend.DisplayProblem is { } noDisplay)
        {
            Console.Error.WriteLine($"{noDisplay} Use --headless to run without a window.");
            return ExitNoWindow;
        }
        WindowSettings.CollectFontCodepoints(runtimeOptions.ContentFolder ?? AssetDatabase.DefaultContentFolder());
        WindowHost host;
        try
        {
            host = new WindowHost(runtimeOptions, rt => WindowSettings.Resolve(flags, rt));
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
                GameContent.Register(host.Runtime);
                if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, (float)(host.FixedFrameSeconds ?? InputScript.DefaultFrameSeconds))) return ExitBadFlags;
                if (!StartScene(flags, host.Runtime)) return ExitBadFlags;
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
            else
            {
                runtime.Scenes.LoadScene(SplashScene.Name);
            }
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cannot start scene '{JsonText.Short(flags.Scene ?? "", 60)}': {ex.Message}");
            return false;
        }
    }
}
