/*
 * Owns the in-memory progression and options records, which are loaded on creation and replaced as
 * whole objects by each read or reset. A setter fits the value to its range, changes the record
 * and writes the whole file at once; events are raised only after Write reports success. Read
 * decides per file whether it may be written later, and Write obeys that flag. Callers should
 * fetch the records anew rather than hold on to them across a read or reset.
 */
using Grillshot.Engine;

namespace Grillshot.Game.Core;

/// <summary>
/// Keeps progression and options in memory and mirrors every change at once to their files in the data folder.
/// Both files are read and written by one generic reader over their records (<see cref="JsonRecordFormat{T}"/>):
/// an unreadable or repaired file is kept aside and never overwritten; a failed write keeps the state for the next.
/// </summary>
public sealed class SaveSystem : Component
{
    public const string GAMEPROGRESSION_RELATIVE_PATH = "/GameProgressionSave.txt";
    public const string OPTIONS_RELATIVE_PATH = "/OptionsSave.txt";
    /// <summary>
    /// Fills the gaps in the ratings list; it must agree with the Replacement value on
    /// shiftRatings.
    /// </summary>
    private const int UnratedShift = 6;

    public GameProgression currentGameProgression = new();
    public Options currentOptions = new();

    public readonly GameEvent gameProgressionSaved = new();
    public readonly GameEvent optionsSaved = new();

    // Set when a file could not be read and could not be moved aside: writing would destroy it.
    private bool progressionFileProtected;
    private bool optionsFileProtected;

    /// <summary>
    /// Until this has run, both records hold their defaults.
    /// </summary>
    protected override void OnCreate() => ReadGameSaves();

    /// <summary>
    /// Plain concatenation: the relative path must bring its own leading slash, as both constants
    /// do.
    /// </summary>
    public static string GetSavePath(string relativePath) => Runtime.Current.Storage.DataFolder + relativePath;

    // ---- reading and writing ----------------------------------------------------------------------

    public void ReadGameSaves()
    {
        ReadGameProgression();
        ReadOptions();
    }

    public void ReadGameProgression()
    {
        // The protection flag is set before any write below, so WriteGameProgression already sees
        // the result of this read. The false keeps loading from raising gameProgressionSaved.
        currentGameProgression = Read<GameProgression>(GAMEPROGRESSION_RELATIVE_PATH, out progressionFileProtected, out bool write);
        if (write) WriteGameProgression(false);
    }

    public void ReadOptions()
    {
        currentOptions = Read<Options>(OPTIONS_RELATIVE_PATH, out optionsFileProtected, out bool write);
        if (write) WriteOptions(false);
    }

    public void WriteGameProgression(bool invokeGameProgressionSavedEvent)
    {
        // A failed write raises no event, yet the changed record stays in memory.
        if (!Write(GAMEPROGRESSION_RELATIVE_PATH, currentGameProgression, progressionFileProtected)) return;
        if (invokeGameProgressionSavedEvent) gameProgressionSaved.Raise();
    }

    /// <summary>Raises <see cref="optionsSaved"/> after every successful write; the flag is not consulted.</summary>
    public void WriteOptions(bool invokeOptionsSavedEvent)
    {
        if (!Write(OPTIONS_RELATIVE_PATH, currentOptions, optionsFileProtected)) return;
        optionsSaved.Raise();
    }

    /// <summary>
    /// Replaces the record, writes it, then reads the file back, so memory ends up matching what is
    /// on disk. Listeners of gameProgressionSaved run before that last read and see the fresh
    /// record, not the object that finally stays.
    /// </summary>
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

    // Both save files: a missing file is written with the defaults; an unusable or repaired one is kept aside
    // first, and when it cannot be moved it is protected from every later write.
    private static T Read<T>(string relativePath, out bool fileProtected, out bool write) where T : class, new()
    {
        // Status and Repairs are judged after the record has been read, so keep this order.
        using var file = JsonFileRead.Open(GetSavePath(relativePath), JsonFileRules.SaveFile, Runtime.Current.Logger);
        var record = JsonRecordFormat<T>.Instance.Read(file);
        bool clean = file.Status == JsonFileStatus.Missing || (file.Status == JsonFileStatus.Read && file.Repairs == 0);
        // SetAside is only tried on a file that is not clean. With two repairs and a successful
        // move, fileProtected is false and write is true, so the repaired record goes to the old
        // path. If the move fails, fileProtected is true and write is false.
        fileProtected = !clean && !file.SetAside();
        write = file.Status == JsonFileStatus.Missing || (!clean && !fileProtected);
        return record;
    }

    /// <summary>
    /// Returns true when the caller may go on as if saved, which includes the demonstration run
    /// where no file is touched; events are still raised then.
    /// </summary>
    private static bool Write<T>(string relativePath, T record, bool fileProtected) where T : class, new()
    {
        // The bot's demonstration keeps the player's saves as they are.
        if (DemoRun.IsOn(Runtime.Current)) return true;
        string path = GetSavePath(relativePath);
        if (fileProtected)
        {
            Log.Error($"Save file '{path}' is not written: it could not be read and is kept as it is.");
            return false;
        }
        string json = JsonRecordFormat<T>.Instance.Write(record, problem => Log.Error($"Save file '{path}': {problem}."));
        if (Storage.TryWriteAllTextAtomic(path, json, out string error)) return true;
        Log.Error($"Save file '{path}' could not be written ({error}); the change is kept and written with the next save.");
        return false;
    }

    // ---- progression ------------------------------------------------------------------------------

    public int GetCurrentShiftIndex() => currentGameProgression.shiftIndex;

    public void SetCurrentShiftIndex(int shiftIndex)
    {
        currentGameProgression.shiftIndex = Fit(nameof(GameProgression.shiftIndex), shiftIndex);
        WriteGameProgression(true);
    }

    public int GetCurrentUnlockedShiftIndex() => currentGameProgression.unlockedShiftIndex;

    /// <summary>
    /// Hands out the live list, not a copy: a change made through it skips the range check and
    /// reaches the file only with the next write.
    /// </summary>
    public List<int> GetCurrentShiftRatings() => currentGameProgression.shiftRatings;

    public void SetCurrentShiftRating(int index, int rating)
    {
        // A bad index is refused rather than clamped, since clamping would overwrite the rating of
        // another shift.
        if (index < 0)
        {
            Log.Error($"SetCurrentShiftRating: shift index {index} is negative.");
            return;
        }
        if (index > GameProgression.MaxShiftIndex)
        {
            Log.Error($"SetCurrentShiftRating: shift index {index} lies past the last shift a save can hold ({GameProgression.MaxShiftIndex}).");
            return;
        }
        // Pads up to the index: with one rating stored and index 3, three 6s are added before slot
        // 3 is set.
        var ratings = currentGameProgression.shiftRatings;
        while (ratings.Count < index + 1) ratings.Add(UnratedShift);
        // Overwrites without comparing, so a worse grade replaces a better one; a caller that
        // wants the best must check first. A rating of 9 is stored as 6.
        ratings[index] = Fit(nameof(GameProgression.shiftRatings), rating);
        WriteGameProgression(true);
    }

    public void UnlockShiftIndex(int shiftIndexToUnlock)
    {
        shiftIndexToUnlock = Fit(nameof(GameProgression.unlockedShiftIndex), shiftIndexToUnlock);
        // Unlocking never lowers the value, and a repeated call neither writes nor raises the
        // event.
        if (currentGameProgression.unlockedShiftIndex >= shiftIndexToUnlock) return;
        // Gives each shift below the new index a rating slot: unlocking 5 with an empty list adds
        // five 6s, at indices 0 to 4.
        var ratings = currentGameProgression.shiftRatings;
        while (ratings.Count < shiftIndexToUnlock) ratings.Add(UnratedShift);
        currentGameProgression.unlockedShiftIndex = shiftIndexToUnlock;
        WriteGameProgression(true);
    }

    public int GetSlicedCucumbers() => currentGameProgression.slicedCucumbers;

    /// <summary>
    /// Takes the new total, not an increment, and writes the file on each call without raising
    /// gameProgressionSaved. A negative total becomes 0.
    /// </summary>
    public void SetSlicedCucumbers(int count)
    {
        currentGameProgression.slicedCucumbers = Fit(nameof(GameProgression.slicedCucumbers), count);
        WriteGameProgression(false);
    }

    public int GetSlicedTomatoes() => currentGameProgression.slicedTomatoes;

    public void SetSlicedTomatoes(int count)
    {
        currentGameProgression.slicedTomatoes = Fit(nameof(GameProgression.slicedTomatoes), count);
        WriteGameProgression(false);
    }

    public int GetKilledRats() => currentGameProgression.killedRats;

    public void SetKilledRats(int count)
    {
        currentGameProgression.killedRats = Fit(nameof(GameProgression.killedRats), count);
        WriteGameProgression(false);
    }

    // What the file could not hold is not kept in memory either: clamped (or replaced) as when read.
    private static int Fit(string member, int value)
    {
        int fitted = JsonRecordFormat<GameProgression>.Instance.Clamp(member, value);
        if (fitted != value) Log.Warning($"Progression '{member}': {value} lies outside its range; {fitted} is used.");
        return fitted;
    }

    // ---- options ----------------------------------------------------------------------------------

    public float GetCurrentMasterVolume() => currentOptions.masterVolume;
    public float GetCurrentMusicVolume() => currentOptions.musicVolume;
    public float GetCurrentEffectsVolume() => currentOptions.effectsVolume;
    public float GetCurrentMouseSensitivity() => currentOptions.mouseSensitivity;
    public bool GetCurrentHoldToCrouch() => currentOptions.holdToCrouch;
    public bool GetCurrentSubtitlesActivated() => currentOptions.subtitlesActivated;
    public bool GetCurrentTooltipsActivated() => currentOptions.tooltipsActivated;

    /// <summary>
    /// The ref points into the current options object, the same one WriteOptions then saves.
    /// </summary>
    public void SetCurrentMasterVolume(float volume) => SetOption(ref currentOptions.masterVolume, volume, nameof(Options.masterVolume));
    public void SetCurrentMusicVolume(float volume) => SetOption(ref currentOptions.musicVolume, volume, nameof(Options.musicVolume));
    public void SetCurrentEffectsVolume(float volume) => SetOption(ref currentOptions.effectsVolume, volume, nameof(Options.effectsVolume));
    public void SetCurrentMouseSensitivity(float value) => SetOption(ref currentOptions.mouseSensitivity, value, nameof(Options.mouseSensitivity));
    /// <summary>
    /// A bool has no range to check, so these three skip SetOption.
    /// </summary>
    public void SetCurrentHoldToCrouch(bool value) { currentOptions.holdToCrouch = value; WriteOptions(false); }
    public void SetCurrentSubtitlesActivated(bool value) { currentOptions.subtitlesActivated = value; WriteOptions(false); }
    public void SetCurrentTooltipsActivated(bool value) { currentOptions.tooltipsActivated = value; WriteOptions(false); }

    // JSON has no NaN or infinity: such a value is refused. Outside its range it is clamped, as when read.
    private void SetOption(ref float field, float value, string member)
    {
        // This must come before the clamp: NaN compares false with both ends of a range.
        if (!float.IsFinite(value))
        {
            Log.Error($"Option '{member}': {value} is not a number; the option is left as it was.");
            return;
        }
        // A volume of 1.5 is stored as 1, and a sensitivity of 20 as 10.
        float clamped = JsonRecordFormat<Options>.Instance.Clamp(member, value);
        if (clamped != value) Log.Warning($"Option '{member}': {value} lies outside its range; {clamped} is used.");
        field = clamped;
        WriteOptions(false);
    }

    // ---- developer hooks --------------------------------------------------------------------------

    public void ReadGameSavesButton() => ReadGameSaves();

    /// <summary>
    /// Writes memory over both files without reading them first; a protected file is still refused.
    /// </summary>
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
