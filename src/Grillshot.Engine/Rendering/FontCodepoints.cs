using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Grillshot.Engine;

/// <summary>
/// The characters the game's font must carry. Loading every CJK glyph of the font would take seconds, so the
/// renderer loads the ones collected here: printable Latin, common punctuation, every character of the
/// string literals in the game's assemblies and of the content data files, and whatever code adds later
/// (texts built at run time should be passed to <see cref="Add(ReadOnlySpan{char})"/>; a glyph still missing
/// when drawn is added then and the font is rebuilt).
/// </summary>
public static class FontCodepoints
{
    private static readonly HashSet<int> set = new();
    private static readonly object gate = new();

    static FontCodepoints()
    {
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        Add("–—‘’“”…•×÷€°±·→←↑↓★☆✓✔");
        Add("。，、！？：；（）《》「」『』【】～　…—·");
        Add("０１２３４５６７８９％＋－");
    }

    /// <summary>Bumped whenever a code point is added; the renderer rebuilds its glyph atlas when it changes.</summary>
    public static int Version { get; private set; }
    public static int Count { get { lock (gate) return set.Count; } }

    public static bool Contains(int codepoint)
    {
        lock (gate) return set.Contains(codepoint);
    }

    /// <summary>Adds every character of <paramref name="text"/>; cheap when all are known already.</summary>
    public static void Add(ReadOnlySpan<char> text)
    {
        lock (gate)
        {
            bool added = false;
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                if (cp < 32) continue;
                added |= set.Add(cp);
            }
            if (added) Version++;
        }
    }

    public static void Add(int codepoint)
    {
        if (codepoint < 32) return;
        lock (gate)
            if (set.Add(codepoint)) Version++;
    }

    /// <summary>The current set, sorted.</summary>
    public static int[] ToArray()
    {
        lock (gate)
        {
            var a = new int[set.Count];
            set.CopyTo(a);
            Array.Sort(a);
            return a;
        }
    }

    /// <summary>Adds the characters of every string literal compiled into <paramref name="assembly"/>.</summary>
    public static void AddStringLiterals(Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return;
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return;
            var md = pe.GetMetadataReader();
            var handle = MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                string s = md.GetUserString(handle);
                Add(s);
                handle = md.GetNextHandle(handle);
            }
        }
        catch (Exception ex) when (ex is IOException or BadImageFormatException or InvalidOperationException)
        {
            Log.Warning($"Could not read the texts of {assembly.GetName().Name}: {ex.Message}");
        }
    }

    /// <summary>Adds the characters of every text file (JSON data, subtitles) under <paramref name="folder"/>.</summary>
    public static void AddTextFiles(string folder, string pattern = "*.json")
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories))
        {
            if (SafeFile.TryReadText(file, SafeFile.DataMaxBytes, out string text, out string problem)) Add(text);
            else Log.Warning($"Could not read {file} for its characters: {problem}.");
        }
    }
}
