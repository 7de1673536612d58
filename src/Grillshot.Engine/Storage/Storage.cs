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

    /// <summary>Whether anything (a file, a folder, a pipe) is at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => SafeFile.Inspect(path) != FileKind.Missing;

    /// <summary>
    /// Replaces <paramref name="path"/> atomically with <paramref name="text"/>: the bytes reach the disk before the
    /// rename, and the folder after it, so neither a crash nor a power cut leaves a torn file or loses the new name.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, Utf8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> atomically with <paramref name="bytes"/>, as <see cref="WriteAllTextAtomic"/> does.</summary>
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
        PosixFiles.SyncFolder(dir);
    }

    /// <summary>Like <see cref="WriteAllTextAtomic"/>, but a failure comes back as its reason instead of an exception.</summary>
    public static bool TryWriteAllTextAtomic(string path, string text, out string error)
    {
        try
        {
            WriteAllTextAtomic(path, text);
            error = "";
            return true;
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files that <see cref="WriteAllTextAtomic"/> leaves when its process is killed mid-write:
    /// those of processes that are gone, and any older than an hour. Returns how many went.
    /// </summary>
    public static int RemoveStaleTempFiles(string folder, Logger log)
    {
        int removed = 0;
        try
        {
            if (SafeFile.Inspect(folder) != FileKind.Folder) return 0;
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles(".*.tmp"))
            {
                var m = TempName.Match(file.Name);
                if (!m.Success || !int.TryParse(m.Groups[1].ValueSpan, out int pid)) continue;
                bool old = DateTime.UtcNow - file.LastWriteTimeUtc > TimeSpan.FromHours(1);
                if (!old && ProcessIsAlive(pid)) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception ex) when (SafeFile.IsFileError(ex))
                {
                    log.Warning($"Cannot remove the stale temporary file '{file.FullName}': {ex.Message}");
                }
            }
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            log.Warning($"Cannot look for stale temporary files in '{folder}': {ex.Message}");
        }
        if (removed > 0) log.Info($"Removed {removed} stale temporary file{(removed == 1 ? "" : "s")} from '{folder}'.");
        return removed;
    }

    private static readonly System.Text.RegularExpressions.Regex TempName = new(@"^\..+\.(\d{1,10})\.[0-9a-f]{32}\.tmp$");

    private static bool ProcessIsAlive(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves an unreadable file (or whatever is in its place) aside as <c>name.corrupt-yyyyMMdd-HHmmss</c> (never over an earlier backup)
    /// and returns the backup's path, or null if it could not be moved.
    /// </summary>
    public static string? BackUpCorruptFile(string path)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            string backup = $"{path}.corrupt-{stamp}";
            for (int n = 2; Exists(backup) || File.Exists(backup); n++) backup = $"{path}.corrupt-{stamp}-{n}";
            // A folder (or a link to one) in the file's place is kept aside the same way.
            if (SafeFile.Inspect(path) == FileKind.Folder) Directory.Move(path, backup);
            else File.Move(path, backup);
            return backup;
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            return null;
        }
    }
}
