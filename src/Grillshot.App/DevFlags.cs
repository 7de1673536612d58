/*
 * Turns the command line into an immutable record that AppMain reads to choose the host, the scene
 * and the length of the run. Parse walks the arguments once, sends each value through a small
 * checker and copies the record with the new value, then tests the rules that span several flags.
 * A nullable property stays null when its flag is absent, which leaves the default to the reader.
 * Bad input surfaces as an ArgumentException, which AppMain.Run prints and turns into
 * ExitBadFlags.
 */
using System.Globalization;
using Grillshot.Engine;

namespace Grillshot.App;

/// <summary>Flags for automated and developer runs; players never need them. Every value is checked when parsed.</summary>
public sealed record DevFlags
{
    /// <summary>Longest run a flag may ask for: far beyond any scripted run, short of "forever".</summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// One day, 86,400 seconds. It is also how long a headless run may last when --shifts is given
    /// without --frames or --seconds.
    /// </summary>
    public const float MaxSeconds = 24 * 3600;

    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    /// <summary>Developer shortcuts in the scenes (shift read-out, unlock-all keys, test sound).</summary>
    public bool Developer { get; init; }
    /// <summary>The bot plays (through the player's own controls) instead of the devices.</summary>
    public bool Autoplay { get; init; }
    /// <summary>
    /// Wins over Seconds in a headless run, which looks at the frame count first. With neither flag
    /// nor Shifts, that run lasts 3 seconds.
    /// </summary>
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    /// <summary>
    /// Only checked for being non-empty here. AppMain.StartScene reads a whole number as an index
    /// and anything else as a name, and reports a scene that cannot be loaded.
    /// </summary>
    public string? Scene { get; init; }
    public string? DataFolder { get; init; }
    public string? ConfigFolder { get; init; }
    public string? ContentFolder { get; init; }

    /// <summary>Where the desktop settings live: --config, else beside an explicit data folder, else the desktop default.</summary>
    public string? SettingsFolder => ConfigFolder ?? (DataFolder is null ? null : Path.Combine(DataFolder, "config"));
    /// <summary>
    /// When null, AppMain seeds from Environment.TickCount, so a run that must be repeatable needs
    /// the flag.
    /// </summary>
    public int? Seed { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>True: windowed, false: full screen, null: as the desktop settings say.</summary>
    public bool? Windowed { get; init; }
    /// <summary>
    /// Set together with ScreenshotFile by one flag, so either both are null or neither is.
    /// </summary>
    public int? ScreenshotFrame { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? InputScript { get; init; }
    public string? RecordInput { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    /// <summary>The stats file of a long run (samples, save checks, verdict), or null for none.</summary>
    public string? StatsFile { get; init; }
    /// <summary>
    /// Never null, so the value cannot tell whether the flag was given; Parse asks its set of seen
    /// flags instead.
    /// </summary>
    public double StatsEverySeconds { get; init; } = Soak.RunStats.DefaultEverySeconds;
    /// <summary>End the run once this many shifts have been rated.</summary>
    public int? Shifts { get; init; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new flag needs a property, an arm there and a
    /// line here. The indentation of the closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        grillshot [flags]
          --headless              run without a window or sound
          --autoplay              let the bot play: the saved shift straight away (unless --scene says otherwise),
                                  then the next ones; any key, click or move of the mouse hands the game back
          --dev                   developer shortcuts: the shift read-out, P P P in the main menu unlocks
                                  every shift, J in a shift plays a test sound
          --frames N              stop after N frames
          --seconds S             stop after S seconds
          --screenshot-at N FILE  write a PNG of frame N to FILE (and stop there unless --frames/--seconds say otherwise)
          --scene NAME|INDEX      start in this scene (default: the splash screen, then the main menu)
          --data DIR              use DIR as the data folder (saves, logs, screenshots); settings go to DIR/config,
                                  the shader cache to DIR/cache
          --config DIR            use DIR for the desktop settings (window, controls)
          --content DIR           read the designer data, sounds and font from DIR instead of the game's own
          --width W, --height H   window size in pixels
          --windowed              open in a window
          --fullscreen            open full screen
          --seed N                seed the random source
          --input-script FILE     play FILE's timed input events instead of the devices
          --record FILE           write the player's input to FILE as an input script
          --log-level LEVEL       debug, info (the default), warning or error
          --stats FILE            headless: sample memory, objects, pools and collections into FILE, check the
                                  saves after every shift, and judge the run at its end (exit code 4: failed)
          --stats-every S         seconds of real time between samples (default 10)
          --shifts N              with --stats: end the run once N shifts have been rated
          --help                  show this text
        """;

    /// <summary>The flags; throws <see cref="ArgumentException"/> with a one-line message for anything wrong.</summary>
    public static DevFlags Parse(string[] args)
    {
        var f = new DevFlags();
        // Holds each flag under one common name, so that repeats are found whichever spelling was
        // used.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // --fullscreen is filed under --windowed because both set the same property. With
            // "--windowed --fullscreen" the second Add fails, and the pair is refused instead of
            // the later one winning.
            string flag = a == "-h" ? "--help" : a == "--fullscreen" ? "--windowed" : a;
            if (!seen.Add(flag))
                throw new ArgumentException(flag == "--windowed" ? "--windowed and --fullscreen exclude each other." : $"{a} is given twice.");
            // Moves i onto the value, so the loop does not read it again as a flag. A following
            // "--" argument is not taken: "--data --headless" reports a missing value. A single
            // dash passes, which lets "--seed -5" work.
            string Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            // Arguments are evaluated from left to right, so --screenshot-at takes the frame
            // number with its first Next and the file with its second.
            f = a switch
            {
                "--help" or "-h" => f with { ShowHelp = true },
                "--headless" => f with { Headless = true },
                "--dev" => f with { Developer = true },
                "--autoplay" => f with { Autoplay = true },
                "--frames" => f with { Frames = Int(a, Next(), 1, MaxFrames) },
                "--seconds" => f with { Seconds = PositiveSeconds(a, Next()) },
                "--screenshot-at" => f with { ScreenshotFrame = Int(a, Next(), 1, MaxFrames), ScreenshotFile = Screenshot(a, Next()) },
                "--scene" => f with { Scene = NotEmpty(a, Next()) },
                "--data" => f with { DataFolder = Folder(a, Next()) },
                "--config" => f with { ConfigFolder = Folder(a, Next()) },
                "--content" => f with { ContentFolder = Content(a, Next()) },
                "--width" => f with { Width = Int(a, Next(), DesktopSettings.MinWidth, DesktopSettings.MaxSize) },
                "--height" => f with { Height = Int(a, Next(), DesktopSettings.MinHeight, DesktopSettings.MaxSize) },
                "--windowed" => f with { Windowed = true },
                "--fullscreen" => f with { Windowed = false },
                "--input-script" => f with { InputScript = ReadableFile(a, Next()) },
                "--record" => f with { RecordInput = WritableFile(a, Next()) },
                "--seed" => f with { Seed = Int(a, Next(), int.MinValue, int.MaxValue) },
                "--log-level" => f with { LogLevel = Level(a, Next()) },
                "--stats" => f with { StatsFile = WritableFile(a, Next()) },
                "--stats-every" => f with { StatsEverySeconds = PositiveSeconds(a, Next()) },
                "--shifts" => f with { Shifts = Int(a, Next(), 1, 1000) },
                _ => throw new ArgumentException(a.StartsWith('-') ? $"Unknown flag '{Short(a)}'." : $"Unexpected argument '{Short(a)}'."),
            };
        }
        // The rules across flags wait until the loop is done, so the order on the command line
        // does not matter.
        if (f.StatsFile is not null && !f.Headless) throw new ArgumentException("--stats samples headless runs; add --headless.");
        if (f.StatsFile is null && (f.Shifts is not null || seen.Contains("--stats-every")))
            throw new ArgumentException($"{(f.Shifts is not null ? "--shifts" : "--stats-every")} needs --stats.");
        if (f.Headless && f.ScreenshotFrame is not null)
            throw new ArgumentException("--screenshot-at needs a window; leave out --headless.");
        // The last frame itself is allowed: with --frames 120, frame 120 passes and 121 is
        // refused. There is no such comparison with --seconds; a picture that was not written is
        // reported by AppMain when the run ends.
        if (f.ScreenshotFrame is { } shot && f.Frames is { } frames && shot > frames)
            throw new ArgumentException($"--screenshot-at {shot} lies after the last frame (--frames {frames}).");
        if (f.Autoplay && f.InputScript is not null)
            throw new ArgumentException("--autoplay and --input-script exclude each other: one of them plays.");
        // Recording opens its file for writing while the script is the source of the run, so one
        // path cannot serve as both.
        if (f.InputScript is not null && f.RecordInput is not null && SamePath(f.InputScript, f.RecordInput))
            throw new ArgumentException("--record would write over the --input-script it plays.");
        return f;
    }

    /// <summary>
    /// Both bounds are included. Only digits and a leading sign are accepted, so "1,000" and "0x10"
    /// fail, and a number too large for an int gets the same message as one out of range.
    /// </summary>
    private static int Int(string flag, string v, int min, int max)
        => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n : throw new ArgumentException($"{flag} needs a whole number from {min} to {max}, not '{Short(v)}'.");

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine, and "1e2" is read as 100.
    /// NaN fails x &gt; 0 and infinity fails the upper bound, so the result is finite.
    /// </summary>
    private static float PositiveSeconds(string flag, string v)
        => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && x > 0 && x <= MaxSeconds
            ? x : throw new ArgumentException($"{flag} needs a number of seconds above 0 and at most {MaxSeconds}, not '{Short(v)}'.");

    private static LogLevel Level(string flag, string v)
        => EnumNames.TryParse(v, out LogLevel level) ? level
            : throw new ArgumentException($"{flag} needs one of debug, info, warning, error, not '{Short(v)}'.");

    /// <summary>
    /// Refuses blanks as well as an empty value, but returns the text untrimmed.
    /// </summary>
    private static string NotEmpty(string flag, string v)
        => string.IsNullOrWhiteSpace(v) ? throw new ArgumentException($"{flag} needs a value that is not empty.") : v;

    /// <summary>
    /// A folder that does not exist yet is accepted. The check uses the full path, yet the value is
    /// returned as typed, so a relative one still depends on the current directory when it is used.
    /// </summary>
    private static string Folder(string flag, string v)
    {
        string full = FullPath(flag, v);
        var kind = SafeFile.Inspect(full);
        if (kind is not (FileKind.Missing or FileKind.Folder))
            throw new ArgumentException($"{flag} '{Short(v)}' is not a folder ({SafeFile.Describe(kind)}).");
        return v;
    }

    /// <summary>
    /// Stricter than Folder: with "--content assets", assets/data must already exist. It returns
    /// the full path, so a later change of the current directory does not matter.
    /// </summary>
    private static string Content(string flag, string v)
    {
        string full = FullPath(flag, v);
        if (SafeFile.Inspect(Path.Combine(full, "data")) != FileKind.Folder)
            throw new ArgumentException($"{flag} '{Short(v)}' holds no data folder.");
        return full;
    }

    /// <summary>
    /// Refusal yields null for a file that may be read and the reason otherwise; DataMaxBytes is
    /// the size limit handed to it. The content is not parsed here.
    /// </summary>
    private static string ReadableFile(string flag, string v)
    {
        string full = FullPath(flag, v);
        if (SafeFile.Refusal(full, SafeFile.DataMaxBytes) is { } why) throw new ArgumentException($"{flag} '{Short(v)}' cannot be read: {why}.");
        return v;
    }

    /// <summary>
    /// Both a missing file and an existing regular one pass, so an earlier file at that path is no
    /// obstacle; a folder is refused.
    /// </summary>
    private static string WritableFile(string flag, string v)
    {
        string full = FullPath(flag, v);
        var kind = SafeFile.Inspect(full);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw new ArgumentException($"{flag} '{Short(v)}' cannot be written: {SafeFile.Describe(kind)}.");
        return v;
    }

    /// <summary>
    /// WritableFile is called for its exception only, as it returns v unchanged. The ending is
    /// compared without case, so "shot.PNG" passes.
    /// </summary>
    private static string Screenshot(string flag, string v)
    {
        WritableFile(flag, v);
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"{flag} writes PNG files; '{Short(v)}' does not end in .png.");
        return v;
    }

    /// <summary>
    /// The blank check comes first so that its message names the flag. File errors are reworded as
    /// ArgumentException, the type AppMain.Run catches around Parse.
    /// </summary>
    private static string FullPath(string flag, string v)
    {
        NotEmpty(flag, v);
        try { return Path.GetFullPath(v); }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            throw new ArgumentException($"{flag} '{Short(v)}' is not a usable path: {ex.Message}");
        }
    }

    /// <summary>
    /// Compares resolved paths, so "run.txt" and "sub/../run.txt" count as the same file. Both
    /// values already went through FullPath during parsing.
    /// </summary>
    private static bool SamePath(string a, string b)
        => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    private static string Short(string v) => JsonText.Short(v, 60);
}
