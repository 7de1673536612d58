using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Reads and writes the shift history file: best score and best time per shift. Writes are atomic; an unusable
/// file is kept aside as a backup and the history starts again, and a file that cannot be moved aside is never
/// written over.
/// </summary>
public sealed class ShiftHistory
{
    public const string RELATIVE_PATH = "/ShiftHistory.json";
    public const int None = -1;

    private bool fileProtected;

    public ShiftHistoryRecord Record { get; private set; } = new();

    public static string Path(Runtime runtime) => runtime.Storage.DataFolder + RELATIVE_PATH;

    /// <summary>The history in the runtime's data folder (a missing file is an empty history).</summary>
    public static ShiftHistory Load(Runtime runtime)
    {
        var history = new ShiftHistory();
        using var file = JsonFileRead.Open(Path(runtime), JsonFileRules.SaveFile, runtime.Logger);
        history.Record = JsonRecordFormat<ShiftHistoryRecord>.Instance.Read(file);
        bool clean = file.Status == JsonFileStatus.Missing || (file.Status == JsonFileStatus.Read && file.Repairs == 0);
        history.fileProtected = !clean && !file.SetAside();
        return history;
    }

    public int BestScore(int shiftIndex) => At(Record.bestScores, shiftIndex);
    public int BestSeconds(int shiftIndex) => At(Record.bestSeconds, shiftIndex);

    /// <summary>
    /// Notes a finished shift: a better score replaces the best, and a passed shift finished faster replaces the
    /// best time. Writes the file when something changed; true when it did.
    /// </summary>
    public bool Note(Runtime runtime, int shiftIndex, int score, float seconds, bool passed)
    {
        if (shiftIndex is < 0 or > GameProgression.MaxShiftIndex) return false;
        bool changed = false;
        if (score > BestScore(shiftIndex))
        {
            Set(Record.bestScores, shiftIndex, Math.Max(0, score));
            changed = true;
        }
        int whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        if (passed && (BestSeconds(shiftIndex) == None || whole < BestSeconds(shiftIndex)))
        {
            Set(Record.bestSeconds, shiftIndex, whole);
            changed = true;
        }
        return changed && Write(runtime);
    }

    private bool Write(Runtime runtime)
    {
        if (DemoRun.IsOn(runtime)) return true;
        string path = Path(runtime);
        if (fileProtected)
        {
            runtime.Logger.Error($"Save file '{path}' is not written: it could not be read and is kept as it is.");
            return false;
        }
        string json = JsonRecordFormat<ShiftHistoryRecord>.Instance.Write(Record, problem => runtime.Logger.Error($"Save file '{path}': {problem}."));
        if (Storage.TryWriteAllTextAtomic(path, json, out string error)) return true;
        runtime.Logger.Error($"Save file '{path}' could not be written ({error}); the best shift is kept and written with the next one.");
        return false;
    }

    private static int At(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : None;

    private static void Set(List<int> list, int index, int value)
    {
        while (list.Count <= index) list.Add(None);
        list[index] = value;
    }
}
