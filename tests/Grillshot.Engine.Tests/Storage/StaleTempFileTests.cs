namespace Grillshot.Engine.Tests.Storage;

public class StaleTempFileTests
{
    [Fact]
    public void A_start_removes_the_temporary_files_of_killed_writers_and_nothing_else()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "tmp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string guid = Guid.NewGuid().ToString("N");
        // No process has this id (Linux ids stay below 2^22).
        string dead = Path.Combine(dir, $".GameProgressionSave.txt.999999999.{guid}.tmp");
        string old = Path.Combine(dir, $".prefs.json.{Environment.ProcessId}.{guid}.tmp");
        string live = Path.Combine(dir, $".OptionsSave.txt.{Environment.ProcessId}.{guid}.tmp");
        string foreign = Path.Combine(dir, ".editor-swap.tmp");
        foreach (var f in new[] { dead, old, live, foreign }) File.WriteAllText(f, "half a save");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));

        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = dir, LogToConsole = false, LogToFile = false });

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(foreign));
        // Writes sync the folder after the rename; here that works.
        Assert.True(PosixFiles.SyncFolder(dir));
        Directory.Delete(dir, true);
    }
}
