/*
 * Tests the checks that decide whether a long run of the game went well. SaveCheck is given a
 * folder of good files with one of them spoilt, and RunVerdict is given hand-made samples or log
 * lines, all against a TestHost inside the test process. The last test instead starts the real
 * game through StartupTests.Start, lets the bot play one shift and reads the stats file it leaves.
 * The tests share the host's data folder, so stats files lie beside the saves, and Snapshot has to
 * leave them out.
 */
using Grillshot.App.Soak;
using Grillshot.Game.Core;

namespace Grillshot.App.Tests.Soak;

/// <summary>The stats of a long run: the save check after a shift, the verdict, and the one-shift soak CI plays.</summary>
public class RunStatsTests : IDisposable
{
    private readonly TestHost host = new();
    private string Data => host.DataFolder;
    private string Config => Path.Combine(Data, "config");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes a full set of files through the game's own formats, so that the one a row spoils is
    /// the only thing left to complain about. The save paths are joined by plain concatenation, so
    /// the separator has to come from the folder or the constant.
    /// </summary>
    private void GoodFiles()
    {
        File.WriteAllText(Data + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, JsonRecordFormat<GameProgression>.Instance.Write(new GameProgression { killedRats = 3 }));
        File.WriteAllText(Data + SaveSystem.OPTIONS_RELATIVE_PATH, JsonRecordFormat<Options>.Instance.Write(new Options()));
        File.WriteAllText(Data + ShiftHistory.RELATIVE_PATH, JsonRecordFormat<ShiftHistoryRecord>.Instance.Write(new ShiftHistoryRecord { bestScores = [120] }));
        host.Runtime.Prefs.SetInt("NewGame", 1);
        Directory.CreateDirectory(Config);
        new DesktopSettings().TrySave(Config, host.Runtime.Logger);
    }

    /// <summary>
    /// Each row holds a label, the damage as "file|new text", and the start of the one expected
    /// problem, or null for none. An empty text after the bar deletes the file.
    /// </summary>
    public static TheoryData<string, string, string?> Spoilt => new()
    {
        { "nothing", "", null },
        { "a cut progression", "GameProgressionSave.txt|{ \"shiftIndex\": 1, ", "GameProgressionSave.txt: " },
        { "an out-of-range option", "OptionsSave.txt|{ \"masterVolume\": 7 }", "OptionsSave.txt: " },
        { "no options", "OptionsSave.txt|", "OptionsSave.txt is missing" },
        { "no history yet", "ShiftHistory.json|", null },
        { "a history of the wrong kind", "ShiftHistory.json|{ \"bestScores\": \"many\" }", "ShiftHistory.json: " },
        { "a store value that is no number", "prefs.json|{ \"NewGame\": \"x\" }", "prefs.json: " },
        { "a settings file of another kind", "config/settings.json|[1, 2]", "settings.json: " },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void The_save_check_names_each_file_that_would_not_load_and_touches_none(string what, string spoil, string? problem)
    {
        GoodFiles();
        // The pattern needs exactly two parts. The empty string splits into one, so the "nothing"
        // row leaves the files as they are; a text with a bar of its own would give three and
        // spoil nothing.
        if (spoil.Split('|') is [var name, var text])
        {
            string path = Path.Combine(Data, name);
            if (text.Length == 0) File.Delete(path);
            else File.WriteAllText(path, text);
        }
        // Taken after the damage, so a difference later on can only come from the check itself.
        var before = Snapshot();

        var problems = SaveCheck.Problems(host.Runtime, Config);

        if (problem is null) Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        else Assert.StartsWith(problem, Assert.Single(problems));
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// In the warm-up row the jumps from 200 to 300 MB lie around the samples with 0 and 1 shifts
    /// rated; those with 2 and 3 differ by 1 MB, so it passes. A single last sample of 314 after
    /// three of 300 must pass too, while a steady climb of 20 MB a shift must not.
    /// </summary>
    public static TheoryData<string, double[], int[], string?> Runs => new()
    {
        // Shift-start samples: resident MB (a sixth of it live heap), and the shifts rated before each.
        { "flat", [300, 304, 302, 301], [2, 3, 4, 5], null },
        { "growing memory", [300, 320, 340, 360], [2, 3, 4, 5], "resident peak MB not flat" },
        { "one noisy sample", [300, 300, 300, 314], [2, 3, 4, 5], null },
        { "growing memory while the first two shifts warm up", [200, 250, 300, 301], [0, 1, 2, 3], null },
        { "fewer shifts than asked", [300, 300], [2, 3], "of 6 shifts were played" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_verdict_wants_every_shift_and_flat_memory_from_the_third_shift_on(string what, double[] resident, int[] shifts, string? reason)
    {
        string file = Path.Combine(Data, "stats.txt");
        var stats = new RunStats(host.Runtime, file, Config, stopAfterShifts: what == "fewer shifts than asked" ? 6 : null);
        for (int i = 0; i < resident.Length; i++)
            stats.Samples.Add(new RunSample(RunSample.ShiftStart, i * 10, i * 600, shifts[i], "Gameplay", resident[i], resident[i] / 6, 1500, 4, 500, 1, 0, 0, 0, 0));
        // Brings the count of rated shifts up to what the last sample says. In the row that asks
        // for 6 shifts this gives 3, so the verdict has to fail.
        for (int i = 0; i < shifts[^1]; i++) stats.NoteShiftRated();

        var verdict = RunVerdict.Judge(stats);

        Assert.Equal(reason is null, verdict.Passed);
        if (reason is not null) Assert.Contains(verdict.Reasons, r => r.Contains(reason));
        stats.Finish();
    }

    [Fact]
    public void A_line_the_game_did_not_expect_fails_the_run_and_the_expected_ones_do_not()
    {
        string file = Path.Combine(Data, "stats.txt");
        // The stats have to exist before the lines below are logged, since they collect what
        // passes through this logger.
        var stats = new RunStats(host.Runtime, file, Config);
        host.Runtime.Logger.Error("Failed to get city address: no city lookup endpoint is set (cityLookupEndpoint in the desktop settings)");
        host.Runtime.Logger.Warning("PoolManager: UsedObject Decal_Meat is null, probably destroyed, trying to find another one...");
        host.Runtime.Logger.Warning("AssemblyBoxStack: Maximum stacked assemblables reached!");
        host.Runtime.Logger.Warning("AssemblyBoxInsideBoxTrigger: Maximum stacked assemblables reached!");
        Assert.True(RunVerdict.Judge(stats).Passed);

        // One unknown warning turns the same stats from pass to fail. The count of 1 in the last
        // line of the file shows that the four lines above are not counted.
        host.Runtime.Logger.Warning("Something odd.");
        Assert.False(stats.Finish());
        Assert.Contains("log Warning Something odd.", File.ReadAllLines(file));
        Assert.StartsWith("verdict fail: 1 warnings or errors the game did not expect", File.ReadAllLines(file)[^1]);
    }

    [Fact]
    public void One_shift_played_by_the_bot_passes_the_soak_checks()
    {
        string file = Path.Combine(Data, "run-stats.txt");
        // The run gets a data folder of its own, apart from the stats file. Start gives up after a
        // minute, so the whole shift has to be played within that time.
        var run = StartupTests.Start(null, "--headless", "--autoplay", "--data", Path.Combine(Data, "run"), "--seed", "5",
            "--stats", file, "--stats-every", "0.5", "--shifts", "1");

        var lines = File.ReadAllLines(file);
        Assert.True(run.Exit == AppMain.ExitOk, string.Join("\n", run.Err.Concat(lines)));
        Assert.Contains("shift 1 saves ok", lines);
        // The file also holds save and verdict lines; OfType keeps just the entries that Parse
        // turned into a sample.
        var samples = lines.Select(RunSample.Parse).OfType<RunSample>().ToList();
        Assert.Contains(samples, s => s.Kind == RunSample.ShiftStart && s.Objects > 100 && s.ResidentMB > 10);
        Assert.Contains(samples, s => s.Kind == RunSample.ShiftEnd && s.ShiftsRated == 1);
        Assert.StartsWith("verdict pass", lines[^1]);
    }

    /// <summary>
    /// Maps relative path to content, so comparing two snapshots shows a file added, removed or
    /// changed. The ending "stats.txt" also covers run-stats.txt.
    /// </summary>
    private Dictionary<string, string> Snapshot()
        => Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("stats.txt"))
            .ToDictionary(f => Path.GetRelativePath(Data, f), File.ReadAllText);
}
