using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Grillshot.Bench.App;

/// <summary>
/// Start to the first drawn frame, warm: starts the game again and again (a first run unmeasured fills the
/// disk caches and the driver's shader cache) and times from the process's start to the log line of its first
/// frame on the screen, on a stopwatch of its own and as the game itself reports it with its phases.
/// Run after publishing the game as ./run.sh does, under a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grillshot.Bench -- --startup [runs] [app.dll] [-- game flags]
/// </summary>
internal static partial class StartupBench
{
    [GeneratedRegex(@"First frame shown (\d+) ms after the process started \((.*)\)\.")]
    private static partial Regex FirstFrameLine();

    public static void Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 10;
        string app = args.Length > 2 && args[2] != "--" ? args[2] : Path.Combine(RepoRoot(), "build", "app", "grillshot.dll");
        int split = Array.IndexOf(args, "--");
        string extra = split >= 0 ? string.Join(' ', args.Skip(split + 1)) : "";
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"No game at {app}: run ./run.sh once (it publishes build/app) or name the dll.");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "grillshot-bench-startup");
        Console.WriteLine($"// {app} {extra}; {runs} runs after one unmeasured; load average {LoadAverage()}");
        var watched = new List<double>();
        var reported = new List<(double Ms, string Phases)>();
        for (int i = 0; i <= runs; i++)
        {
            var (wall, own, phases) = StartOnce(app, data, extra);
            if (i == 0 || own < 0) continue;
            watched.Add(wall);
            reported.Add((own, phases));
            Console.WriteLine($"//   run {i}: {wall:0} ms on the stopwatch, {own:0} ms by the game ({phases})");
        }
        if (watched.Count == 0)
        {
            Console.Error.WriteLine("The game never logged its first frame.");
            return;
        }
        var byGame = reported.OrderBy(x => x.Ms).ToList();
        watched.Sort();
        Console.WriteLine($"stopwatch: median {watched[watched.Count / 2]:0} ms, fastest {watched[0]:0} ms, slowest {watched[^1]:0} ms");
        Console.WriteLine($"the game:  median {byGame[byGame.Count / 2].Ms:0} ms, fastest {byGame[0].Ms:0} ms, slowest {byGame[^1].Ms:0} ms");
        Console.WriteLine($"median run's phases: {byGame[byGame.Count / 2].Phases}");
        Console.WriteLine($"// load average {LoadAverage()} at the end");
    }

    private static (double Wall, double Own, string Phases) StartOnce(string app, string data, string extra)
    {
        // A self-contained build starts through its own launcher, as ./run.sh starts it; any other through dotnet.
        string launcher = Path.ChangeExtension(app, null);
        bool own = File.Exists(Path.Combine(Path.GetDirectoryName(app)!, "libcoreclr.so")) && File.Exists(launcher);
        string args = $"--frames 5 --data \"{data}\" {extra}";
        var psi = new ProcessStartInfo(own ? launcher : "dotnet", own ? args : $"\"{app}\" {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double wall = -1, reported = -1;
        string phases = "";
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var m = FirstFrameLine().Match(line);
            if (!m.Success || wall >= 0) continue;
            wall = watch.Elapsed.TotalMilliseconds;
            reported = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            phases = m.Groups[2].Value;
        }
        p.WaitForExit();
        return (wall, reported, phases);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Grillshot.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
