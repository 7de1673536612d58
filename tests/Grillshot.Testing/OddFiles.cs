using System.Runtime.InteropServices;

namespace Grillshot.Testing;

/// <summary>Things a careless player or a crash leaves where a file should be, for tests of the readers.</summary>
public static partial class OddFiles
{
    public enum Kind { Pipe, LinkToZero, DanglingLink, Folder, Oversized, Empty }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/> (replacing what was there).</summary>
    public static void Make(string path, Kind kind, long oversizedBytes = 64L << 20)
    {
        Remove(path);
        switch (kind)
        {
            case Kind.Pipe:
                if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
                break;
            case Kind.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Kind.DanglingLink: File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case Kind.Folder: Directory.CreateDirectory(path); break;
            case Kind.Oversized:
                // Sparse: costs no disk, reads as that many zeros.
                using (var fs = File.Create(path)) fs.SetLength(oversizedBytes);
                break;
            case Kind.Empty: File.WriteAllBytes(path, []); break;
        }
    }

    public static void Remove(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Delete(path, true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
    }

    /// <summary>Runs <paramref name="read"/> and fails the test if it has not returned within the time (a reader that hangs).</summary>
    public static T Within<T>(Func<T> read, double seconds = 20)
    {
        var task = Task.Run(read);
        if (Task.WaitAny([task], TimeSpan.FromSeconds(seconds)) < 0) throw new TimeoutException($"the reader did not return within {seconds} s");
        return task.GetAwaiter().GetResult();
    }

    public static void Within(Action read, double seconds = 20) => Within(() => { read(); return 0; }, seconds);
}
