namespace Grillshot.Engine.Tests.Storage;

public class JsonFileReadTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", "json-" + Guid.NewGuid().ToString("N"));
    private readonly Logger logger = new();
    private readonly LogCapture log;

    public JsonFileReadTests()
    {
        Directory.CreateDirectory(dir);
        log = logger.Capture();
    }

    public void Dispose()
    {
        logger.Dispose();
        Directory.Delete(dir, true);
    }

    private string File_ => Path.Combine(dir, "file.json");

    [Theory]
    [InlineData(OddFiles.Kind.Pipe, "it is a named pipe, not a file")]
    [InlineData(OddFiles.Kind.LinkToZero, "it is a device, not a file")]
    [InlineData(OddFiles.Kind.Folder, "it is a folder, not a file")]
    [InlineData(OddFiles.Kind.Oversized, "it is 64 MB, more than the 4 MB such a file may have")]
    [InlineData(OddFiles.Kind.DanglingLink, "it is a link to something that does not exist")]
    [InlineData(OddFiles.Kind.Empty, "it is empty")]
    public void Only_a_regular_file_within_the_cap_is_opened_and_the_refusal_says_why(OddFiles.Kind kind, string problem)
    {
        OddFiles.Make(File_, kind);
        using var read = OddFiles.Within(() => JsonFileRead.Open(File_, JsonFileRules.SaveFile, logger));
        Assert.Equal(JsonFileStatus.Unusable, read.Status);
        Assert.StartsWith(problem, read.Problem);

        // Kept aside (a pipe or a link is renamed, never opened), so defaults can be written in its place.
        Assert.True(read.SetAside());
        Assert.Equal(FileKind.Missing, SafeFile.Inspect(File_));
        string line = Assert.Single(log.Lines(LogLevel.Error));
        Assert.StartsWith($"Save file '{File_}' cannot be used ({problem}", line);
        Assert.Contains(".corrupt-", line);
    }

    [Fact]
    public void A_missing_file_is_missing_and_nothing_is_logged()
    {
        using (var read = JsonFileRead.Open(File_, JsonFileRules.SaveFile, logger)) Assert.Equal(JsonFileStatus.Missing, read.Status);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("{ \"a\": \"\\ud800\" }", "$.a")]
    [InlineData("{ \"list\": [1, \"\\udfff\"] }", "$.list[1]")]
    public void Text_a_string_cannot_hold_makes_the_file_unusable_at_once(string json, string where)
    {
        File.WriteAllText(File_, json);
        using var read = JsonFileRead.Open(File_, JsonFileRules.SaveFile, logger);
        Assert.Equal(JsonFileStatus.Unusable, read.Status);
        Assert.Equal($"it holds text that is not valid UTF-8 or UTF-16 (at {where})", read.Problem);
    }

    [Fact]
    public void Repeats_are_last_wins_with_a_warning_for_player_files_and_an_error_for_data_files()
    {
        File.WriteAllText(File_, """{ "a": 1, "b": { "c": 1, "c": 2 }, "a": 3 }""");
        using (var read = JsonFileRead.Open(File_, JsonFileRules.SaveFile, logger))
        {
            Assert.Equal(JsonFileStatus.Read, read.Status);
            Assert.Equal(3, read.Members().Int("a", 0, 0, 10));
            Assert.Equal(2, read.Repairs);
            Assert.Equal([$"Save file '{File_}': 'b.c' is given more than once; the last one is used.",
                          $"Save file '{File_}': 'a' is given more than once; the last one is used."], log.Lines(LogLevel.Warning));
        }
        using (var strict = JsonFileRead.Open(File_, JsonFileRules.DataFile, null))
        {
            Assert.Equal(JsonFileStatus.Unusable, strict.Status);
            Assert.Contains("Duplicate", strict.Problem);
        }
    }

    [Theory]
    [InlineData("""{ "n": 1e39 }""", 10f, "'n' is 1e39, above its range -10 to 10; 10 is used")]
    [InlineData("""{ "n": -1e400 }""", -10f, "'n' is -1e400, below its range -10 to 10; -10 is used")]
    [InlineData("""{ "n": "5" }""", 1f, "'n' must be a number, not \"5\"; 1 is used")]
    [InlineData("""{ "n": 2.5 }""", 2.5f, null)]
    public void Numbers_come_out_finite_and_within_their_range(string json, float expected, string? warning)
    {
        File.WriteAllText(File_, json);
        using var read = JsonFileRead.Open(File_, JsonFileRules.Settings, logger);
        Assert.Equal(expected, read.Members().Float("n", 1f, -10f, 10f));
        if (warning is null) Assert.Empty(log.Entries);
        else Assert.Equal($"Desktop settings '{File_}': {warning}.", Assert.Single(log.Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_long_value_is_cut_short_in_the_message()
    {
        File.WriteAllText(File_, $$"""{ "mode": "{{new string('x', 10_000)}}" }""");
        using var read = JsonFileRead.Open(File_, JsonFileRules.Settings, logger);
        Assert.Equal(WindowMode.Windowed, read.Members().Enum("mode", WindowMode.Windowed));
        string line = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.InRange(line.Length, 1, 300);
        Assert.Contains("xxx…", line);
    }
}
