namespace Grillshot.App;

using Grillshot.Content;
using Grillshot.Engine;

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

        using var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = flags.DataFolder,
            RandomSeed = flags.Seed ?? Environment.TickCount,
        });
        GameContent.Register(host.Runtime);
        if (!DevInput.Apply(host.Runtime, flags.InputScript, flags.RecordInput, host.FrameSeconds)) return 2;
        if (flags.Scene is { } name)
        {
            if (int.TryParse(name, out int index)) host.Scenes.LoadScene(index);
            else host.Scenes.LoadScene(name);
        }
        else
        {
            host.Scenes.LoadScene(GameContent.GameplayIndex);
        }

        if (flags.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(flags.Seconds ?? 3f);
        Log.Info($"Headless run ended after {host.Runtime.Clock.FrameCount} frames.");
        return 0;
    }
}
