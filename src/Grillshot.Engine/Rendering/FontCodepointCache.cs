using System.Globalization;
using System.Reflection;
using System.Text;

namespace Grillshot.Engine;

/// <summary>
/// The characters a start gathers for the font (<see cref="FontCodepoints"/>: every string literal of the game's
/// assemblies and every character of its data files), kept in a file of the cache folder under a key made of the
/// path, size and time of each file they came from. A start with the same files takes them back instead of
/// reading all of those again; a file changed, added or removed simply misses, and so does a damaged cache file.
/// </summary>
public static class FontCodepointCache
{
    private const string Header = "grillshot font codepoints 1";
    /// <summary>A kept set is a few kilobytes; anything far larger is no file of ours.</summary>
    private const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Adds the string literals of <paramref name="assemblies"/> and the characters of the JSON files under
    /// <paramref name="textFolder"/>, from <paramref name="cacheFile"/> when it was written for these very files
    /// (null keeps no cache). True when the set came from the cache.
    /// </summary>
    public static bool Collect(string? cacheFile, IReadOnlyList<Assembly> assemblies, string textFolder)
    {
        string key = Key(assemblies, textFolder);
        if (cacheFile is not null && TryRead(cacheFile, key)) return true;
        foreach (var assembly in assemblies) FontCodepoints.AddStringLiterals(assembly);
        FontCodepoints.AddTextFiles(textFolder);
        if (cacheFile is not null) Keep(cacheFile, key);
        return false;
    }

    private static string Key(IReadOnlyList<Assembly> assemblies, string textFolder)
    {
        var sb = new StringBuilder();
        foreach (var assembly in assemblies) Describe(sb, assembly.Location);
        if (Directory.Exists(textFolder))
        {
            var files = Directory.GetFiles(textFolder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) Describe(sb, file);
        }
        // FNV-1a: the key only has to tell these files' descriptions apart, and a start cannot wait for a crypto library to load.
        ulong hash = 14695981039346656037UL;
        foreach (var chunk in sb.GetChunks())
            foreach (char c in chunk.Span) hash = (hash ^ c) * 1099511628211UL;
        return hash.ToString("X16", CultureInfo.InvariantCulture);
    }

    private static void Describe(StringBuilder sb, string path)
    {
        var info = new FileInfo(path);
        sb.Append(path).Append('\t');
        if (info.Exists) sb.Append(info.Length).Append('\t').Append(info.LastWriteTimeUtc.Ticks);
        sb.Append('\n');
    }

    private static bool TryRead(string cacheFile, string key)
    {
        if (!SafeFile.IsRegularFile(cacheFile) || !SafeFile.TryReadText(cacheFile, MaxFileBytes, out string text, out _)) return false;
        var lines = text.Split('\n');
        if (lines.Length < 3 || lines[0] != Header || lines[1] != key) return false;
        var codepoints = new List<int>();
        foreach (var word in lines[2].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(word, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int cp) || cp > 0x10FFFF) return false;
            codepoints.Add(cp);
        }
        foreach (int cp in codepoints) FontCodepoints.Add(cp);
        return true;
    }

    private static void Keep(string cacheFile, string key)
    {
        var sb = new StringBuilder(Header).Append('\n').Append(key).Append('\n');
        foreach (int cp in FontCodepoints.ToArray()) sb.Append(cp.ToString("X", CultureInfo.InvariantCulture)).Append(' ');
        // A cache that cannot be written only costs the next start its reading.
        try { Storage.WriteAllTextAtomic(cacheFile, sb.Append('\n').ToString()); }
        catch (Exception ex) when (SafeFile.IsFileError(ex)) { }
    }
}
