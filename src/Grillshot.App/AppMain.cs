namespace Grillshot.App;

using Grillshot.Content;
using Grillshot.Engine;
using Grillshot.Engine.Raylib;

/// <summary>Start-up: parses the developer flags, registers the content and runs the chosen host.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        DevFlags flags;
        try { flags = DevFlags.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(DevFlags.Usage);
            return 2;
        }
        if (flags.ShowHelp)
        {
            Console.WriteLine(DevFlags.Usage);
            return 0;
        }

        var runtimeOptions = new RuntimeOptions
        {
            DataFolder = flags.DataFolder,
            RandomSeed = flags.Seed ?? Environment.TickCount,
        };
        return flags.Headless ? RunHeadless(flags, runtimeOptions) : RunWindow(flags, runtimeOptions);
    }

    private static int RunHeadless(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        using var host = new HeadlessHost(runtimeOptions);
        // The same bindings as a windowed run, so an input script means the same thing in both.
        DesktopSettingsModule.Install(host.Runtime, flags.SettingsFolder);
        GameContent.Register(host.Runtime);
        if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, host.FrameSeconds)) return 2;
        if (InputModule.For(host.Runtime)?.ScriptedFrameSeconds is { } step) host.FrameSeconds = step;
        if (!StartScene(flags, host.Runtime)) return 2;
        if (flags.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(flags.Seconds ?? 3f);
        Log.Info($"Headless run ended after {host.Runtime.Clock.FrameCount} frames.");
        return 0;
    }

    private static int RunWindow(DevFlags flags, RuntimeOptions runtimeOptions)
    {
        WindowSettings.CollectFontCodepoints(runtimeOptions.ContentFolder ?? AssetDatabase.DefaultContentFolder());
        WindowHost host;
        try
        {
            host = new WindowHost(runtimeOptions, rt => WindowSettings.Resolve(flags, rt));
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"{ex.Message} Use --headless to run without a window.");
            return 1;
        }
        using (host)
        {
            GameContent.Register(host.Runtime);
            if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, (float)(host.FixedFrameSeconds ?? InputScript.DefaultFrameSeconds))) return 2;
            if (!StartScene(flags, host.Runtime)) return 2;
            host.Run(flags.Frames, flags.Seconds, flags.ScreenshotFrame, flags.ScreenshotFile);
            Log.Info($"Window run ended after {host.Runtime.Clock.FrameCount} frames.");
        }
        return 0;
    }

    private static bool StartScene(DevFlags flags, Runtime runtime)
    {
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
            Console.Error.WriteLine($"Cannot start scene '{flags.Scene}': {ex.Message}");
            return false;
        }
    }
}
