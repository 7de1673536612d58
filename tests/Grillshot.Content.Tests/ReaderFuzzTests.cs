/*
 * Runs each file reader of the game on damaged copies of good files and collects whatever breaks
 * the rules. A row of Readers pairs a function that writes or picks a good file with one that
 * loads it and returns an Outcome: the log entries, an exception where refusal is allowed, and a
 * problem text when loaded values are wrong. The single theory looks its row up by name and hands
 * it to FileFuzzer.Run. Saves and designer data are read inside a TestHost, while the plainer
 * readers get just a Logger. Designer data is attacked in a shared temporary copy, restored from
 * one case to the next.
 */
using System.Numerics;
using System.Reflection;
using Grillshot.Content;
using Grillshot.Game.Core;
using Grillshot.Game.Publisher;
using Grillshot.Game.Shifts;

namespace Grillshot.Content.Tests;

/// <summary>
/// Every reader of outside files, attacked with seeded mutations of good files (see <see cref="FileFuzzer"/>): no
/// exception escapes, nothing hangs, every warning names the file on one line, no original is written over
/// without a backup, and what is loaded is within its ranges. A new reader is one more row.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// This field is initialized before DataCopy and DataTypes, which stand lower in the class and
    /// are still null at that moment. They may be touched only inside the lambdas, which run later.
    /// The Strict rows are the ones whose reader catches a refusal and returns it as the outcome's
    /// exception; the others are expected to cope with bad content and log it.
    /// </summary>
    public static readonly FuzzTarget[] Readers =
    [
        new("GameProgressionSave.txt", (rnd, dir) => SaveFile(dir, SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, new GameProgression
            {
                shiftIndex = rnd.Next(6), unlockedShiftIndex = 3, shiftRatings = [0, 2, 6], slicedCucumbers = 12, killedRats = 4,
            }),
            (dir, _) => ReadSaves(dir, save => WithinRanges(save.currentGameProgression))),
        new("OptionsSave.txt", (rnd, dir) => SaveFile(dir, SaveSystem.OPTIONS_RELATIVE_PATH, new Options
            {
                masterVolume = (float)rnd.NextDouble(), mouseSensitivity = 0.75f, holdToCrouch = false,
            }),
            (dir, _) => ReadSaves(dir, save => WithinRanges(save.currentOptions))),
        new("ShiftHistory.json", (rnd, dir) => SaveFile(dir, ShiftHistory.RELATIVE_PATH, new ShiftHistoryRecord
            {
                bestScores = [rnd.Next(900), 120, -1], bestSeconds = [300, -1, 412],
            }),
            (dir, _) => ReadHistory(dir)),
        new("prefs.json", (_, dir) => Write(Path.Combine(dir, "prefs.json"), """{ "Level": 3, "NewGame": 2 }"""),
            (dir, path) => WithLog(log => _ = new KeyValueStore(path, log)), Isolated: true),
        new("settings.json", (_, dir) => Settings(dir), (dir, _) => WithLog(log =>
            {
                // Load has to bring wild values back into range by itself, since the check below
                // looks at its result. Applying the bindings shows that whatever survived loading
                // can be used without throwing.
                var s = DesktopSettings.Load(dir, log);
                s.ApplyBindings(InputModule.CreateDefaultActions(), log);
                bool ok = s.Width is >= DesktopSettings.MinWidth and <= DesktopSettings.MaxSize
                    && s.Height is >= DesktopSettings.MinHeight and <= DesktopSettings.MaxSize
                    && s.FieldOfView is >= DesktopSettings.MinFieldOfView and <= DesktopSettings.MaxFieldOfView
                    && s.FrameCap is 0 or (>= DesktopSettings.MinFrameCap and <= DesktopSettings.MaxFrameCap)
                    && s.Bindings.Values.All(paths => paths.All(p => InputBinding.TryParse(p, out InputBinding _)));
                return ok ? null : $"settings out of range: {s.ToJson()}";
            }), Isolated: true),
        new("publisher.json", (_, dir) => Write(Path.Combine(dir, PublisherInfo.FileName),
                """{ "gameName": "汉堡枪手", "email": "help", "policy": "https://example.org/p", "moreGame": "https://example.org/g" }"""),
            (dir, _) => WithLog(log => { PublisherInfo.Load(dir, log); }), Isolated: true),
        new("city lookup answer", (rnd, dir) => Write(Path.Combine(dir, "answer.json"), CityAnswer(rnd)),
            (_, path) => WithLog(log => { AreaAdMgr.ReadCity(File.ReadAllText(path), log); }), Subject: "city lookup", Bytes: true, Isolated: true),
        new("input script", (_, dir) => Write(Path.Combine(dir, "walk.txt"), Script), (_, path) => PlayScript(path), Strict: true, Isolated: true),
        .. DataKinds().Select(kind => new FuzzTarget($"data/{kind}", (rnd, _) => DataFile(rnd, kind), (_, path) => LoadData(path), Strict: true)),
    ];

    /// <summary>Cases per kind of designer data (one reader for all kinds): together as many as one other reader gets.</summary>
    public static int DataCases => Math.Max(20, FileFuzzer.Cases / DataKinds().Count());

    /// <summary>
    /// Only the name goes into the theory data, because a string can be shown and serialized by a
    /// test runner while a target made of delegates cannot.
    /// </summary>
    public static TheoryData<string> Names => new(Readers.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Mutated_files_never_crash_hang_or_cost_the_original(string reader)
    {
        var target = Readers.Single(r => r.Name == reader);
        // Null leaves the number of cases to the fuzzer. The data kinds share one reader and so
        // split its share: with 400 cases and 10 kinds each would get 40, and with 50 kinds the
        // floor of 20 would apply.
        var failures = FileFuzzer.Run(target, target.Name.StartsWith("data/", StringComparison.Ordinal) ? DataCases : null);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // ---- the readers, as the game runs them ------------------------------------------------------

    private static FuzzTarget.Outcome ReadSaves(string dir, Func<SaveSystem, string?> check)
    {
        // The case's folder becomes the host's data folder, so the save system meets the mutated
        // file where it looks for its own.
        using var host = new TestHost(dataFolder: dir);
        SaveSystem? save = null;
        host.Load(_ => save = new GameObject("SaveSystem").AddComponent<SaveSystem>());
        return new FuzzTarget.Outcome(host.Log.Entries, Problem: check(save!));
    }

    // Read as after a shift: loaded, then a better shift noted. A file the load complained of must be backed up
    // (or kept as it is) before that write; a clean one is simply updated.
    private static FuzzTarget.Outcome ReadHistory(string dir)
    {
        using var host = new TestHost(dataFolder: dir);
        var history = ShiftHistory.Load(host.Runtime);
        string? problem = WithinRanges(history.Record);
        // The write follows only a load that logged a warning or an error; a clean load ends
        // without one. In the good file shift 1 has a best score of 120, so 5000 is an improvement
        // worth writing. The log is handed over afterwards, so complaints made during the write
        // are judged too.
        if (host.Log.Any(LogLevel.Warning) || host.Log.Any(LogLevel.Error)) history.Note(host.Runtime, 1, 5000, 200f, passed: true);
        return new FuzzTarget.Outcome(host.Log.Entries, Problem: problem);
    }

    /// <summary>
    /// For readers that need no running game: the logger lives for one read, and the string
    /// returned by the reader, null when all is well, becomes the outcome's problem.
    /// </summary>
    private static FuzzTarget.Outcome WithLog(Func<Logger, string?> read)
    {
        using var logger = new Logger();
        using var log = logger.Capture();
        string? problem = read(logger);
        return new FuzzTarget.Outcome(log.Entries, Problem: problem);
    }

    /// <summary>
    /// Taken by lambdas that return no value, for readers where surviving the file is all that is
    /// checked.
    /// </summary>
    private static FuzzTarget.Outcome WithLog(Action<Logger> read) => WithLog(log => { read(log); return null; });

    private static FuzzTarget.Outcome PlayScript(string path)
    {
        InputScript script;
        // These two exception types count as a proper refusal of a bad script. Any other type
        // escapes to the fuzzer.
        try { script = InputScript.Load(path); }
        catch (Exception ex) when (ex is FormatException or IOException) { return new FuzzTarget.Outcome([], ex); }
        // Every event, one a frame, through the player into a snapshot: a code no table holds would throw here.
        var events = script.Events.Select((e, i) => e with { Time = i * InputScript.DefaultFrameSeconds }).ToList();
        // The events were re-timed to one per frame, so a mutated time of many hours costs no more
        // steps than a time of zero.
        var player = new InputScriptPlayer(new InputScript(events));
        var state = new InputState();
        // Runs one step more than there are events, so the state is also checked after the last
        // one, and an empty script still gets one Fill.
        for (int i = 0; i <= events.Count; i++)
        {
            player.Fill(state);
            if (!MathUtil.IsFinite(state.MouseDelta) || !MathUtil.IsFinite(state.MousePosition) || !float.IsFinite(state.MouseWheel))
                return new FuzzTarget.Outcome([], Problem: $"the input state is not finite after event {i}");
        }
        return new FuzzTarget.Outcome([]);
    }

    private static FuzzTarget.Outcome LoadData(string path)
    {
        // The host reads from the copy, so the game's own data folder is never the one under
        // attack.
        using var host = new TestHost(contentFolder: DataCopy.Value);
        GameContent.Register(host.Runtime);
        // The name of the file's folder is the data kind and must equal the name of its class: a
        // file in data/Recipe is loaded as Recipe. A folder without such a class throws here,
        // outside the try, and so is not taken for a refusal.
        var type = DataTypes.Value[Path.GetFileName(Path.GetDirectoryName(path))!];
        try
        {
            host.Runtime.Assets.Load(type, Path.GetFileNameWithoutExtension(path));
            return new FuzzTarget.Outcome(host.Log.Entries);
        }
        catch (DataAssetException ex) { return new FuzzTarget.Outcome(host.Log.Entries, ex); }
    }

    // ---- good files ----------------------------------------------------------------------------------

    private const string Script = """
        # walk, turn, shoot, switch guns
        @0 screen 1280 720
        @0 key W down
        @0.5s key LeftShift down
        @1s move 12 -3
        @1.1s pointer 640 360
        @1.2s mouse Left down
        @1.3s mouse Left up
        @1.4s wheel -1
        @1.5s gamepad connected
        @1.5s axis LeftY -1
        @1.6s pad South down
        @1.7s touch 100 600 200 600
        @2s key W up
        @3s end
        """;

    /// <summary>
    /// The city is drawn from the first three listed, so the list must hold at least three.
    /// </summary>
    private static string CityAnswer(Random rnd)
        => "{\"code\":0,\"data\":{\"country\":\"中国\",\"province\":\"某省\",\"city\":\"" + AreaAdMgr.ListedCities[rnd.Next(3)]
            + "\",\"ip\":\"10.0.0.1\",\"server_time\":1710331200}}";

    private static string Write(string path, string text)
    {
        File.WriteAllText(path, text);
        return path;
    }

    // Both save files are there, as after any run: a clean read writes nothing.
    private static string SaveFile<T>(string dir, string relative, T record) where T : class, new()
    {
        Write(dir + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, JsonRecordFormat<GameProgression>.Instance.Write(new GameProgression()));
        Write(dir + SaveSystem.OPTIONS_RELATIVE_PATH, JsonRecordFormat<Options>.Instance.Write(new Options()));
        // Written last so that the record replaces the default just written when it is one of the
        // two saves. The shift history becomes a third file beside them.
        return Write(dir + relative, JsonRecordFormat<T>.Instance.Write(record));
    }

    private static string Settings(string dir)
    {
        var s = new DesktopSettings { Width = 1600, Height = 900, FrameCap = 144, FieldOfView = 90f };
        // Puts the default bindings into the file, so that mutations have binding paths to damage
        // as well as numbers.
        s.CaptureBindings(InputModule.CreateDefaultActions());
        return Write(DesktopSettings.PathIn(dir), s.ToJson());
    }

    // One copy of the game's data for the whole run; each case attacks one file of it and puts it back after.
    private static readonly Lazy<string> DataCopy = new(() =>
    {
        string content = AssetDatabase.DefaultContentFolder();
        // The process id keeps test runs going on at the same time out of each other's copy.
        string copy = Path.Combine(Path.GetTempPath(), "grillshot-fuzz", $"{Environment.ProcessId}-content");
        // Only the JSON data is mutated, so only that is copied. Sounds and fonts are reached
        // through links, which avoids duplicating them.
        foreach (var f in Directory.GetFiles(Path.Combine(content, "data"), "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(content, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to, true);
        }
        foreach (var folder in new[] { "sounds", "fonts" })
        {
            string link = Path.Combine(copy, folder);
            // A link may remain from an earlier process that had the same id; creating it again
            // would throw.
            if (!Directory.Exists(link)) Directory.CreateSymbolicLink(link, Path.Combine(content, folder));
        }
        return copy;
    });

    /// <summary>
    /// Keyed by the short class name, so two concrete data classes of the same name in these
    /// assemblies would make ToDictionary throw.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Type>> DataTypes = new(() =>
        new[] { typeof(DataAsset).Assembly, typeof(Recipe).Assembly, typeof(GameContent).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract)
            .ToDictionary(t => t.Name));

    /// <summary>
    /// The file handed out by the latest DataFile call, which may be damaged by now; null before
    /// the first call. All data rows share it, so their cases must run one after another.
    /// </summary>
    private static string? restoreFile;

    /// <summary>
    /// Sorted by ordinal so that the rows come in the same order on every machine.
    /// </summary>
    private static IEnumerable<string> DataKinds()
        => Directory.GetDirectories(Path.Combine(AssetDatabase.DefaultContentFolder(), "data")).Select(Path.GetFileName).Order(StringComparer.Ordinal)!;

    private static string DataFile(Random rnd, string kind)
    {
        string content = AssetDatabase.DefaultContentFolder();
        // The previous case's damage is undone at the start of the next one. Remove has to come
        // first, because this form of File.Copy throws if something still exists at the path.
        if (restoreFile is { } last)
        {
            OddFiles.Remove(last);
            File.Copy(Path.Combine(content, Path.GetRelativePath(DataCopy.Value, last)), last);
        }
        // Directory order is not guaranteed, so the files are sorted to let the same seed pick the
        // same file again.
        var files = Directory.GetFiles(Path.Combine(DataCopy.Value, "data", kind), "*.json").Order(StringComparer.Ordinal).ToArray();
        restoreFile = files[rnd.Next(files.Length)];
        return restoreFile;
    }

    // ---- what must hold of what was loaded ------------------------------------------------------------

    private static string? WithinRanges<T>(T record)
    {
        // Returns a message for the first bad public field, or null. Floats must be finite even
        // without a range attribute; integers and integer lists are checked only when they have
        // one, and other types pass. Bounds are inclusive: with a range of 0 to 1, 1 passes and
        // 1.5 is reported.
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var range = f.GetCustomAttribute<ValueRangeAttribute>();
            object? v = f.GetValue(record);
            // NaN compares false with both bounds and would slip through them, so finiteness is
            // tested separately.
            if (v is float x && (!float.IsFinite(x) || (range is not null && (x < (float)range.Min || x > (float)range.Max))))
                return $"'{f.Name}' holds {x}";
            IEnumerable<int> ints = v switch { int i => [i], List<int> list => list, _ => [] };
            foreach (int i in ints)
                if (range is not null && (i < range.Min || i > range.Max)) return $"'{f.Name}' holds {i}";
        }
        return null;
    }
}
