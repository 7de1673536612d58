using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.App.Soak;

/// <summary>
/// Reads every file the player keeps the way the next start would, without touching them: the saves and the
/// shift history in place, the key-value store and the desktop settings through their own loaders on a copy
/// (those loaders set a bad file aside). Each must read without a complaint. Both saves must be there; the
/// history is only written once a shift is worth keeping, the store and settings once something changes.
/// </summary>
public static class SaveCheck
{
    /// <summary>One problem per file that would not load cleanly; empty when all would.</summary>
    public static List<string> Problems(Runtime runtime, string? settingsFolder)
    {
        string data = runtime.Storage.DataFolder;
        var problems = new List<string>();
        Record<GameProgression>(data + SaveSystem.GAMEPROGRESSION_RELATIVE_PATH, required: true, problems);
        Record<Options>(data + SaveSystem.OPTIONS_RELATIVE_PATH, required: true, problems);
        Record<ShiftHistoryRecord>(data + ShiftHistory.RELATIVE_PATH, required: false, problems);
        OnCopy(runtime.Prefs.FilePath, problems, (copy, log) => _ = new KeyValueStore(copy, log));
        if (settingsFolder is not null)
            OnCopy(DesktopSettings.PathIn(settingsFolder), problems, (copy, log) => DesktopSettings.Load(Path.GetDirectoryName(copy)!, log));
        return problems;
    }

    private static void Record<T>(string path, bool required, List<string> problems) where T : class, new()
    {
        using var log = new Logger();
        using var seen = log.Capture();
        using (var file = JsonFileRead.Open(path, JsonFileRules.SaveFile, log))
        {
            if (file.Status == JsonFileStatus.Missing)
            {
                if (required) problems.Add($"{Path.GetFileName(path)} is missing");
                return;
            }
            JsonRecordFormat<T>.Instance.Read(file);
            if (file.Status != JsonFileStatus.Read || file.Repairs > 0) problems.Add($"{Path.GetFileName(path)}: {First(seen) ?? file.Status.ToString()}");
            else if (First(seen) is { } said) problems.Add($"{Path.GetFileName(path)}: {said}");
        }
    }

    private static void OnCopy(string path, List<string> problems, Action<string, Logger> load)
    {
        if (SafeFile.Inspect(path) == FileKind.Missing) return;
        string folder = Path.Combine(Path.GetTempPath(), "grillshot-savecheck", $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            string copy = Path.Combine(folder, Path.GetFileName(path));
            File.Copy(path, copy);
            using var log = new Logger();
            using var seen = log.Capture();
            load(copy, log);
            if (First(seen) is { } said) problems.Add($"{Path.GetFileName(path)}: {said}");
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            problems.Add($"{Path.GetFileName(path)} cannot be copied to be read: {ex.Message}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? First(LogCapture seen) => seen.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).FirstOrDefault();
}
