namespace Grillshot.Engine.Tests.Rendering;

public class FontCodepointCacheTests
{
    // Characters no other test or data file adds, so they can only come from these files.
    private const int Scanned = 0x9F98, Kept = 0x9F97, Changed = 0x9F96;

    [Fact]
    public void A_start_takes_the_set_back_until_a_file_it_came_from_changes_or_the_cache_is_damaged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "grillshot-tests", Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "Texts"));
        string text = Path.Combine(data, "Texts", "a.json");
        File.WriteAllText(text, "{ \"line\": \"\u9F98\" }");
        string cache = Path.Combine(dir, "cache", "font-codepoints.txt");
        var assemblies = new[] { typeof(FontCodepoints).Assembly };

        Assert.False(FontCodepointCache.Collect(cache, assemblies, data));
        Assert.True(FontCodepoints.Contains(Scanned));

        // A character written into the kept set shows that a second start reads the file instead of the sources.
        var lines = File.ReadAllLines(cache);
        File.WriteAllLines(cache, [lines[0], lines[1], lines[2] + Kept.ToString("X")]);
        Assert.True(FontCodepointCache.Collect(cache, assemblies, data));
        Assert.True(FontCodepoints.Contains(Kept));

        File.WriteAllText(text, "{ \"line\": \"\u9F98\u9F96\" }");
        Assert.False(FontCodepointCache.Collect(cache, assemblies, data));
        Assert.True(FontCodepoints.Contains(Changed));
        Assert.True(FontCodepointCache.Collect(cache, assemblies, data));

        lines = File.ReadAllLines(cache);
        foreach (string damaged in new[] { "", lines[0] + "\n", $"{lines[0]}\n{lines[1]}\nZZ 41\n", $"{lines[0]}\n{lines[1]}\n110000\n" })
        {
            File.WriteAllText(cache, damaged);
            Assert.False(FontCodepointCache.Collect(cache, assemblies, data));
            Assert.True(FontCodepointCache.Collect(cache, assemblies, data));
        }
        Directory.Delete(dir, recursive: true);
    }
}
