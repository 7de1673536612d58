namespace Grillshot.App;

/// <summary>Flags for automated and developer runs; players never need them.</summary>
public sealed record DevFlags
{
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? Scene { get; init; }
    public string? DataFolder { get; init; }
    public string? ConfigFolder { get; init; }

    /// <summary>Where the desktop settings live: --config, else beside an explicit data folder, else the desktop default.</summary>
    public string? SettingsFolder => ConfigFolder ?? (DataFolder is null ? null : Path.Combine(DataFolder, "config"));
    public int? Seed { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>True: windowed, false: full screen, null: as the desktop settings say.</summary>
    public bool? Windowed { get; init; }
    public int? ScreenshotFrame { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? InputScript { get; init; }
    public string? RecordInput { get; init; }

    public const string Usage = """
        grillshot [flags]
          --headless              run without a window or sound
          --frames N              stop after N frames
          --seconds S             stop after S seconds
          --screenshot-at N FILE  write a PNG of frame N to FILE (and stop there unless --frames/--seconds say otherwise)
          --scene NAME|INDEX      start in this scene (default: the splash screen, then the game)
          --data DIR              use DIR as the data folder (saves, logs, screenshots); settings go to DIR/config
          --config DIR            use DIR for the desktop settings (window, controls)
          --width W, --height H   window size in pixels
          --windowed              open in a window
          --fullscreen            open full screen
          --seed N                seed the random source
          --input-script FILE     play FILE's timed input events instead of the devices
          --record FILE           write the player's input to FILE as an input script
          --help                  show this text
        """;

    public static DevFlags Parse(string[] args)
    {
        var f = new DevFlags();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            f = a switch
            {
                "--help" or "-h" => f with { ShowHelp = true },
                "--headless" => f with { Headless = true },
                "--frames" => f with { Frames = PositiveInt(a, Next()) },
                "--seconds" => f with { Seconds = PositiveFloat(a, Next()) },
                "--screenshot-at" => f with { ScreenshotFrame = PositiveInt(a, Next()), ScreenshotFile = Next() },
                "--scene" => f with { Scene = Next() },
                "--data" => f with { DataFolder = Next() },
                "--config" => f with { ConfigFolder = Next() },
                "--width" => f with { Width = PositiveInt(a, Next()) },
                "--height" => f with { Height = PositiveInt(a, Next()) },
                "--windowed" => f with { Windowed = true },
                "--fullscreen" => f with { Windowed = false },
                "--input-script" => f with { InputScript = Next() },
                "--record" => f with { RecordInput = Next() },
                "--seed" => f with { Seed = int.TryParse(Next(), out int s) ? s : throw new ArgumentException("--seed needs an integer.") },
                _ => throw new ArgumentException($"Unknown flag '{a}'."),
            };
        }
        if (f.Headless && f.ScreenshotFrame is not null)
            throw new ArgumentException("--screenshot-at needs a window; leave out --headless.");
        return f;
    }

    private static int PositiveInt(string flag, string v)
        => int.TryParse(v, out int n) && n > 0 ? n : throw new ArgumentException($"{flag} needs a positive integer.");

    private static float PositiveFloat(string flag, string v)
        => float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float x) && x > 0
            ? x : throw new ArgumentException($"{flag} needs a positive number.");
}
