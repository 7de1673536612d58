/*
 * Checks DevFlags.Parse from both sides: a table of faulty command lines, each of which has to
 * throw an ArgumentException with a known one-line message, and one long valid line whose values
 * are read back. The rows are plain strings that Args turns into an argument array, with the temp
 * folder filled in. xUnit builds a new instance for every row, so the constructor lays out fresh
 * files for it and Dispose removes them again.
 */
using Grillshot.App;

namespace Grillshot.App.Tests;

public class DevFlagsTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps this folder apart from those of tests running at the same
    /// time.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "flags-" + Guid.NewGuid().ToString("N"));

    public DevFlagsTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "script.txt"), "@0 key W down\n");
        File.WriteAllText(Path.Combine(dir, "file.txt"), "not a folder");
        // A pipe has a path that exists but is no regular file, which is what the DIR/pipe row
        // hands to --input-script.
        OddFiles.Make(Path.Combine(dir, "pipe"), OddFiles.Kind.Pipe);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Splitting comes before DIR is filled in, so a temp path with a space in it stays one
    /// argument. The marker '' stands for an empty argument, which the split would otherwise drop:
    /// "--data ''" becomes "--data" and an empty string.
    /// </summary>
    private string[] Args(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(a => a == "''" ? "" : a.Replace("DIR", dir)).ToArray();

    [Theory]
    [InlineData("--data ''", "--data needs a value that is not empty.")]
    [InlineData("--config ''", "--config needs a value that is not empty.")]
    [InlineData("--record ''", "--record needs a value that is not empty.")]
    [InlineData("--input-script ''", "--input-script needs a value that is not empty.")]
    [InlineData("--scene ''", "--scene needs a value that is not empty.")]
    [InlineData("--seconds Infinity", "--seconds needs a number of seconds above 0 and at most 86400, not 'Infinity'.")]
    [InlineData("--seconds 1e30", "--seconds needs a number of seconds above 0 and at most 86400, not '1e30'.")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0 and at most 86400, not 'NaN'.")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0 and at most 86400, not '0'.")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 10000000, not '0'.")]
    [InlineData("--frames 2.5", "--frames needs a whole number from 1 to 10000000, not '2.5'.")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 10000000, not '99999999999'.")]
    [InlineData("--width 100", "--width needs a whole number from 640 to 16384, not '100'.")]
    [InlineData("--height 20000", "--height needs a whole number from 360 to 16384, not '20000'.")]
    [InlineData("--seed 1e3", "--seed needs a whole number from -2147483648 to 2147483647, not '1e3'.")]
    [InlineData("--log-level loud", "--log-level needs one of debug, info, warning, error, not 'loud'.")]
    [InlineData("--screenshot-at 5 DIR/shot.txt", "--screenshot-at writes PNG files; '")]
    [InlineData("--screenshot-at 5 DIR", "--screenshot-at '")]
    [InlineData("--screenshot-at 5", "--screenshot-at needs a value.")]
    [InlineData("--headless --screenshot-at 1 DIR/a.png", "--screenshot-at needs a window; leave out --headless.")]
    [InlineData("--frames 3 --screenshot-at 5 DIR/a.png", "--screenshot-at 5 lies after the last frame (--frames 3).")]
    [InlineData("--data DIR/file.txt", "--data '")]
    [InlineData("--content DIR", "--content '")]
    [InlineData("--input-script DIR/none.txt", "--input-script '")]
    [InlineData("--input-script DIR/pipe", "--input-script '")]
    [InlineData("--input-script DIR/script.txt --record DIR/script.txt", "--record would write over the --input-script it plays.")]
    [InlineData("--autoplay --input-script DIR/script.txt", "--autoplay and --input-script exclude each other: one of them plays.")]
    [InlineData("--data --headless", "--data needs a value.")]
    [InlineData("--frames 5 --frames 6", "--frames is given twice.")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen exclude each other.")]
    [InlineData("--bogus", "Unknown flag '--bogus'.")]
    [InlineData("stray", "Unexpected argument 'stray'.")]
    public void A_bad_command_line_is_one_line_saying_what_is_wrong(string line, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => DevFlags.Parse(Args(line)));
        // Compared by its start, because some messages go on with the temp path, which differs per
        // run; those rows stop at the opening quote.
        Assert.StartsWith(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_good_command_line_parses_to_its_values()
    {
        // Width and height sit on their limits: 640 is the smallest width and 16384 the largest
        // height. DIR/new and DIR/out.txt do not exist yet, which must not be an error.
        var f = DevFlags.Parse(Args("--headless --frames 120 --seconds 2.5 --scene 1 --data DIR/new --seed -7 --width 640 --height 16384 --input-script DIR/script.txt --record DIR/out.txt --log-level debug --windowed"));
        Assert.True(f.Headless);
        Assert.False(f.Autoplay);
        // --autoplay needs a line of its own, since it is refused beside the --input-script used
        // above.
        Assert.True(DevFlags.Parse(["--autoplay"]).Autoplay);
        Assert.Equal((120, 2.5f, "1", -7, 640, 16384, true), (f.Frames, f.Seconds, f.Scene, f.Seed, f.Width, f.Height, f.Windowed));
        Assert.Equal(LogLevel.Debug, f.LogLevel);
        // Without --config, the settings folder is config inside the --data folder.
        Assert.Equal(Path.Combine(dir, "new", "config"), f.SettingsFolder);
    }
}
