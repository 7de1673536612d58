/*
 * Scans the string and character literals of the C# sources under src and the string values of the
 * JSON under content/data, and fails when the game font has no glyph for one of their characters.
 * The coverage test finds the repository, lets the nested Cmap turn the font's bytes into code
 * points, then sends both kinds of text through one local Check that gathers the gaps for a single
 * report. A second test tries the Cmap reader on known characters, because the coverage result
 * depends on it.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Grillshot.Content.Tests;

/// <summary>Every character that code or data can put on screen must have a glyph in the game font.</summary>
public class FontCoverageTests
{
    private const string FontPath = "content/fonts/WenQuanYiMicroHei.ttf";

    /// <summary>
    /// Climbs from the test's output folder towards the drive root until a folder holds the
    /// solution file, so the tests do not depend on the working directory.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Grillshot.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (with Grillshot.slnx) is not above the test's folder.");
    }

    [Fact]
    public void Every_text_in_code_and_data_is_covered_by_the_font()
    {
        string root = RepoRoot();
        string font = Path.Combine(root, FontPath);
        Assert.True(File.Exists(font), $"The game font is missing: {FontPath}");
        var cmap = Cmap.Read(File.ReadAllBytes(font));

        var missing = new SortedDictionary<int, string>();
        void Check(string text, string where)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                // A surrogate pair becomes one code point, and the ++i steps over its second half.
                // U+1F354 is stored as D83C DF54, and neither half would be found in the font by
                // itself.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
                // Control characters such as newline and tab steer the layout and need no glyph.
                if (cp < 32 || cp == 0x7F || cmap.Contains(cp)) continue;
                // TryAdd keeps the first place a character was seen, so each one is reported once,
                // in code point order.
                missing.TryAdd(cp, where);
            }
        }

        int literals = 0;
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output holds generated sources. The separators on both sides keep a folder
            // such as "objects" in the scan.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(file), parse);
            foreach (var token in tree.GetRoot().DescendantTokens())
            {
                if (!IsText(token.Kind())) continue;
                literals++;
                Check(token.ValueText, $"{Path.GetRelativePath(root, file)}:{token.GetLocation().GetLineSpan().StartLinePosition.Line + 1}");
            }
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "content", "data"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, s => { literals++; Check(s, Path.GetRelativePath(root, file)); });
        }

        // Without this floor a scan that found no files would pass, having nothing to miss.
        Assert.True(literals > 100, $"Only {literals} texts were found; the scan is looking in the wrong place.");
        Assert.True(missing.Count == 0, "Characters without a glyph in the font:\n" + string.Join("\n",
            missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' first in {m.Value}")));
    }

    [Fact]
    public void The_cmap_reader_finds_latin_and_the_chinese_of_the_day_title()
    {
        var cmap = Cmap.Read(File.ReadAllBytes(Path.Combine(RepoRoot(), FontPath)));
        foreach (char c in "Aa0 第天最后一")
            Assert.True(cmap.Contains(c), $"'{c}' should be in the font");
        // Shows that the reader can also say no; one that accepted every code would pass the loop
        // above.
        Assert.False(cmap.Contains(0x1F354)); // not every font draws a burger
    }

    /// <summary>
    /// An interpolated string is split into tokens: its fixed text counts here, while literals
    /// inside its holes arrive as tokens of their own.
    /// </summary>
    private static bool IsText(SyntaxKind k) => k is SyntaxKind.StringLiteralToken or SyntaxKind.CharacterLiteralToken
        or SyntaxKind.InterpolatedStringTextToken or SyntaxKind.SingleLineRawStringLiteralToken
        or SyntaxKind.MultiLineRawStringLiteralToken or SyntaxKind.Utf8StringLiteralToken
        or SyntaxKind.Utf8SingleLineRawStringLiteralToken or SyntaxKind.Utf8MultiLineRawStringLiteralToken;

    /// <summary>
    /// Recurses through arrays and objects and reports string values only; property names, numbers,
    /// booleans and nulls are passed over.
    /// </summary>
    private static void Walk(JsonElement e, Action<string> text)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: text(e.GetString()!); break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, text);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value, text);
                break;
        }
    }

    /// <summary>The character map of a TrueType font: the Unicode subtables in format 4 (BMP) and 12 (full range).</summary>
    private sealed class Cmap
    {
        /// <summary>
        /// Format 12 groups are kept as inclusive ranges, while format 4 characters go into the set
        /// one by one because each glyph has to be worked out separately.
        /// </summary>
        private readonly List<(int Start, int End)> ranges = new();
        private readonly HashSet<int> singles = new();

        public bool Contains(int cp)
        {
            if (singles.Contains(cp)) return true;
            foreach (var (s, e) in ranges)
                if (cp >= s && cp <= e) return true;
            return false;
        }

        public static Cmap Read(byte[] ttf)
        {
            var span = ttf.AsSpan();
            int tables = U16(span, 4);
            int cmapAt = -1;
            for (int i = 0; i < tables; i++)
            {
                // The table directory follows a 12-byte header in 16-byte records: the tag comes
                // first and the table's offset from the start of the file is at byte 8.
                int rec = 12 + 16 * i;
                if (Encoding.ASCII.GetString(ttf, rec, 4) == "cmap") cmapAt = (int)U32(span, rec + 8);
            }
            if (cmapAt < 0) throw new InvalidDataException("The font has no cmap table.");
            var map = new Cmap();
            int subtables = U16(span, cmapAt + 2);
            bool any = false;
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmapAt + 4 + 8 * i;
                int platform = U16(span, rec), encoding = U16(span, rec + 2);
                // Platform 0 is Unicode, and platform 3 is Windows, where encoding 1 covers the
                // BMP and 10 the full range. Other subtables use different character codes and
                // would add false matches.
                bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
                if (!unicode) continue;
                // Subtable offsets count from the start of the cmap table, not of the file.
                int at = cmapAt + (int)U32(span, rec + 4);
                switch (U16(span, at))
                {
                    case 4: map.ReadFormat4(span, at); any = true; break;
                    case 12: map.ReadFormat12(span, at); any = true; break;
                }
            }
            if (!any) throw new InvalidDataException("The font has no Unicode subtable of format 4 or 12.");
            return map;
        }

        private void ReadFormat4(ReadOnlySpan<byte> s, int at)
        {
            int segs = U16(s, at + 6) / 2;
            // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips the
            // padding word between the end codes and the start codes.
            int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int i = 0; i < segs; i++)
            {
                int end = U16(s, ends + 2 * i), start = U16(s, starts + 2 * i);
                int delta = (short)U16(s, deltas + 2 * i);
                int rangeOffset = U16(s, offsets + 2 * i);
                // The closing segment of the table starts at 0xFFFF and maps no real character.
                if (start == 0xFFFF) continue;
                for (int c = start; c <= end; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset is counted from its own slot in the offsets array. For
                        // segment 2 with offset 10, the second character's glyph is at offsets + 4
                        // + 10 + 2.
                        int addr = offsets + 2 * i + rangeOffset + 2 * (c - start);
                        glyph = U16(s, addr);
                        // A stored 0 already means "no glyph", so the delta must not turn it into
                        // a valid number.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) singles.Add(c);
                }
            }
        }

        private void ReadFormat12(ReadOnlySpan<byte> s, int at)
        {
            long groups = U32(s, at + 12);
            for (long g = 0; g < groups; g++)
            {
                int rec = at + 16 + (int)(12 * g);
                int start = (int)U32(s, rec), end = (int)U32(s, rec + 4);
                int glyph = (int)U32(s, rec + 8);
                // A group starting at glyph 0 maps its first character to "missing".
                ranges.Add((glyph == 0 ? start + 1 : start, end));
            }
        }

        /// <summary>
        /// Font files are big-endian whatever the machine. A position past the end throws, so a
        /// cut-off font fails the test.
        /// </summary>
        private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
        private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
    }
}
