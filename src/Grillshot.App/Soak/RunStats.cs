using System.Diagnostics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Publisher;
using Grillshot.Game.Shifts;

namespace Grillshot.App.Soak;

/// <summary>
/// The stats file of a long run (--stats): every few seconds of real time one sample of the process (memory,
/// live scene objects, pooled objects, collections, warnings so far); after every rated shift whether each save
/// file would load cleanly; every warning or error the game did not expect; at the end the verdict. With a shift
/// count it ends the run after that many shifts. Costs nothing between samples.
/// </summary>
public sealed class RunStats : IEngineModule, ILogSink
{
    public const double DefaultEverySeconds = 10;
    /// <summary>Frames between a shift's rating and the save check: the shift history is written in the rating's wake.</summary>
    private const int CheckDelayFrames = 3;

    /// <summary>What a run logs by design: a test machine sets up no city lookup.</summary>
    public static readonly string[] ExpectedLines = [AreaAdMgr.FailurePrefix + "no city lookup endpoint is set"];

    private readonly Runtime runtime;
    private readonly string? settingsFolder;
    private readonly StreamWriter writer;
    private readonly long everyTicks;
    private readonly long started = Stopwatch.GetTimestamp();
    private readonly Action<int, List<Grillshot.Game.Kitchen.AssemblyBox>, List<Recipe>, List<ShiftRatingPenaltyInformation>> onRated;
    private readonly object gate = new();
    private long nextSample;
    private RatingSystem? rating;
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
        var now = GameManager.GetInstance()?.ratingSystem;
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
            Sample();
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
        Sample();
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
                if (entry.Message.StartsWith(expected, StringComparison.Ordinal)) return;
            if (Unexpected.Count < 100) Unexpected.Add($"[{entry.Level}] {entry.Message}");
            if (!finished) writer.WriteLine($"log {entry.Level} {JsonText.Short(entry.Message, 300)}");
        }
    }

    private void CheckSaves()
    {
        checkIn = -1;
        var problems = SaveCheck.Problems(runtime, settingsFolder);
        ShiftChecks.Add(problems);
        lock (gate) writer.WriteLine(problems.Count == 0 ? $"shift {ShiftsRated} saves ok" : $"shift {ShiftsRated} saves bad: {string.Join("; ", problems)}");
        if (StopAfterShifts is { } stop && ShiftsRated >= stop) runtime.Scenes.Quit();
    }

    private void Sample()
    {
        int objects = 0, inUse = 0, pooled = 0;
        Count(runtime.Scenes.Persistent, ref objects, ref inUse, ref pooled);
        foreach (var scene in runtime.Scenes.LoadedScenes) Count(scene, ref objects, ref inUse, ref pooled);
        int w, e;
        lock (gate) (w, e) = (warnings, errors);
        var s = new RunSample(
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
