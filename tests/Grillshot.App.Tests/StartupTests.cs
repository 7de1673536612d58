/*
 * Runs the built game as a child process and checks its exit code, its console lines and the files
 * it leaves. Start does the launching for these tests and for the soak test in RunStatsTests; it
 * collects both output streams and returns them as trimmed lines in a Run. Tests that need a
 * window start a PrivateDisplay and pass its name through On, while most others use --headless.
 * Each test works in a temp folder that is deleted afterwards.
 */
using System.Diagnostics;
using Grillshot.App;

namespace Grillshot.App.Tests;

/// <summary>The game started as a process, the way a player, a script or CI starts it: exit codes and what the console says.</summary>
public class StartupTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "start-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    internal sealed record Run(int Exit, string[] Out, string[] Err);

    /// <summary>Starts the game and waits for it to end (a minute at most).</summary>
    internal static Run Start(IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The game's dll is taken from the test's own output folder and run by the dotnet found on
        // the PATH.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "grillshot.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment; a null value removes a variable from it,
        // and a null dictionary changes nothing.
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that fills a pipe nobody empties blocks on its
        // next write and would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Takes the child's own children down too, so nothing outlives the failed test.
            p.Kill(true);
            Assert.Fail("the game did not end within a minute");
        }
        return new Run(p.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    /// <summary>
    /// WAYLAND_DISPLAY is removed so that the game cannot find the desktop session of whoever runs
    /// the tests and open its window there.
    /// </summary>
    private static Dictionary<string, string?> On(PrivateDisplay display) => new() { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Trimming also strips the indent of stack trace lines, which the search for "at " in the bad
    /// data test relies on.
    /// </summary>
    private static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_bad_flag_exits_2_with_one_line()
    {
        var run = Start(null, "--seconds", "Infinity");
        Assert.Equal(AppMain.ExitBadFlags, run.Exit);
        Assert.Equal("grillshot: --seconds needs a number of seconds above 0 and at most 86400, not 'Infinity'. (see --help)", Assert.Single(run.Err));
    }

    [Fact]
    public void A_display_with_no_server_behind_it_exits_1_with_a_message_instead_of_crashing()
    {
        // Counts on no X server running as display 97 on this machine.
        var run = Start(new Dictionary<string, string?> { ["DISPLAY"] = ":97", ["WAYLAND_DISPLAY"] = null }, "--frames", "2", "--data", dir);
        Assert.Equal(AppMain.ExitNoWindow, run.Exit);
        Assert.Equal("The display ':97' does not answer (no X server there?). Use --headless to run without a window.", Assert.Single(run.Err));
    }

    [Fact]
    public void A_bad_data_file_exits_3_with_one_line_naming_file_and_field_and_the_log_keeps_the_trace()
    {
        string content = Path.Combine(dir, "content");
        // The content is copied because one file in it gets changed. The sounds are only linked,
        // which saves copying them; CopyFolder must leave that folder out, or the link's name
        // would be taken.
        CopyFolder(AssetDatabase.DefaultContentFolder(), content, skip: "sounds");
        Directory.CreateSymbolicLink(Path.Combine(content, "sounds"), Path.Combine(AssetDatabase.DefaultContentFolder(), "sounds"));
        string bullet = Path.Combine(content, "data", "BulletInformation", "Pistol.json");
        // 1e39 is valid JSON but above the largest float, about 3.4e38. If the pistol's value is
        // ever changed from 0.06, nothing is replaced here and the test fails, so the two have to
        // be kept in step.
        File.WriteAllText(bullet, File.ReadAllText(bullet).Replace("\"recoilDistance\": 0.06", "\"recoilDistance\": 1e39", StringComparison.Ordinal));
        string data = Path.Combine(dir, "data");

        var run = Start(null, "--headless", "--frames", "2", "--scene", "Gameplay", "--content", content, "--data", data);

        Assert.Equal(AppMain.ExitBadData, run.Exit);
        string line = Assert.Single(run.Err);
        Assert.Equal("[error] data/BulletInformation/Pistol.json: field '$.recoilDistance': 1e39 is not a finite number", line);
        Assert.DoesNotContain(run.Out.Concat(run.Err), l => l.StartsWith("at "));
        // The data folder is new, so the log found in it comes from this run.
        string log = File.ReadAllText(Directory.GetFiles(Path.Combine(data, "logs"))[0]);
        Assert.Contains("DataAssetException", log);
        Assert.Contains(" at ", log);
    }

    [Fact]
    public void Pipes_and_devices_in_place_of_the_players_files_are_kept_aside_and_the_game_starts()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "config"));
        // Reading a pipe that nobody writes to blocks, so a game that simply opened one of these
        // would run into the minute limit in Start.
        OddFiles.Make(Path.Combine(data, "config", "settings.json"), OddFiles.Kind.Pipe);
        OddFiles.Make(Path.Combine(data, "GameProgressionSave.txt"), OddFiles.Kind.Pipe);
        OddFiles.Make(Path.Combine(data, "OptionsSave.txt"), OddFiles.Kind.LinkToZero);
        OddFiles.Make(Path.Combine(data, "prefs.json"), OddFiles.Kind.Pipe);

        var run = Start(null, "--headless", "--frames", "2", "--scene", "Gameplay", "--data", data);

        Assert.Equal(AppMain.ExitOk, run.Exit);
        Assert.Equal(4, run.Err.Count(l => l.Contains("cannot be used (it is a") && l.Contains(".corrupt-")));
        Assert.Equal(4, Directory.GetFiles(data, "*.corrupt-*", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void A_requested_screenshot_that_cannot_be_written_exits_1()
    {
        using var display = PrivateDisplay.Start();
        // Where Xvfb is not installed the test ends here and counts as passed.
        if (display is null) return;
        // No folder can be created under /proc, not even by root, so the write fails whatever
        // rights the test has. Frame 2 comes before the last of 3 frames, so the flags themselves
        // are accepted.
        var run = Start(On(display), "--frames", "3", "--screenshot-at", "2", "/proc/no-such-folder/shot.png", "--data", dir);
        Assert.Equal(AppMain.ExitNoWindow, run.Exit);
        Assert.Contains("The screenshot '/proc/no-such-folder/shot.png' of frame 2 was not written.", run.Err);
    }

    [Fact]
    public void A_window_the_settings_make_larger_than_the_monitor_opens_at_the_monitors_size()
    {
        using var display = PrivateDisplay.Start();
        if (display is null) return;
        string config = Path.Combine(dir, "config");
        Directory.CreateDirectory(config);
        // The height is cut twice: 1e39 becomes 16384, the largest size allowed, and that becomes
        // 720, the height of the private display. The width of 640 fits and stays.
        File.WriteAllText(Path.Combine(config, "settings.json"), """{ "width": 640, "height": 1e39 }""");
        var run = Start(On(display), "--frames", "3", "--data", dir);
        Assert.Equal(AppMain.ExitOk, run.Exit);
        Assert.Contains("[warn] A window of 640 x 16384 does not fit the monitor's 1280 x 720; it opens at 640 x 720.", run.Out);
        Assert.Contains(run.Out, l => l.StartsWith("[info] Window open: 640x720,", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the whole tree except one top-level folder, named relative to the source. Matching on
    /// skip plus "/" keeps a folder such as "sounds2" in the copy.
    /// </summary>
    private static void CopyFolder(string from, string to, string skip)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, d);
            if (rel == skip || rel.StartsWith(skip + "/", StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.Combine(to, rel));
        }
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith(skip + "/", StringComparison.Ordinal)) continue;
            // A file at the top has the target folder itself as its parent, which the loop above
            // does not create when there are no subfolders to copy.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(f, Path.Combine(to, rel));
        }
    }
}
