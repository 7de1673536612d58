using System.Diagnostics;
using System.Text.RegularExpressions;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Publisher;
using Grillshot.Game.Shifts;

namespace Grillshot.App.Soak;

/// <summary>
/// The stats file of a long run (--stats): every few seconds of real time one sample of the process (memory,
/// live scene objects, pooled objects, collections, warnings so far), and one as each kitchen starts and each
/// shift ends; after every rated shift whether each save file would load cleanly; every warning or error the
/// game did not expect; at the end the verdict. With a shift count it ends the run after that many shifts. Costs
/// nothing between samples.
/// </summary>
public sealed class RunStats : IEngineModule, ILogSink
{
    public const double DefaultEverySeconds = 10;
    /// <summary>Frames between a shift's rating and the save check: the shift history is written in the rating's wake.</summary>
    private const int CheckDelayFrames = 3;
    /// <summary>Unexpected lines kept and written; the warning and error counts go on.</summary>
    private const int MaxUnexpected = 100;

    /// <summary>
    /// What a run logs by design: a test machine sets up no city lookup; a pool that wraps round passes over
    /// the decals that went with the food they were stuck to (replaced already, but still in its queue); a full
    /// box warns while more lies in its magnet or falls inside it.
    /// </summary>
    public static readonly Regex[] ExpectedLines =
    [
        new("^" + Regex.Escape(AreaAdMgr.FailurePrefix + "no city lookup endpoint is set")),
        new(@"^PoolManager: UsedObject \S+ is null, probably destroyed, trying to find another one\.\.\.$"),
        new("^" + Regex.Escape(Grillshot.Game.Kitchen.AssemblyBoxStack.MaximumReachedWarning) + "$"),
        new("^" + Regex.Escape(Grillshot.Game.Kitchen.AssemblyBoxInsideBoxTrigger.MaximumReachedWarning) + "$"),
    ];

    private readonly Runtime runtime;
    private readonly string? settingsFolder;
    private readonly StreamWriter writer;
    private readonly long everyTicks;
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly Action<int, List<Grillshot.Game.Kitchen.AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> onRated;
    private readonly object gate = new();
    private long nextSample;
    private RatingSystem? rating;
    private GameManager? lastKitchen;
    private int checkIn = -1, warnings, errors;
    private bool finished, verdictPassed;

    public RunStats(Runtime runtime, string file, string? settingsFolder, double everySeconds = DefaultEverySeconds, int? stopAfterShifts = null)
    {
        this.runtime = runtime;
        this.settingsFolder = settingsFolder;
        StopAfterShifts = stopAfterShifts;
        everyTicks = (long)(everySeconds * Stopwatch.Frequency);
        nextSample = started + everyTicks;
        onRated = (_, _, _, _) => NoteShiftRated();
        writer = new StreamWriter(file, append: false) { AutoFlush = true };
        writer.WriteLine("# " + RunSample.Header);
        runtime.Logger.AddSink(this);
    }

    public int? StopAfterShifts { get; }
    public int ShiftsRated { get; private set; }
    public List<RunSample> Samples { get; } = [];
    /// <summary>Per rated shift, the save files that would not load cleanly.</summary>
    public List<List<string>> ShiftChecks { get; } = [];
    public List<string> Unexpected { get; } = [];

    public void LateFrame()
    {
        var kitchen = GameManager.GetInstance();
        if (kitchen is not null && !ReferenceEquals(kitchen, lastKitchen))
        {
            lastKitchen = kitchen;
            Sample(RunSample.ShiftStart);
        }
        var now = kitchen?.ratingSystem;
        if (!ReferenceEquals(now, rating))
        {
            rating?.shiftRatingFinished.Unsubscribe(onRated);
            rating = now;
            rating?.shiftRatingFinished.Subscribe(onRated);
        }
        if (checkIn >= 0 && checkIn-- == 0) CheckSaves();
        if (Stopwatch.GetTimestamp() >= nextSample)
        {
            nextSample = Stopwatch.GetTimestamp() + everyTicks;
            Sample(RunSample.Timed);
        }
    }

    public void Shutdown() => Finish();

    /// <summary>What the rating's event calls: the saves are checked a few frames later.</summary>
    public void NoteShiftRated()
    {
        ShiftsRated++;
        checkIn = CheckDelayFrames;
    }

    /// <summary>Takes the last sample, writes the verdict and closes the file; true when the run passed.</summary>
    public bool Finish()
    {
        if (finished) return verdictPassed;
        finished = true;
        if (checkIn >= 0) CheckSaves();
        Sample(RunSample.Timed);
        runtime.Logger.RemoveSink(this);
        var verdict = RunVerdict.Judge(this);
        verdictPassed = verdict.Passed;
        writer.WriteLine(verdict.ToString());
        writer.Dispose();
        return verdictPassed;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Warning) return;
        lock (gate)
        {
            if (entry.Level == LogLevel.Warning) warnings++;
            else errors++;
            foreach (var expected in ExpectedLines)
                if (expected.IsMatch(entry.Message)) return;
            if (Unexpected.Count >= MaxUnexpected) return;
            Unexpected.Add($"[{entry.Level}] {entry.Message}");
            if (!finished) writer.WriteLine($"log {entry.Level} {JsonText.Short(entry.Message, 300)}");
        }
    }

    private void CheckSaves()
    {
        checkIn = -1;
        var problems = SaveCheck.Problems(runtime, settingsFolder);
        ShiftChecks.Add(problems);
        lock (gate) writer.WriteLine(problems.Count == 0 ? $"shift {ShiftsRated} saves ok" : $"shift {ShiftsRated} saves bad: {string.Join("; ", problems)}");
        // One sample at every shift's end as well: short shifts may see no timed one.
        Sample(RunSample.ShiftEnd);
        if (StopAfterShifts is { } stop && ShiftsRated >= stop) runtime.Scenes.Quit();
    }

    private void Sample(string kind)
    {
        if (kind == RunSample.ShiftStart) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        int objects = 0, inUse = 0, pooled = 0;
        Count(runtime.Scenes.Persistent, ref objects, ref inUse, ref pooled);
        foreach (var scene in runtime.Scenes.LoadedScenes) Count(scene, ref objects, ref inUse, ref pooled);
        int w, e;
        lock (gate) (w, e) = (warnings, errors);
        var s = new RunSample(kind,
            Stopwatch.GetElapsedTime(started).TotalSeconds, runtime.Clock.FrameCount, ShiftsRated,
            runtime.Scenes.ActiveScene?.Name.Replace(' ', '_') ?? "-",
            Environment.WorkingSet / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, objects, inUse, pooled,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), w, e);
        Samples.Add(s);
        lock (gate) writer.WriteLine(s.ToString());
    }

    // Every object of the scene; pooled ones are the pool managers' objects, bullets and sound hosts.
    private static void Count(Scene scene, ref int objects, ref int inUse, ref int pooled)
    {
        foreach (var root in scene.RootObjects) Count(root.Transform, ref objects, ref inUse, ref pooled);
    }

    private static void Count(Transform t, ref int objects, ref int inUse, ref int pooled)
    {
        objects++;
        var go = t.GameObject;
        if (go.GetComponent<Grillshot.Game.Effects.PooledObject>() is not null || go.GetComponent<Grillshot.Game.Weapons.Bullet>() is not null
            || go.GetComponent<Grillshot.Game.Audio.AudioHost>() is not null)
        {
            pooled++;
            if (go.ActiveInHierarchy) inUse++;
        }
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i), ref objects, ref inUse, ref pooled);
    }
}
