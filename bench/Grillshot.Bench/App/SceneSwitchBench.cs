using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Grillshot.Bench.App;

/// <summary>
/// The wait from the main menu to the kitchen: starts the published game on the main menu over a save with a
/// shift to continue, shoots the continue entry through an input script, and reads the game's own line of how
/// long after the request (the moment the loading screen comes up) the gameplay scene's first frame was on the
/// screen, and how much of it was building the scene. One run unmeasured first, as the start-up bench does.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Grillshot.Bench -- --switch [runs] [app.dll]
/// </summary>
internal static partial class SceneSwitchBench
{
    [GeneratedRegex(@"Scene 'Gameplay' shown (\d+) ms after it was asked for \(built (\d+) ms after")]
    private static partial Regex ShownLine();

    // The continue entry sits here in a 1280 × 720 window: after three seconds in the menu (a player reads it
    // first) the pointer moves there and the button clicks.
    private const string Script = """
        @0 screen 1280 720
        @180 pointer 350 296
        @182 mouse Left down
        @186 mouse Left up
        @330 end
        """;

    public static void Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 10;
        string app = args.Length > 2 ? args[2] : Path.Combine(RepoRoot(), "build", "app", "grillshot.dll");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"No game at {app}: run ./run.sh once (it publishes build/app) or name the dll.");
            return;
        }
        string folder = Path.Combine(Path.GetTempPath(), "grillshot-bench-switch");
        Directory.CreateDirectory(folder);
        string script = Path.Combine(folder, "continue.txt");
        File.WriteAllText(script, Script);
        Console.WriteLine($"// {app}: main menu → continue → gameplay; {runs} runs after one unmeasured; load average {File.ReadAllText("/proc/loadavg").Trim()}");
        var shown = new List<double>();
        var built = new List<double>();
        for (int i = 0; i <= runs; i++)
        {
            string data = Path.Combine(folder, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "GameProgressionSave.txt"), "{\"shiftIndex\": 2, \"unlockedShiftIndex\": 2}");
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"NewGame\": 1}");
            var (s, b) = Once(app, data, script);
            if (s < 0)
            {
                Console.Error.WriteLine($"run {i}: the game never reported the switch");
                continue;
            }
            if (i == 0) continue;
            shown.Add(s);
            built.Add(b);
            Console.WriteLine($"//   run {i}: shown {s:0} ms after the request, built {b:0} ms after it");
        }
        if (shown.Count == 0) return;
        shown.Sort();
        built.Sort();
        Console.WriteLine($"shown: median {shown[shown.Count / 2]:0} ms, fastest {shown[0]:0} ms, slowest {shown[^1]:0} ms");
        Console.WriteLine($"built: median {built[built.Count / 2]:0} ms, fastest {built[0]:0} ms, slowest {built[^1]:0} ms");
    }

    private static (double Shown, double Built) Once(string app, string data, string script)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{app}\" --scene MainMenu --frames 350 --data \"{data}\" --input-script \"{script}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        double shown = -1, built = -1;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            var m = ShownLine().Match(line);
            if (!m.Success || shown >= 0) continue;
            shown = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            built = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        p.WaitForExit();
        return (shown, built);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Grillshot.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
