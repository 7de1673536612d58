using Grillshot.App;

namespace Grillshot.App.Tests;

/// <summary>
/// The command line, attacked like the files (see <see cref="FileFuzzer"/>): one argument a line, mutated; the
/// parser either refuses it with one short line or gives flags that are all within their ranges.
/// </summary>
public class CommandLineFuzzTests
{
    // No file to name: the refusal itself is the line the player sees.
    private static readonly FuzzTarget CommandLine = new("command line", Setup, Read, Strict: true, Subject: "", Bytes: true, Isolated: true);

    [Fact]
    public void Mutated_command_lines_are_refused_in_one_line_or_parse_within_range()
    {
        var failures = FileFuzzer.Run(CommandLine);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static string Setup(Random rnd, string dir)
    {
        File.WriteAllText(Path.Combine(dir, "walk.txt"), "@0 key W down\n@1s end\n");
        string[] args =
        [
            "--headless", "--dev", "--seconds", "2.5", "--data", Path.Combine(dir, "data"), "--config", dir,
            "--input-script", Path.Combine(dir, "walk.txt"), "--record", Path.Combine(dir, "rec.txt"),
            "--seed", rnd.Next().ToString(), "--log-level", "warning", "--scene", "Kitchen", "--width", "1600", "--height", "900",
        ];
        string path = Path.Combine(dir, "args.txt");
        File.WriteAllText(path, string.Join('\n', args));
        return path;
    }

    private static FuzzTarget.Outcome Read(string dir, string path)
    {
        string[] args = File.ReadAllText(path).Split('\n');
        DevFlags f;
        try { f = DevFlags.Parse(args); }
        catch (ArgumentException ex) { return new FuzzTarget.Outcome([], ex); }
        bool ok = f.Frames is null or (>= 1 and <= DevFlags.MaxFrames)
            && f.Seconds is null or (> 0 and <= DevFlags.MaxSeconds)
            && f.Width is null or (>= DesktopSettings.MinWidth and <= DesktopSettings.MaxSize)
            && f.Height is null or (>= DesktopSettings.MinHeight and <= DesktopSettings.MaxSize)
            && Enum.IsDefined(f.LogLevel)
            && !(f.Headless && f.ScreenshotFrame is not null)
            && (f.Scene is null || f.Scene.Trim().Length > 0);
        return new FuzzTarget.Outcome([], Problem: ok ? null : $"flags out of range: {f}");
    }
}
