using BenchmarkDotNet.Attributes;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Bench.Storage;

/// <summary>
/// The save path on the main thread: a progression write (a killed rat, a sliced tomato: bytes flushed, renamed,
/// folder synced) and a careful read of both save files as a scene start does them.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grillshot-bench-saves");
    private readonly GameProgression progression = new() { shiftIndex = 3, unlockedShiftIndex = 4, shiftRatings = [0, 1, 2, 6], killedRats = 41 };
    private readonly Logger log = new();
    private string progressionPath = "", optionsPath = "", json = "";

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        progressionPath = folder + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH;
        optionsPath = folder + SaveSystem.OPTIONS_RELATIVE_PATH;
        json = JsonRecordFormat<GameProgression>.Instance.Write(progression);
        Grillshot.Engine.Storage.WriteAllTextAtomic(progressionPath, json);
        Grillshot.Engine.Storage.WriteAllTextAtomic(optionsPath, JsonRecordFormat<Options>.Instance.Write(new Options()));
    }

    [Benchmark]
    public bool WriteProgression()
    {
        progression.killedRats++;
        return Grillshot.Engine.Storage.TryWriteAllTextAtomic(progressionPath, JsonRecordFormat<GameProgression>.Instance.Write(progression), out _);
    }

    [Benchmark]
    public int ReadBothSaves()
    {
        var p = JsonRecordFormat<GameProgression>.Instance.ReadFile(progressionPath, JsonFileRules.SaveFile, log);
        var o = JsonRecordFormat<Options>.Instance.ReadFile(optionsPath, JsonFileRules.SaveFile, log);
        return p.killedRats + (o.holdToCrouch ? 1 : 0);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);
}
