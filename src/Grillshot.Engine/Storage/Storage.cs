using System.Text;

namespace Grillshot.Engine;

/// <summary>
/// The persistent data folder and whole-file text access. Writes go to a temporary file that is flushed
/// to disk and renamed over the target, so a crash leaves either the old or the new file, never a torn one.
/// </summary>
public sealed class Storage
{
    public const string AppFolderName = "grillshot";
    private static readonly UTF8Encoding Utf8 = new(false);

    public Storage(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        // A folder that cannot be made (read-only home, a file in the way) costs the saves, not the game.
        try { Directory.CreateDirectory(DataFolder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FolderError = ex.Message;
        }
    }

    public string DataFolder { get; }
    /// <summary>Why the data folder could not be made, or null when it is there.</summary>
    public string? FolderError { get; }

    /// <summary><c>$XDG_DATA_HOME/grillshot</c>, else <c>~/.local/share/grillshot</c>.</summary>
    public static string DefaultDataFolder() => XdgFolder("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary><c>$XDG_CONFIG_HOME/grillshot</c>, else <c>~/.config/grillshot</c>.</summary>
    public static string DefaultConfigFolder() => XdgFolder("XDG_CONFIG_HOME", ".config");

    /// <summary><c>$XDG_CACHE_HOME/grillshot</c>, else <c>~/.cache/grillshot</c>: what can be made again if lost.</summary>
    public static string DefaultCacheFolder() => XdgFolder("XDG_CACHE_HOME", ".cache");

    private static string XdgFolder(string variable, string homeRelative)
    {
        string? xdg = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, homeRelative, AppFolderName);
    }

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    /// <summary>Replaces <paramref name="path"/> atomically with <paramref name="text"/>.</summary>
    public static void WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, Utf8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> atomically with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as <c>name.corrupt-yyyyMMdd-HHmmss</c> (never over an earlier backup)
    /// and returns the backup's path, or null if it could not be moved.
    /// </summary>
    public static string? BackUpCorruptFile(string path)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            string backup = $"{path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(backup); n++) backup = $"{path}.corrupt-{stamp}-{n}";
            File.Move(path, backup);
            return backup;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
