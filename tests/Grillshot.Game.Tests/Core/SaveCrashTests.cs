using System.Diagnostics;
using Xunit.Abstractions;

namespace Grillshot.Game.Tests.Core;

/// <summary>
/// Every writer of the player's files, killed with SIGKILL at seeded random moments while it writes them in a
/// loop (see <see cref="SaveLoop"/>): after each kill every file holds its old or its new generation whole, the
/// files a round had reached are exactly the first ones of the round, and the next start loads them all without
/// a warning and clears the temporary files the kill left.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    private const int Lanes = 4, KillsPerLane = 25, Seed = 19;

    private sealed class Lane
    {
        public readonly List<string> Failures = [];
        public int Kills, FilesChecked, NewFiles, MidRound, TempsLeft;
    }

    [Fact]
    public void Saves_killed_mid_write_hold_the_old_or_the_new_file_and_the_next_start_loads_them()
    {
        var lanes = new Lane[Lanes];
        Parallel.For(0, Lanes, i => lanes[i] = Play(i));

        var failures = lanes.SelectMany(l => l.Failures).ToList();
        output.WriteLine($"kills {lanes.Sum(l => l.Kills)}, files checked {lanes.Sum(l => l.FilesChecked)} "
            + $"({lanes.Sum(l => l.NewFiles)} at the new generation), kills mid-round {lanes.Sum(l => l.MidRound)}, "
            + $"kills that left a temporary file {lanes.Sum(l => l.TempsLeft)}, failures {failures.Count}");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
        Assert.Equal(Lanes * KillsPerLane, lanes.Sum(l => l.Kills));
    }

    // One data folder, killed KillsPerLane times; each start checks what the kill before it left.
    private static Lane Play(int index)
    {
        var lane = new Lane();
        var rnd = new Random(Seed * 31 + index);
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", $"kill-{Environment.ProcessId}-{index}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        int[]? previous = null;
        int acked = -1; // the last round the killed run finished, -1 for none
        try
        {
            for (int kill = 0; kill <= KillsPerLane && lane.Failures.Count == 0; kill++)
            {
                if (kill > 0 && TempFiles(dir) > 0) lane.TempsLeft++;
                using var p = Start(dir);
                var errors = p.StandardError.ReadToEndAsync();
                string? line;
                var complaints = new List<string>();
                while ((line = p.StandardOutput.ReadLine()) is not null && !line.StartsWith("loaded ", StringComparison.Ordinal))
                    if (line.StartsWith("[warn]", StringComparison.Ordinal) || line.StartsWith("[error]", StringComparison.Ordinal)) complaints.Add(line);
                if (line is null)
                {
                    p.WaitForExit();
                    lane.Failures.Add($"lane {index} start {kill}: the start did not load (exit {p.ExitCode}): {errors.Result}");
                    break;
                }
                var loaded = Parse(line, out int temps);
                if (kill > 0)
                {
                    Check(lane, $"lane {index} kill {kill}", previous!, acked, loaded);
                    if (temps > 0) lane.Failures.Add($"lane {index} kill {kill}: the start left {temps} temporary files");
                }
                if (kill == KillsPerLane)
                {
                    p.Kill();
                    p.WaitForExit();
                    break;
                }

                Thread.Sleep(rnd.Next(40));
                p.Kill();
                acked = -1;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                    if (int.TryParse(line, out int g)) acked = g;
                p.WaitForExit();
                foreach (var l in errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)) complaints.Add(l);
                if (complaints.Count > 0) lane.Failures.Add($"lane {index} run {kill} logged: {string.Join(" | ", complaints)}");
                previous = loaded;
                lane.Kills++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return lane;
    }

    // A file holds what it held before (the last whole round, or what that run loaded) or the next round; the
    // files at the next round lead the round.
    private static void Check(Lane lane, string at, int[] previous, int acked, int[] loaded)
    {
        int first = Math.Max(1, previous.Max() + 1);
        bool older = false;
        int newer = 0;
        for (int f = 0; f < loaded.Length; f++)
        {
            lane.FilesChecked++;
            int old = acked >= first ? acked : previous[f], next = acked >= first ? acked + 1 : first;
            string name = SaveLoop.Files[f];
            if (loaded[f] == SaveLoop.Torn) lane.Failures.Add($"{at}: the {name} file is torn");
            else if (loaded[f] == next)
            {
                newer++;
                if (older) lane.Failures.Add($"{at}: the {name} file is newer than one written before it");
            }
            else if (loaded[f] == old) older = true;
            else lane.Failures.Add($"{at}: the {name} file holds generation {loaded[f]}, not {old} or {next}");
        }
        lane.NewFiles += newer;
        if (newer > 0 && newer < loaded.Length) lane.MidRound++;
    }

    private static Process Start(string dir)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(SaveLoop).Assembly.Location, SaveLoop.Command, dir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start)!;
    }

    private static int[] Parse(string line, out int temps)
    {
        var parts = line.Split(' ');
        temps = int.Parse(parts[^1]);
        return parts[1..(1 + SaveLoop.Files.Length)].Select(int.Parse).ToArray();
    }

    private static int TempFiles(string dir) => Directory.GetFiles(dir, ".*.tmp", SearchOption.AllDirectories).Length;
}
