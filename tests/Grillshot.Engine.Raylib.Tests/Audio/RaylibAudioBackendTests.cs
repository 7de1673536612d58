/*
 * Checks what opening the audio device prints at process level, where native libraries write
 * without going through Console. NativeOutputOf points file descriptors 1 and 2 at a temporary
 * file while an action runs, restores them and returns the text; the test opens the backend inside
 * it and captures the runtime's log alongside.
 */
using System.Runtime.InteropServices;

namespace Grillshot.Engine.Raylib.Tests.Audio;

public class RaylibAudioBackendTests
{
    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int fd2);
    [DllImport("libc", SetLastError = true)] private static extern int open(string path, int flags, int mode);
    [DllImport("libc")] private static extern int close(int fd);
    [DllImport("libc")] private static extern int fflush(nint stream);

    /// <summary>Runs <paramref name="action"/> with the process's own standard output and error going to a file; returns what was written.</summary>
    private static string NativeOutputOf(Action action)
    {
        string path = Path.Combine(Path.GetTempPath(), $"grillshot-stdio-{Guid.NewGuid():N}.txt");
        const int WriteOnlyCreateTruncate = 0x1 | 0x40 | 0x200;
        int file = open(path, WriteOnlyCreateTruncate, 0x1A4);
        // These duplicates are the only way back to the real output, since dup2 replaces
        // descriptors 1 and 2.
        int savedOut = dup(1), savedErr = dup(2);
        dup2(file, 1);
        dup2(file, 2);
        try { action(); }
        finally
        {
            // C stdio buffers its text, so it is flushed while the descriptors still point at the
            // file; after the restore it would reach the real output.
            fflush(0);
            dup2(savedOut, 1);
            dup2(savedErr, 2);
            close(savedOut);
            close(savedErr);
            close(file);
        }
        string text = File.ReadAllText(path);
        File.Delete(path);
        return text;
    }

    [Fact]
    public void Opening_sound_on_a_machine_without_a_sound_card_prints_nothing_but_the_one_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(Path.GetTempPath(), "grillshot-tests", "audio-" + Guid.NewGuid().ToString("N"));
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = data, LogToConsole = false, LogToFile = false });
        using var log = runtime.Logger.Capture();
        bool opened = false;
        string printed = NativeOutputOf(() => opened = RaylibAudioBackend.TryInstall(runtime));

        Assert.DoesNotContain("ALSA lib", printed);
        Assert.DoesNotContain("AUDIO:", printed);
        // The exact log line is expected only when opening failed and no card was found.
        if (!opened && !AlsaErrors.AnyCard())
            Assert.Equal(["No audio device; the game runs silent."], log.Entries.Select(e => e.Message));
    }
}
