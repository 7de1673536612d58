using System.Runtime.InteropServices;

namespace Grillshot.Engine;

/// <summary>
/// The two file-system calls .NET does not offer: a file's type without opening it (opening a named pipe blocks
/// until someone writes into it) and syncing a folder, so a rename survives a power cut.
/// </summary>
internal static unsafe partial class PosixFiles
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1, WantSize = 0x200;
    // struct statx is laid out the same on every Linux architecture.
    private const int StatxBytes = 256, ModeOffset = 28, SizeOffset = 40;
    private const int ENOENT = 2, ENOTDIR = 20, ENAMETOOLONG = 36, ELOOP = 40;
    private static bool unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    public static FileKind Inspect(string path, out long size)
    {
        size = 0;
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) return FileKind.Missing;
        if (unavailable) return Managed(path, out size);
        byte* buffer = stackalloc byte[StatxBytes];
        int result;
        try { result = Statx(AtCurrentFolder, path, 0, WantType | WantSize, buffer); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return Managed(path, out size);
        }
        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() switch
            {
                // A link whose target is gone (a save moved to an unmounted disk) is not nothing: writing would replace it.
                ENOENT or ENOTDIR => IsLink(path) ? FileKind.BrokenLink : FileKind.Missing,
                ELOOP or ENAMETOOLONG => FileKind.Other,
                _ => FileKind.Unknown,
            };
        }
        size = (long)*(ulong*)(buffer + SizeOffset);
        return (*(ushort*)(buffer + ModeOffset) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Flushes a folder's entries to disk; best effort (false where the platform cannot).</summary>
    public static bool SyncFolder(string folder)
    {
        if (unavailable) return false;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return false;
            bool ok = Fsync(fd) == 0;
            Close(fd);
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    // Elsewhere only folders can be told apart; the size cap still stops endless devices.
    private static FileKind Managed(string path, out long size)
    {
        size = 0;
        try
        {
            if (Directory.Exists(path)) return FileKind.Folder;
            var info = new FileInfo(path);
            if (!info.Exists) return info.LinkTarget is null ? FileKind.Missing : FileKind.BrokenLink;
            size = info.Length;
            return FileKind.Regular;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Unknown;
        }
    }
}
