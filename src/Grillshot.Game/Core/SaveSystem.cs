using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Keeps progression and options in memory and mirrors every change at once to their files in the data folder.
/// An unreadable file is kept aside and never overwritten; a failed write keeps the state for the next write.
/// </summary>
public sealed class SaveSystem : Component
{
    public const string GAMEPROGRESSION_RELATIVE_PATH = "/GameProgressionSave.txt";
    public const string OPTIONS_RELATIVE_PATH = "/OptionsSave.txt";
    private const int UnratedShift = 6;

    public GameProgression currentGameProgression = new();
    public Options currentOptions = new();

    public readonly GameEvent gameProgressionSaved = new();
    public readonly GameEvent optionsSaved = new();

    // Set when a file could not be read and could not be moved aside: writing would destroy it.
    private bool progressionFileProtected;
    private bool optionsFileProtected;

    protected override void OnCreate() => ReadGameSaves();

    public static string GetSavePath(string relativePath) => Runtime.Current.Storage.DataFolder + relativePath;

    // ---- reading and writing ----------------------------------------------------------------------

    public void ReadGameSaves()
    {
        ReadGameProgression();
        ReadOptions();
    }

    public void ReadGameProgression()
    {
        string path = GetSavePath(GAMEPROGRESSION_RELATIVE_PATH);
        progressionFileProtected = false;
        if (!Storage.Exists(path))
        {
            currentGameProgression = new GameProgression();
            WriteGameProgression(false);
            return;
        }
        if (TryRead(path, SaveFileFormat.ReadGameProgression, out var loaded, out bool keptAside))
        {
            currentGameProgression = loaded!;
            return;
        }
        currentGameProgression = new GameProgression();
        progressionFileProtected = !keptAside;
        if (keptAside) WriteGameProgression(false);
    }

    public void ReadOptions()
    {
        string path = GetSavePath(OPTIONS_RELATIVE_PATH);
        optionsFileProtected = false;
        if (!Storage.Exists(path))
        {
            currentOptions = new Options();
            WriteOptions(false);
            return;
        }
        if (TryRead(path, SaveFileFormat.ReadOptions, out var loaded, out bool keptAside))
        {
            currentOptions = loaded!;
            return;
        }
        currentOptions = new Options();
        optionsFileProtected = !keptAside;
        if (keptAside) WriteOptions(false);
    }

    public void WriteGameProgression(bool invokeGameProgressionSavedEvent)
    {
        if (!Write(GAMEPROGRESSION_RELATIVE_PATH, SaveFileFormat.Write(currentGameProgression), progressionFileProtected)) return;
        if (invokeGameProgressionSavedEvent) gameProgressionSaved.Raise();
    }

    /// <summary>Raises <see cref="optionsSaved"/> after every successful write; the flag is not consulted.</summary>
    public void WriteOptions(bool invokeOptionsSavedEvent)
    {
        if (!Write(OPTIONS_RELATIVE_PATH, SaveFileFormat.Write(currentOptions), optionsFileProtected)) return;
        optionsSaved.Raise();
    }

    public void ResetGameProgression()
    {
        Prefs.SetInt(GameManager.NewGameKey, 0);
        currentGameProgression = new GameProgression();
        WriteGameProgression(true);
        ReadGameProgression();
    }

    public void ResetOptions()
    {
        currentOptions = new Options();
        WriteOptions(false);
        ReadOptions();
    }

    private static bool TryRead<T>(string path, Func<string, T> parse, out T? record, out bool keptAside) where T : class
    {
        record = null;
        keptAside = false;
        string problem;
        try
        {
            record = parse(Storage.ReadAllText(path));
            return true;
        }
        catch (SaveFormatException ex) { problem = ex.Message; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = ex.Message; }

        string? backup = Storage.BackUpCorruptFile(path);
        keptAside = backup is not null;
        Log.Error(keptAside
            ? $"Save file {path} cannot be read ({problem}); it was kept as {backup} and defaults are used."
            : $"Save file {path} cannot be read ({problem}) and cannot be moved aside; defaults are used and the file is left untouched.");
        return false;
    }

    private static bool Write(string relativePath, string json, bool fileProtected)
    {
        string path = GetSavePath(relativePath);
        if (fileProtected)
        {
            Log.Error($"Save file {path} is not written: it could not be read and is kept as it is.");
            return false;
        }
        try
        {
            Storage.WriteAllTextAtomic(path, json);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {path} could not be written ({ex.Message}); the change is kept and written with the next save.");
            return false;
        }
    }

    // ---- progression ------------------------------------------------------------------------------

    public int GetCurrentShiftIndex() => currentGameProgression.shiftIndex;

    public void SetCurrentShiftIndex(int shiftIndex)
    {
        currentGameProgression.shiftIndex = shiftIndex;
        WriteGameProgression(true);
    }

    public int GetCurrentUnlockedShiftIndex() => currentGameProgression.unlockedShiftIndex;

    public List<int> GetCurrentShiftRatings() => currentGameProgression.shiftRatings;

    public void SetCurrentShiftRating(int index, int rating)
    {
        if (index < 0)
        {
            Log.Error($"SetCurrentShiftRating: shift index {index} is negative.");
            return;
        }
        var ratings = currentGameProgression.shiftRatings;
        while (ratings.Count < index + 1) ratings.Add(UnratedShift);
        ratings[index] = rating;
        WriteGameProgression(true);
    }

    public void UnlockShiftIndex(int shiftIndexToUnlock)
    {
        if (currentGameProgression.unlockedShiftIndex >= shiftIndexToUnlock) return;
        var ratings = currentGameProgression.shiftRatings;
        while (ratings.Count < shiftIndexToUnlock) ratings.Add(UnratedShift);
        currentGameProgression.unlockedShiftIndex = shiftIndexToUnlock;
        WriteGameProgression(true);
    }

    public int GetSlicedCucumbers() => currentGameProgression.slicedCucumbers;

    public void SetSlicedCucumbers(int count)
    {
        currentGameProgression.slicedCucumbers = count;
        WriteGameProgression(false);
    }

    public int GetSlicedTomatoes() => currentGameProgression.slicedTomatoes;

    public void SetSlicedTomatoes(int count)
    {
        currentGameProgression.slicedTomatoes = count;
        WriteGameProgression(false);
    }

    public int GetKilledRats() => currentGameProgression.killedRats;

    public void SetKilledRats(int count)
    {
        currentGameProgression.killedRats = count;
        WriteGameProgression(false);
    }

    // ---- options ----------------------------------------------------------------------------------

    public float GetCurrentMasterVolume() => currentOptions.masterVolume;
    public float GetCurrentMusicVolume() => currentOptions.musicVolume;
    public float GetCurrentEffectsVolume() => currentOptions.effectsVolume;
    public float GetCurrentMouseSensitivity() => currentOptions.mouseSensitivity;
    public bool GetCurrentHoldToCrouch() => currentOptions.holdToCrouch;
    public bool GetCurrentSubtitlesActivated() => currentOptions.subtitlesActivated;
    public bool GetCurrentTooltipsActivated() => currentOptions.tooltipsActivated;

    public void SetCurrentMasterVolume(float volume)
    {
        if (NotANumber(volume, nameof(SetCurrentMasterVolume))) return;
        currentOptions.masterVolume = volume;
        WriteOptions(false);
    }

    public void SetCurrentMusicVolume(float volume)
    {
        if (NotANumber(volume, nameof(SetCurrentMusicVolume))) return;
        currentOptions.musicVolume = volume;
        WriteOptions(false);
    }

    public void SetCurrentEffectsVolume(float volume)
    {
        if (NotANumber(volume, nameof(SetCurrentEffectsVolume))) return;
        currentOptions.effectsVolume = volume;
        WriteOptions(false);
    }

    public void SetCurrentMouseSensitivity(float value)
    {
        if (NotANumber(value, nameof(SetCurrentMouseSensitivity))) return;
        currentOptions.mouseSensitivity = value;
        WriteOptions(false);
    }

    public void SetCurrentHoldToCrouch(bool value) { currentOptions.holdToCrouch = value; WriteOptions(false); }
    public void SetCurrentSubtitlesActivated(bool value) { currentOptions.subtitlesActivated = value; WriteOptions(false); }
    public void SetCurrentTooltipsActivated(bool value) { currentOptions.tooltipsActivated = value; WriteOptions(false); }

    // JSON has no NaN or infinity: kept, such a value would make every later options write fail.
    private static bool NotANumber(float value, string setter)
    {
        if (float.IsFinite(value)) return false;
        Log.Error($"{setter}: {value} is not a number; the option is left as it was.");
        return true;
    }

    // ---- developer hooks --------------------------------------------------------------------------

    public void ReadGameSavesButton() => ReadGameSaves();

    public void OverrideAllSaves()
    {
        WriteGameProgression(true);
        WriteOptions(false);
    }

    public void ResetAllSavesButton()
    {
        ResetGameProgression();
        ResetOptions();
    }

    public void WriteGameProgressionButton() => WriteGameProgression(true);
    public void WriteOptionsButton() => WriteOptions(false);
    public void ResetGameProgressionButton() => ResetGameProgression();
    public void ResetOptionsButton() => ResetOptions();
}
