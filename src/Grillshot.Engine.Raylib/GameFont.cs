/*
 * Maps code points to glyphs in a font atlas, for both layout and drawing. Refresh builds the
 * atlas and its index from the shared FontCodepoints set; Measure sums Advance, and DrawGlyph
 * draws one glyph. Both find glyphs through Glyph, which adds an unknown code point to the set but
 * substitutes another glyph until a later Refresh, so Refresh has to run repeatedly, not just
 * once.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>
/// The game font loaded with the code points of <see cref="FontCodepoints"/>. Measures text for UI layout and
/// lays glyphs out for drawing; a character the atlas lacks is added to the set and the atlas rebuilt.
/// </summary>
internal sealed unsafe class GameFont : ITextMeasurer, IDisposable
{
    public const int BaseSize = 40;
    public const float LineHeight = 1.2f;

    private readonly string? path;
    private Rl.Font font;
    private bool ownsFont;
    private readonly Dictionary<int, int> glyphIndex = new();
    /// <summary>
    /// Stays -1 until the first Refresh, which is how Refresh tells a first load from a rebuild
    /// worth logging.
    /// </summary>
    private int loadedVersion = -1;
    private bool warnedMissingFile;
    private readonly HashSet<int> reportedMissing = new();

    public GameFont(string? path) => this.path = path;

    public Rl.Font Font => font;
    public bool IsLoaded => font.Texture.Id != 0;
    public int GlyphCount => glyphIndex.Count;
    /// <summary>Changes whenever the atlas is rebuilt (texts drawn before then used the old one).</summary>
    public int AtlasVersion => loadedVersion;
    public float LoadSeconds { get; private set; }

    /// <summary>Loads or rebuilds the atlas when the code-point set grew.</summary>
    public void Refresh()
    {
        if (loadedVersion == FontCodepoints.Version && IsLoaded) return;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        int[] cps = FontCodepoints.ToArray();
        Rl.Font next = default;
        bool owned = false;
        string? refused = path is null ? "no file is named" : SafeFile.Refusal(path, SafeFile.MediaMaxBytes);
        if (refused is null)
        {
            next = LoadFontEx(path, BaseSize, cps, cps.Length);
            owned = next.Texture.Id != 0;
        }
        else if (!warnedMissingFile)
        {
            warnedMissingFile = true;
            Log.Warning($"Font file '{path}' cannot be used ({refused}); texts use the built-in Latin font.");
        }
        if (!owned) next = GetFontDefault();
        else SetTextureFilter(next.Texture, Rl.TextureFilter.Bilinear);

        // Only a font loaded from the file is unloaded, since the built-in one belongs to raylib.
        // The index is then refilled because its positions hold for one atlas only.
        if (ownsFont) UnloadFont(font);
        font = next;
        ownsFont = owned;
        glyphIndex.Clear();
        for (int i = 0; i < font.GlyphCount; i++) glyphIndex[font.Glyphs[i].Value] = i;
        bool rebuilt = loadedVersion >= 0;
        // Recorded for the built-in font too, so an unusable file is not tried again until the set
        // changes.
        loadedVersion = FontCodepoints.Version;
        LoadSeconds = (float)sw.Elapsed.TotalSeconds;
        if (rebuilt && owned) Log.Info($"Font atlas rebuilt with {glyphIndex.Count} glyphs in {LoadSeconds * 1000:0} ms.");
    }

    private int Glyph(int cp)
    {
        if (glyphIndex.TryGetValue(cp, out int i)) return i;
        if (!FontCodepoints.Contains(cp))
        {
            FontCodepoints.Add(cp);
        }
        else if (ownsFont && reportedMissing.Add(cp))
        {
            Log.Warning($"The font has no glyph for U+{cp:X4}.");
        }
        // Falls back to '?', then to glyph 0, so callers must first rule out a font without
        // glyphs.
        return glyphIndex.TryGetValue('?', out i) ? i : 0;
    }

    public float Advance(int cp, float fontSize)
    {
        if (font.GlyphCount == 0) return fontSize * 0.5f;
        int i = Glyph(cp);
        float scale = fontSize / font.BaseSize;
        float adv = font.Glyphs[i].AdvanceX;
        if (adv == 0) adv = font.Recs[i].Width;
        // The built-in font gets a tenth of the size as a gap: at base size 10, a 5 wide glyph
        // without an advance takes 5 * 2 + 2 = 12 at size 20.
        float spacing = ownsFont ? 0f : fontSize / 10f;
        return adv * scale + spacing;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            line += Advance(cp, fontSize);
        }
        // Empty text still counts as one line, and a trailing newline adds one: "a\n" at size 20
        // is 2 * 20 * 1.2 = 48 high.
        return new Vector2(MathF.Max(width, line), lines * fontSize * LineHeight);
    }

    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            // Leaves i on the low surrogate, so the caller's own i++ moves past the pair. An
            // unpaired surrogate is returned unchanged.
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    public void DrawGlyph(int cp, Vector2 pos, float fontSize, Rl.Color tint)
    {
        if (cp == ' ' || cp == '\t' || font.GlyphCount == 0) return;
        int i = Glyph(cp);
        float scale = fontSize / font.BaseSize;
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        // Source and target grow by the same padding, scaled for the target, so the glyph itself
        // does not shift.
        float pad = font.GlyphPadding;
        var dst = new Rl.Rectangle(pos.X + g.OffsetX * scale - pad * scale, pos.Y + g.OffsetY * scale - pad * scale,
            (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
        var src = new Rl.Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(font);
        // With no glyphs left, Advance and DrawGlyph take their early exits.
        font = default;
        ownsFont = false;
    }
}
