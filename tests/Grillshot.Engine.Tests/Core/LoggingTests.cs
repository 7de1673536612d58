/*
 * Tests which log lines reach a sink, a capture, the console and a log file. Each test builds its
 * own Logger or FileLogSink, writes through it and reads the result back. The file tests work in a
 * folder with a fresh GUID in its name, so runs don't see each other's files, and delete it at the
 * end.
 */
namespace Grillshot.Engine.Tests.Core;

public class LoggingTests
{
    private sealed class Lines : ILogSink
    {
        public readonly List<string> Seen = new();
        public void Write(in LogEntry entry) => Seen.Add(entry.Message);
    }

    /// <summary>
    /// On a new logger Debug is off and Info is on; a changed MinimumLevel counts from the next
    /// line written.
    /// </summary>
    [Fact]
    public void Lines_below_the_level_reach_only_test_captures()
    {
        using var logger = new Logger();
        var file = new Lines();
        logger.AddSink(file);
        Assert.False(logger.IsEnabled(LogLevel.Debug));
        logger.Debug("shot 1");
        logger.Info("order 1");
        logger.MinimumLevel = LogLevel.Debug;
        logger.Debug("shot 2");
        logger.MinimumLevel = LogLevel.Warning;
        logger.Info("order 2");
        Assert.Equal(["order 1", "shot 2"], file.Seen);

        // MinimumLevel is still Warning here, yet an open capture turns Debug on. The sink's list
        // must not grow, so a capture can't work by lowering the level for everyone.
        using var capture = logger.Capture();
        Assert.True(logger.IsEnabled(LogLevel.Debug));
        logger.Debug("shot 3");
        Assert.Equal(["shot 3"], capture.Entries.Select(e => e.Message));
        Assert.Equal(["order 1", "shot 2"], file.Seen);
    }

    [Fact]
    public void A_log_file_continues_in_parts_by_size_and_only_the_newest_files_stay()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "logs-" + Guid.NewGuid().ToString("N"));
        const long cap = 4096;
        using (var sink = FileLogSink.Open(dir, cap))
        {
            string line = new('x', 100);
            // This writes at least 200,000 bytes; at no more than 4396 bytes a file, that takes 46
            // files or more.
            for (int i = 0; i < 2000; i++) sink.Write(new LogEntry(LogLevel.Info, line, 0, i));
        }
        var files = new DirectoryInfo(dir).GetFiles("grillshot-*.log");
        Assert.Equal(FileLogSink.KeptFiles, files.Length);
        // A part ends just past the cap (the line that crossed it, and the pointer to the next part).
        Assert.All(files, f => Assert.InRange(f.Length, 1, cap + 300));
        Assert.Contains(files, f => f.Name.Contains(".part0"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void An_exception_goes_to_the_console_as_one_line_and_to_the_log_file_with_its_stack()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "logs-" + Guid.NewGuid().ToString("N"));
        var console = new StringWriter();
        var stdout = Console.Out;
        var stderr = Console.Error;
        string? path;
        try
        {
            // Both streams share one writer, so a stack trace printed to either would break the
            // one-line check. They are process-wide, hence the restore in finally.
            Console.SetError(console);
            Console.SetOut(console);
            using var logger = new Logger();
            logger.AddSink(new ConsoleLogSink());
            var file = FileLogSink.Open(dir);
            path = file.Path;
            logger.AddSink(file);
            // Only a thrown exception has a stack trace; without the throw the check for " at "
            // would fail.
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException ex) { logger.Error("It went wrong.", ex); }
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        Assert.Equal("[error] It went wrong.", console.ToString().TrimEnd());
        string written = File.ReadAllText(path!);
        Assert.Contains("It went wrong.", written);
        Assert.Contains("System.InvalidOperationException: boom", written);
        Assert.Contains(" at ", written);
        Directory.Delete(dir, true);
    }
}
