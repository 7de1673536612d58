using Grillshot.Game.Core;

namespace Grillshot.Game.Tests.Core;

/// <summary>
/// The child process of the kill test: starts as the game does (the runtime with its key-value store, the save
/// system, the desktop settings, the shift history), prints what it loaded, then writes every one of those files
/// forever, one generation after another, until it is killed. Each file carries its generation in redundant
/// fields, so a file that mixes two generations or lost part of itself shows as torn.
/// </summary>
internal static class SaveLoop
{
    public const string Command = "save-loop";

    /// <summary>The files in the order each round writes them.</summary>
    public static readonly string[] Files = ["progression", "options", "prefs", "settings", "history"];

    public const int Torn = -2;
    private const int SecondsBase = 1_000_000;
    // Not the default, so a file of defaults reads as no generation.
    private const float WrittenSensitivity = 2f;

    public static int Run(string dataFolder)
    {
        string config = Path.Combine(dataFolder, "config");
        // The console sink prints what the start logged: the test counts every warning and error.
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, LogToFile = false, RandomSeed = 1 });
        var rt = host.Runtime;
        SaveSystem save = null!;
        rt.Scenes.LoadScene(new SceneDefinition(-1, "Saves", _ => save = new GameObject("SaveSystem").AddComponent<SaveSystem>()));
        var settings = DesktopSettings.Load(config, rt.Logger);
        var history = ShiftHistory.Load(rt);

        int[] loaded =
        [
            Generation(save.currentGameProgression),
            Generation(save.currentOptions),
            rt.Prefs.GetInt("Generation", -1),
            Generation(settings),
            Generation(history.Record),
        ];
        int temps = Directory.GetFiles(dataFolder, ".*.tmp").Length + (Directory.Exists(config) ? Directory.GetFiles(config, ".*.tmp").Length : 0);
        Console.Out.WriteLine($"loaded {string.Join(' ', loaded)} temps {temps}");
        Console.Out.Flush();

        for (int g = Math.Max(1, loaded.Max() + 1); ; g++)
        {
            var p = save.currentGameProgression;
            p.killedRats = p.slicedCucumbers = p.slicedTomatoes = g;
            save.WriteGameProgression(false);

            var o = save.currentOptions;
            o.masterVolume = g % 100 / 100f;
            o.musicVolume = g / 100 % 100 / 100f;
            o.effectsVolume = g / 10_000 % 100 / 100f;
            o.holdToCrouch = g % 2 == 0;
            o.mouseSensitivity = WrittenSensitivity;
            save.WriteOptions(false);

            rt.Prefs.SetInt("Generation", g);

            settings.Width = DesktopSettings.MinWidth + g % 10_000;
            settings.Height = DesktopSettings.MinHeight + g / 10_000;
            settings.VSync = g % 2 == 0;
            settings.TrySave(config, rt.Logger);

            history.Note(rt, 0, g, SecondsBase - g, passed: true);

            Console.Out.WriteLine(g);
            Console.Out.Flush();
        }
    }

    // -1: the file held no generation yet (a first start); Torn: its fields disagree.
    private static int Generation(GameProgression p)
        => p.killedRats == p.slicedCucumbers && p.killedRats == p.slicedTomatoes ? (p.killedRats == 0 ? -1 : p.killedRats) : Torn;

    private static int Generation(Options o)
    {
        if (o.mouseSensitivity != WrittenSensitivity) return -1;
        int g = Digits(o.masterVolume) + 100 * Digits(o.musicVolume) + 10_000 * Digits(o.effectsVolume);
        return o.holdToCrouch == (g % 2 == 0) ? g : Torn;
    }

    private static int Generation(DesktopSettings s)
    {
        if (s.SourcePath is null || !File.Exists(s.SourcePath)) return -1;
        int g = s.Width - DesktopSettings.MinWidth + 10_000 * (s.Height - DesktopSettings.MinHeight);
        return s.VSync == (g % 2 == 0) ? g : Torn;
    }

    private static int Generation(ShiftHistoryRecord h)
    {
        if (h.bestScores.Count == 0) return -1;
        return h.bestSeconds.Count == 1 && h.bestScores[0] + h.bestSeconds[0] == SecondsBase ? h.bestScores[0] : Torn;
    }

    private static int Digits(float v) => (int)MathF.Round(v * 100f);
}
