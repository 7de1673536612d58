using System.Globalization;
using System.Text;

namespace Grillshot.Engine;

/// <summary>What sits at a path, with symbolic links followed.</summary>
public enum FileKind : byte { Missing, Regular, Folder, Pipe, Device, Socket, BrokenLink, Other, Unknown }

/// <summary>
/// Reads outside files without trusting them: only regular files (a named pipe would block the start, a link to
/// a device would never end), at most a given size, never throwing. The problem comes back as text that says
/// which file was refused and why.
/// </summary>
public static class SafeFile
{
    /// <summary>Cap for saves, options, desktop settings and the key-value store.</summary>
    public const long SettingsMaxBytes = 4L << 20;
    /// <summary>Cap for designer data and input scripts.</summary>
    public const long DataMaxBytes = 32L << 20;
    /// <summary>Cap for sounds, fonts and images.</summary>
    public const long MediaMaxBytes = 256L << 20;

    private static readonly UTF8Encoding Utf8 = new(false, false);

    public static FileKind Inspect(string path) => PosixFiles.Inspect(path, out _);

    public static bool IsRegularFile(string path) => Inspect(path) == FileKind.Regular;

    /// <summary>Null when <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/>; else why not.</summary>
    public static string? Refusal(string path, long maxBytes) => Refusal(path, maxBytes, out _);

    private static string? Refusal(string path, long maxBytes, out long size)
    {
        var kind = PosixFiles.Inspect(path, out size);
        return kind switch
        {
            FileKind.Regular when size > maxBytes => $"it is {Megabytes(size)}, more than the {Megabytes(maxBytes)} such a file may have",
            FileKind.Regular or FileKind.Unknown => null, // Unknown: let the open say why (permissions)
            _ => Describe(kind),
        };
    }

    /// <summary>Why a path of this kind cannot be read as a file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "it does not exist",
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Pipe => "it is a named pipe, not a file",
        FileKind.Device => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        FileKind.BrokenLink => "it is a link to something that does not exist",
        FileKind.Regular => "it is a file",
        _ => "it is not a regular file",
    };

    /// <summary>The whole file, if it is a regular file within the cap; never throws.</summary>
    public static bool TryReadBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        if (Refusal(path, maxBytes, out long size) is { } refused)
        {
            problem = refused;
            return false;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // Read to the cap, not to the length: the file may grow (or be swapped) after the check.
            var buffer = new MemoryStream((int)Math.Min(size + 1, maxBytes + 1));
            var chunk = new byte[(int)Math.Clamp(size + 1, 256, 64 * 1024)];
            int n;
            while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, n);
                if (buffer.Length > maxBytes)
                {
                    problem = $"it is more than the {Megabytes(maxBytes)} such a file may have";
                    return false;
                }
            }
            bytes = buffer.ToArray();
            problem = "";
            return true;
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>The file as UTF-8 text (a byte-order mark dropped, bad bytes replaced), like <see cref="TryReadBytes"/>.</summary>
    public static bool TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        if (!TryReadBytes(path, maxBytes, out var bytes, out problem)) return false;
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        text = Utf8.GetString(span);
        return true;
    }

    /// <summary>The exceptions that opening, reading or writing a file by a path from outside can raise.</summary>
    public static bool IsFileError(Exception ex)
        => ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private static string Megabytes(long bytes)
        => bytes >= 1 << 20 ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
            : bytes >= 1 << 10 ? (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
