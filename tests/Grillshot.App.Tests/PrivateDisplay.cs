using System.Diagnostics;

namespace Grillshot.App.Tests;

/// <summary>
/// A virtual X server of the test's own, so a test window cannot take the focus from the window tests on the shared
/// display. Xvfb picks a free display number itself and writes it back (-displayfd), which avoids the race of
/// several test runs probing for free numbers at once.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    public string Name { get; }

    private PrivateDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>Starts a server, or returns null where Xvfb is not installed.</summary>
    public static PrivateDisplay? Start()
    {
        string? xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb is null) return null;
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            p.Kill(true);
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        return new PrivateDisplay(p, ":" + number);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill(true);
            server.WaitForExit(5000);
        }
        finally
        {
            server.Dispose();
        }
    }
}
