/*
 * Runs the engine's file handling against real files: the atomic writer, the key-value store, the
 * data folder and the log sink. Each test works under its own randomly named path in the temp
 * folder, so the tests share no state and can run side by side. Damage is made from outside the
 * engine, by killing a writer process, writing bad JSON or putting a file where a folder belongs.
 * The tests then check what a new reader finds on disk and what was logged. Folders are deleted on
 * the last line, so a failed test leaves its files for inspection.
 */
using System.Diagnostics;

namespace Grillshot.Engine.Tests.Storage;

public class StorageTests
{
    private static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "grillshot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void A_writer_killed_mid_write_never_leaves_a_torn_file()
    {
        string dir = TempDir();
        string file = Path.Combine(dir, "save.txt");
        // The writer is a program of its own, because only a whole process can be killed
        // mid-write. Its assembly must lie beside the test assembly, and the assertion names the
        // path if it does not.
        string writer = Path.Combine(AppContext.BaseDirectory, "Grillshot.AtomicWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");

        for (int round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet", [writer, file]) { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            // ReadLine blocks until the writer reports in, so the delay below counts from there
            // and not from process start. If the writer dies first, it returns null and the
            // assertion fails instead of hanging.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // The delay grows from 5 ms through 22, 39, 56 and 73 to 90 ms, so the rounds kill the
            // writer at different moments.
            Thread.Sleep(5 + round * 17);
            p.Kill();
            p.WaitForExit();

            // A whole save is 20,000 equal lines and a closing "end", 20,001 in all. A cut-off
            // file fails on the count or the last line, and a blend of two saves fails on the
            // comparison with the first line.
            string[] lines = File.ReadAllLines(file);
            Assert.Equal("end", lines[^1]);
            Assert.Equal(20_001, lines.Length);
            Assert.All(lines[..^1], l => Assert.Equal(lines[0], l));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Key_value_store_defaults_persists_and_survives_a_corrupt_file()
    {
        string dir = TempDir();
        string path = Path.Combine(dir, "prefs.json");
        var log = new Logger();
        using var capture = log.Capture();

        var kv = new KeyValueStore(path, log);
        Assert.Equal(0, kv.GetInt("NewGame"));
        Assert.Equal(7, kv.GetInt("Level", 7));
        Assert.False(kv.HasKey("NewGame"));
        kv.SetInt("NewGame", 3);
        // A second store on the same path has only the file to read from, so this shows that
        // SetInt alone reaches the disk.
        Assert.Equal(3, new KeyValueStore(path, log).GetInt("NewGame"));

        File.WriteAllText(path, "{ not json");
        var fresh = new KeyValueStore(path, log);
        Assert.Equal(0, fresh.GetInt("NewGame"));
        // The capture covers each store made in this test, so a single error also means that the
        // earlier stores, which began without a file, logged none.
        Assert.Single(capture.Lines(LogLevel.Error));
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(Directory.GetFiles(dir, "prefs.json.corrupt-*")[0]));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Key_value_store_drops_what_is_no_whole_number_takes_the_last_repeat_and_clamps_a_ranged_read()
    {
        string dir = TempDir();
        string path = Path.Combine(dir, "prefs.json");
        // This is valid JSON with bad entries: a repeated key, a string, and 1e10, which is beyond
        // the int maximum of 2,147,483,647.
        const string original = """{ "NewGame": 2, "Level": "x", "NewGame": -1, "Big": 1e10 }""";
        File.WriteAllText(path, original);
        var log = new Logger();
        using var capture = log.Capture();

        var kv = new KeyValueStore(path, log);

        Assert.Equal(-1, kv.GetInt("NewGame"));
        Assert.Equal(0, kv.GetInt("NewGame", 0, 0, 999));
        Assert.False(kv.HasKey("Level") || kv.HasKey("Big"));
        var warnings = capture.Lines(LogLevel.Warning).ToList();
        Assert.All(warnings, w => Assert.Contains(path, w));
        Assert.Contains(warnings, w => w.EndsWith("'NewGame' is given more than once; the last one is used."));
        Assert.Contains(warnings, w => w.EndsWith("'Level' must be a whole number, not \"x\"; the key is dropped."));
        Assert.Contains(warnings, w => w.EndsWith("'Big' must be a whole number, not 1e10; the key is dropped."));
        Assert.Contains(warnings, w => w.EndsWith("'NewGame' is -1, outside its range 0 to 999; 0 is used."));
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"))));
        // The clamped read above returned 0, but a new store still reads -1: a range limits the
        // result of one read and leaves the stored value alone.
        Assert.Equal(-1, new KeyValueStore(path, log).GetInt("NewGame"));
        Directory.Delete(dir, true);
    }
}

public class DataFolderTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_made_costs_the_saves_not_the_game()
    {
        // A plain file takes this path, so no folder can be made beneath it and the host's data
        // folder is sure to fail.
        string blocker = Path.Combine(Path.GetTempPath(), "grillshot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the folder should go");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = Path.Combine(blocker, "grillshot"), LogToConsole = false });
            using var log = host.Runtime.Logger.Capture();
            Assert.NotNull(host.Runtime.Storage.FolderError);
            host.Runtime.Prefs.SetInt("NewGame", 2);
            // The write to disk fails, yet the value must still be readable from memory for the
            // rest of the run.
            Assert.Equal(2, host.Runtime.Prefs.GetInt("NewGame"));
            Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("Could not write"));
            host.Runtime.Scenes.LoadScene(new SceneDefinition(-1, "Play", _ => new GameObject("thing")));
            host.RunFrames(3);
        }
        finally { File.Delete(blocker); }
    }

    [Fact]
    public void An_atomic_write_makes_missing_folders_and_the_log_keeps_the_newest_runs()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", Guid.NewGuid().ToString("N"));
        string save = Path.Combine(dir, "saves", "deep", "GameProgressionSave.txt");
        Grillshot.Engine.Storage.WriteAllTextAtomic(save, "{}");
        Assert.Equal("{}", File.ReadAllText(save));

        string logs = Path.Combine(dir, "logs");
        Directory.CreateDirectory(logs);
        // The names differ only in the day digit, so sorting by name sorts by age.
        for (int day = 1; day <= 9; day++) File.WriteAllText(Path.Combine(logs, $"grillshot-2025010{day}-120000-000-1.log"), "old run");
        // The sink must be closed before the folder is listed and deleted, since an open file can
        // block deletion on some systems.
        using (var sink = FileLogSink.Open(logs)) sink.Write(new LogEntry(LogLevel.Info, "new run", 0, 0));

        var kept = Directory.GetFiles(logs).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(FileLogSink.KeptFiles, kept.Count);
        // Nine old runs and the new one make ten. With day 3 first in order, days 1 and 2 are
        // gone; a change to KeptFiles moves this expected name too.
        Assert.Equal("grillshot-20250103-120000-000-1.log", kept[0]);
        Directory.Delete(dir, true);
    }
}
