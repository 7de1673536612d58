/*
 * Runs SaveSystem against real files in a test host's data folder and compares three views of the
 * outcome: its getters, the JSON on disk and the host's log. A test first puts any file it needs
 * in place, then starts the component through Start, because loading happens as the scene starts.
 * After that it calls setters or resets and reads the file back with Read for exact text or OnDisk
 * for parsed values. Progression and options are separate files, each with its own saved event,
 * which tests count to tell a real save from a refused, failed or needless one.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.Tests.Core;

public class SaveSystemTests
{
    /// <summary>
    /// These are constants rather than static fields because the InlineData attributes further down
    /// take them as arguments, and an attribute accepts only constant expressions.
    /// </summary>
    private const string Progression = SaveSystem.GAMEPROGRESSION_RELATIVE_PATH;
    private const string OptionsFile = SaveSystem.OPTIONS_RELATIVE_PATH;

    /// <summary>
    /// Creates the component inside the scene callback, so it goes through a normal scene start.
    /// The callback has run by the time Load returns, which is what makes the null-forgiving return
    /// valid. A file meant to be loaded must be written before this call.
    /// </summary>
    private static SaveSystem Start(TestHost host)
    {
        SaveSystem? save = null;
        host.Load(_ => save = new GameObject("SaveSystem").AddComponent<SaveSystem>());
        return save!;
    }

    /// <summary>
    /// The path is a plain concatenation, so the separator between folder and file must come from
    /// one of the two strings.
    /// </summary>
    private static string Read(TestHost host, string relative) => File.ReadAllText(host.DataFolder + relative);

    /// <summary>
    /// Parses the file afresh, so an assertion on the result shows what was written and not what
    /// the component still holds in memory.
    /// </summary>
    private static T OnDisk<T>(TestHost host, string relative) where T : class, new()
        => JsonRecordFormat<T>.Instance.ReadFile(host.DataFolder + relative, JsonFileRules.SaveFile);

    [Fact]
    public void A_first_start_writes_both_files_with_the_defaults_in_record_order()
    {
        using var host = new TestHost();
        int progressionSaved = 0, optionsSaved = 0;
        host.Load(_ =>
        {
            // The handlers are attached in the same callback that adds the component, since the
            // defaults are saved during this very load. Subscribing after Load would miss the
            // options event and count 0 instead of 1.
            var save = new GameObject("SaveSystem").AddComponent<SaveSystem>();
            save.gameProgressionSaved.Subscribe(() => progressionSaved++);
            save.optionsSaved.Subscribe(() => optionsSaved++);
        });
        // The missing options file is saved with its event, the missing progression without.
        Assert.Equal((0, 1), (progressionSaved, optionsSaved));
        // Line endings are normalised, so only member order, indentation and number form are
        // compared. The float 0.6f must appear as 0.6, without the extra digits it shows when
        // widened to a double.
        Assert.Equal("""
            {
                "shiftIndex": 0,
                "unlockedShiftIndex": 0,
                "shiftRatings": [],
                "slicedCucumbers": 0,
                "slicedTomatoes": 0,
                "killedRats": 0
            }
            """, Read(host, Progression).ReplaceLineEndings("\n"));
        Assert.Equal("""
            {
                "masterVolume": 0.6,
                "musicVolume": 1,
                "effectsVolume": 1,
                "mouseSensitivity": 0.5,
                "holdToCrouch": true,
                "subtitlesActivated": true,
                "tooltipsActivated": true
            }
            """, Read(host, OptionsFile).ReplaceLineEndings("\n"));
        Assert.False(host.Log.Any(LogLevel.Error));
    }

    [Fact]
    public void Files_of_other_writers_load_in_any_member_order_with_long_floats_unknown_and_missing_members()
    {
        using var host = new TestHost();
        // 0.6000000238418579 is the float 0.6f written out as a double, and it has to come back as
        // exactly 0.6f. The members left out, such as holdToCrouch and musicVolume, must take
        // their defaults of true and 1.
        File.WriteAllText(host.DataFolder + OptionsFile,
            "{\"tooltipsActivated\": false, \"masterVolume\": 0.6000000238418579, \"brightness\": 3, \"mouseSensitivity\": 0.25}");
        // Here unlockedShiftIndex is 2.0, which counts as the whole number 2, whereas the 1.5 in a
        // later test is rejected. The missing slicedTomatoes becomes 0.
        File.WriteAllText(host.DataFolder + Progression,
            "{\n    \"killedRats\": 12,\n    \"shiftRatings\": [\n        1,\n        6\n    ],\n    \"shiftIndex\": 2,\n    \"unlockedShiftIndex\": 2.0\n}");
        var save = Start(host);

        Assert.Equal(0.6f, save.GetCurrentMasterVolume());
        Assert.Equal(0.25f, save.GetCurrentMouseSensitivity());
        Assert.False(save.GetCurrentTooltipsActivated());
        Assert.True(save.GetCurrentHoldToCrouch());
        Assert.Equal(1f, save.GetCurrentMusicVolume());
        Assert.Equal((2, 2, 12, 0), (save.GetCurrentShiftIndex(), save.GetCurrentUnlockedShiftIndex(), save.GetKilledRats(), save.GetSlicedTomatoes()));
        Assert.Equal([1, 6], save.GetCurrentShiftRatings());
        Assert.False(host.Log.Any(LogLevel.Error));
    }

    /// <summary>
    /// Padding uses 6, "not rated". "rate 4 1" on an empty list fills indexes 0 to 3 with 6 and
    /// puts 1 at index 4. "unlock 2; rate 0 3; rate 0 1" goes [6,6], [3,6], [1,6], so three saves.
    /// Unlocking a lower or equal shift changes nothing and raises no event, and rating index 1000
    /// leaves the list empty, also without an event.
    /// </summary>
    [Theory]
    [InlineData("unlock 3", "[6,6,6]", 3, 1)]
    [InlineData("unlock 3; unlock 2", "[6,6,6]", 3, 1)]
    [InlineData("unlock 1; unlock 1", "[6]", 1, 1)]
    [InlineData("rate 4 1", "[6,6,6,6,1]", 0, 1)]
    [InlineData("unlock 2; rate 0 3; rate 0 1", "[1,6]", 2, 3)]
    // What the file could not hold: a grade that is none is "not rated", an index past any shift the last one.
    [InlineData("rate 0 -1; rate 1 9", "[6,6]", 0, 2)]
    [InlineData("rate 1000 2; unlock -4", "[]", 0, 0)]
    public void Unlocking_and_rating_pad_the_ratings_and_save_only_real_changes(string script, string ratings, int unlocked, int savedEvents)
    {
        using var host = new TestHost();
        var save = Start(host);
        int events = 0;
        // Attached after Start, so the save of the initial defaults is not counted and the total
        // covers the script's steps alone.
        save.gameProgressionSaved.Subscribe(() => events++);
        foreach (var step in script.Split("; "))
        {
            // A step is either "unlock index" or "rate index grade"; a first word other than
            // unlock is taken as a rating.
            var w = step.Split(' ');
            if (w[0] == "unlock") save.UnlockShiftIndex(int.Parse(w[1]));
            else save.SetCurrentShiftRating(int.Parse(w[1]), int.Parse(w[2]));
        }
        Assert.Equal(ratings, "[" + string.Join(",", save.GetCurrentShiftRatings()) + "]");
        Assert.Equal(unlocked, save.GetCurrentUnlockedShiftIndex());
        Assert.Equal(savedEvents, events);
        // Memory and file must agree even when no step saved anything; the file is then still the
        // one with defaults written at the first start.
        var onDisk = OnDisk<GameProgression>(host, Progression);
        Assert.Equal(save.GetCurrentShiftRatings(), onDisk.shiftRatings);
        Assert.Equal(unlocked, onDisk.unlockedShiftIndex);
    }

    [Fact]
    public void A_field_set_to_NaN_behind_the_setters_back_is_written_as_its_default_and_nothing_throws()
    {
        using var host = new TestHost();
        var save = Start(host);
        // The field is assigned directly because the setter would refuse NaN and the writer would
        // never see it. This exercises the second barrier, at the moment of writing: JSON has no
        // NaN, so the default of 1 goes into the file and an error names the member.
        save.currentOptions.musicVolume = float.NaN;
        save.WriteOptions(false);
        Assert.Equal(1f, OnDisk<Options>(host, OptionsFile).musicVolume);
        Assert.Contains(host.Log.Lines(LogLevel.Error), l => l.Contains("'musicVolume' is NaN, not a number; 1 is written instead"));
    }

    [Fact]
    public void Counters_and_the_shift_index_stay_within_what_the_file_can_hold()
    {
        using var host = new TestHost();
        var save = Start(host);
        save.SetKilledRats(int.MaxValue);
        // The sum overflows silently because C# integer arithmetic is unchecked by default. The
        // setter receives a negative count and stores 0.
        save.SetKilledRats(save.GetKilledRats() + 1); // wraps round to int.MinValue in the caller
        save.SetCurrentShiftIndex(5000);
        Assert.Equal((0, GameProgression.MaxShiftIndex), (save.GetKilledRats(), save.GetCurrentShiftIndex()));
        // One warning for the negative count and one for the index 5000; int.MaxValue itself is
        // within range and passes without a word.
        Assert.Equal(2, host.Log.Lines(LogLevel.Warning).Count());
        Assert.Equal((0, GameProgression.MaxShiftIndex), (OnDisk<GameProgression>(host, Progression).killedRats, OnDisk<GameProgression>(host, Progression).shiftIndex));
    }

    [Fact]
    public void Resetting_the_progression_marks_a_new_game_and_saves_the_defaults()
    {
        using var host = new TestHost();
        var save = Start(host);
        save.SetCurrentShiftIndex(4);
        save.SetKilledRats(9);
        // Set to 3 beforehand so that a 0 afterwards can only come from the reset. The fallback of
        // -1 in the later read tells a deleted key apart from a stored 0.
        Prefs.SetInt(GameManager.NewGameKey, 3);
        int events = 0;
        save.gameProgressionSaved.Subscribe(() => events++);

        save.ResetGameProgression();

        Assert.Equal(0, Prefs.GetInt(GameManager.NewGameKey, -1));
        Assert.Equal((0, 0), (save.GetCurrentShiftIndex(), save.GetKilledRats()));
        Assert.Equal(0, OnDisk<GameProgression>(host, Progression).killedRats);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Resetting_the_options_saves_the_defaults_and_reports_the_save_once()
    {
        using var host = new TestHost();
        var save = Start(host);
        // Both options are moved off their defaults first; otherwise the reset could do nothing
        // and the later assertions would still pass.
        save.SetCurrentMouseSensitivity(0.9f);
        save.SetCurrentSubtitlesActivated(false);
        int events = 0;
        save.optionsSaved.Subscribe(() => events++);

        save.ResetOptions();

        Assert.Equal((0.5f, true), (save.GetCurrentMouseSensitivity(), save.GetCurrentSubtitlesActivated()));
        var onDisk = OnDisk<Options>(host, OptionsFile);
        Assert.Equal((0.5f, true), (onDisk.mouseSensitivity, onDisk.subtitlesActivated));
        Assert.Equal(1, events);
    }

    [Fact]
    public void Every_option_setter_writes_the_file_and_raises_options_saved()
    {
        using var host = new TestHost();
        var save = Start(host);
        int events = 0;
        save.optionsSaved.Subscribe(() => events++);
        // Each value differs from its default, so each of the seven calls is a real change. The 0
        // for effects also shows that the lower end of the range is accepted.
        save.SetCurrentMasterVolume(0.3f);
        save.SetCurrentMusicVolume(0.2f);
        save.SetCurrentEffectsVolume(0f);
        save.SetCurrentMouseSensitivity(0.9f);
        save.SetCurrentHoldToCrouch(false);
        save.SetCurrentSubtitlesActivated(false);
        save.SetCurrentTooltipsActivated(false);
        Assert.Equal(7, events);
        var onDisk = OnDisk<Options>(host, OptionsFile);
        Assert.Equal((0.3f, 0.2f, 0f, 0.9f), (onDisk.masterVolume, onDisk.musicVolume, onDisk.effectsVolume, onDisk.mouseSensitivity));
        Assert.Equal((false, false, false), (onDisk.holdToCrouch, onDisk.subtitlesActivated, onDisk.tooltipsActivated));
    }

    [Theory]
    [InlineData("master", float.NaN)]
    [InlineData("music", float.PositiveInfinity)]
    [InlineData("effects", float.NegativeInfinity)]
    [InlineData("mouse", float.NaN)]
    public void A_setting_that_is_not_a_number_is_refused_and_the_options_stay_writable(string which, float value)
    {
        using var host = new TestHost();
        var save = Start(host);
        // An attribute cannot carry a delegate, so the row names the setter and the switch
        // resolves it to a method; "mouse" falls to the last arm.
        Action<float> set = which switch
        {
            "master" => save.SetCurrentMasterVolume,
            "music" => save.SetCurrentMusicVolume,
            "effects" => save.SetCurrentEffectsVolume,
            _ => save.SetCurrentMouseSensitivity,
        };

        set(value);
        // A valid change to another option writes the whole record again. Had the refused value
        // stayed in memory, it would surface here as a second error, and the single-error
        // assertion below would fail.
        save.SetCurrentHoldToCrouch(false);

        Assert.Single(host.Log.Lines(LogLevel.Error));
        var onDisk = OnDisk<Options>(host, OptionsFile);
        Assert.Equal((0.6f, 1f, 1f, 0.5f, false), (onDisk.masterVolume, onDisk.musicVolume, onDisk.effectsVolume, onDisk.mouseSensitivity, onDisk.holdToCrouch));
    }

    /// <summary>
    /// Four ways to be unreadable: cut off in the middle, an array instead of an object, no JSON at
    /// all, and a valid object followed by a second one. In the last case the 0.5 is not salvaged;
    /// the volume starts at 0.6.
    /// </summary>
    [Theory]
    [InlineData(Progression, "{\"shiftIndex\": 3, ")]
    [InlineData(Progression, "[3]")]
    [InlineData(OptionsFile, "\u0000\u0001garbage")]
    [InlineData(OptionsFile, "{\"masterVolume\": 0.5} {}")]
    public void An_unreadable_file_is_kept_aside_reported_by_name_and_replaced_by_defaults(string file, string content)
    {
        using var host = new TestHost();
        string path = host.DataFolder + file;
        File.WriteAllText(path, content);

        var save = Start(host);

        // The backup lies beside the file under the same name plus ".corrupt-" and a varying
        // ending, hence the wildcard. Exactly one may exist.
        var backups = Directory.GetFiles(host.DataFolder, Path.GetFileName(file) + ".corrupt-*");
        string backup = Assert.Single(backups);
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Contains(host.Log.Lines(LogLevel.Error), l => l.Contains(path) && l.Contains(backup));
        // Both checks hold for either row, because the file that the row does not name is missing
        // and starts from defaults too.
        Assert.Equal(0, save.GetCurrentShiftIndex());
        Assert.Equal(0.6f, save.GetCurrentMasterVolume());
        // The defaults now stand in the file's place; the backup is never touched again.
        save.SetCurrentShiftIndex(2);
        save.SetCurrentMasterVolume(0.1f);
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Equal(2, OnDisk<GameProgression>(host, Progression).shiftIndex);
    }

    /// <summary>
    /// The last argument is the loaded state: shift, unlocked shift, ratings and killed rats for
    /// progression; master, music, mouse and crouch for options. Several members may be repaired in
    /// one row while only one warning is spelled out. In the third row 1e39 exceeds what a float
    /// can hold and still ends at 10, the top of the sensitivity range, while 3 becomes 1 and -0.5
    /// becomes 0.
    /// </summary>
    [Theory]
    // A member of the wrong kind keeps its default, the rest of the file is kept.
    [InlineData(Progression, """{"shiftIndex": "three", "killedRats": 4}""", "'shiftIndex' must be a whole number, not \"three\"; 0 is used", "0 0 [] 4")]
    [InlineData(OptionsFile, """{"masterVolume": true, "musicVolume": 0.5}""", "'masterVolume' must be a number, not true; 0.6 is used", "0.6 0.5 0.5 True")]
    // Values out of range are clamped; a rating that is none becomes "not rated" (6), never a better grade.
    [InlineData(OptionsFile, """{"masterVolume": 3, "musicVolume": -0.5, "mouseSensitivity": 1e39}""", "'masterVolume' is 3, above its range 0 to 1; 1 is used", "1 0 10 True")]
    [InlineData(Progression, """{"unlockedShiftIndex": 1000000, "shiftRatings": [-1, 2, 7], "killedRats": -3}""", "'shiftRatings[0]' is -1, below its range 0 to 6; 6 is used", "0 999 [6,2,6] 0")]
    [InlineData(Progression, """{"shiftIndex": 1.5}""", "'shiftIndex' must be a whole number, not 1.5; 0 is used", "0 0 [] 0")]
    // A repeated member: the last one counts, and it is said.
    [InlineData(OptionsFile, """{"holdToCrouch": true, "holdToCrouch": false}""", "'holdToCrouch' is given more than once; the last one is used", "0.6 1 0.5 False")]
    [InlineData(OptionsFile, """{"mouseSensitivity": 0.25, "brightness": 3}""", "'brightness' is not a known member; it is ignored", "0.6 1 0.25 True")]
    public void A_repaired_file_keeps_its_good_members_names_each_repair_and_keeps_the_original_aside(string file, string content, string warning, string state)
    {
        using var host = new TestHost();
        string path = host.DataFolder + file;
        File.WriteAllText(path, content);

        var save = Start(host);

        // The options are formatted with the invariant culture, so 0.6 keeps its decimal point on
        // a machine whose language uses a comma.
        Assert.Equal(state, file == Progression
            ? $"{save.GetCurrentShiftIndex()} {save.GetCurrentUnlockedShiftIndex()} [{string.Join(",", save.GetCurrentShiftRatings())}] {save.GetKilledRats()}"
            : FormattableString.Invariant($"{save.GetCurrentMasterVolume()} {save.GetCurrentMusicVolume()} {save.GetCurrentMouseSensitivity()} {save.GetCurrentHoldToCrouch()}"));
        Assert.Contains($"Save file '{path}': {warning}.", host.Log.Lines(LogLevel.Warning));
        string backup = Assert.Single(Directory.GetFiles(host.DataFolder, Path.GetFileName(file) + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.Contains(host.Log.Lines(LogLevel.Warning), l => l.Contains(path) && l.Contains(backup));
        // A repair stays at warning level, unlike an unreadable file, which is logged as an error.
        Assert.False(host.Log.Any(LogLevel.Error));
        // The repaired values stand in the file now: the next start reads them without a word.
        using var next = new TestHost();
        // Copied into a second host's own folder before Start, so the new component loads the
        // repaired file and the new log holds only what that load says.
        File.Copy(path, next.DataFolder + file);
        Start(next);
        Assert.False(next.Log.Any(LogLevel.Warning));
    }

    [Fact]
    public void A_failed_write_is_reported_keeps_the_change_and_the_next_write_saves_it()
    {
        using var host = new TestHost();
        var save = Start(host);
        // A folder where the file should be makes every write fail.
        string path = host.DataFolder + Progression;
        // The file has to go first, since a folder cannot be created under a name that a file
        // already has.
        File.Delete(path);
        Directory.CreateDirectory(path);
        int events = 0;
        save.gameProgressionSaved.Subscribe(() => events++);

        save.SetCurrentShiftIndex(3);

        // The new index stays in memory although nothing reached the disk, and the saved event is
        // held back because no save took place.
        Assert.Equal(3, save.GetCurrentShiftIndex());
        Assert.Equal(0, events);
        Assert.Contains(host.Log.Lines(LogLevel.Error), l => l.StartsWith($"Save file '{path}' could not be written"));

        Directory.Delete(path);
        // Changing a different member writes the complete record, so the index 3 that failed
        // earlier reaches the file together with the 2 tomatoes.
        save.SetSlicedTomatoes(2);
        var onDisk = OnDisk<GameProgression>(host, Progression);
        Assert.Equal((3, 2), (onDisk.shiftIndex, onDisk.slicedTomatoes));
    }
}
