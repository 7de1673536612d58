using System.Text;

namespace Grillshot.Engine;

/// <summary>
/// Log files in the data folder's log directory: one per run, continued in a further part when it reaches
/// <see cref="MaxFileBytes"/>; only the newest <see cref="KeptFiles"/> files stay, so the folder never grows
/// without bound however long or chatty the runs.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const int KeptFiles = 8;
    public const long DefaultMaxFileBytes = 4L << 20;
    private readonly object gate = new();
    private readonly string? folder;
    private readonly string stem = "";
    private StreamWriter? writer;
    private int part = 1;

    private FileLogSink(string? folder, string stem, long maxFileBytes)
    {
        this.folder = folder;
        this.stem = stem;
        MaxFileBytes = maxFileBytes;
    }

    /// <summary>The file being written (null when none could be opened).</summary>
    public string? Path { get; private set; }
    public long MaxFileBytes { get; }

    public static FileLogSink Open(string folder, long maxFileBytes = DefaultMaxFileBytes)
    {
        var sink = new FileLogSink(folder, $"grillshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}", maxFileBytes);
        try
        {
            Directory.CreateDirectory(folder);
            sink.OpenPart();
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            Console.Error.WriteLine($"[warn] Cannot open a log file in '{folder}': {ex.Message}");
        }
        return sink;
    }

    public void Write(in LogEntry e)
    {
        lock (gate)
        {
            if (writer is null) return;
            writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} f{e.Frame} [{ConsoleLogSink.Tag(e.Level)}] {e.Message}");
            if (e.Detail is not null) writer.WriteLine(e.Detail);
            if (writer.BaseStream.Position < MaxFileBytes) return;
            try
            {
                writer.WriteLine($"(continued in part {part + 1})");
                writer.Dispose();
                writer = null;
                part++;
                OpenPart();
            }
            catch (Exception ex) when (SafeFile.IsFileError(ex))
            {
                writer = null;
                Console.Error.WriteLine($"[warn] Cannot open the next log file in '{folder}': {ex.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void OpenPart()
    {
        // Oldest first by name (the stamp leads), then make room for the new file.
        var old = new DirectoryInfo(folder!).GetFiles("grillshot-*.log")
            .OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(KeptFiles - 1);
        foreach (var f in old)
        {
            try { f.Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        string name = part == 1 ? $"{stem}.log" : $"{stem}.part{part:000}.log";
        Path = System.IO.Path.Combine(folder!, name);
        writer = new StreamWriter(new FileStream(Path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }
}
