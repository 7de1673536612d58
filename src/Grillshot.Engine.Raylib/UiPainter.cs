/*
 * Replays a UI draw list in order through raylib, so later commands cover earlier ones. Rectangles
 * and images go straight to raylib calls, while text is first split into line spans that are then
 * placed by alignment and drawn glyph by glyph. Push and pop commands maintain a stack of clip
 * rectangles, and its top is handed to raylib's scissor after every change. The clip stack and the
 * line buffer are fields reused from call to call, so one instance cannot run two draws at once.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Grillshot.Engine.Raylib;

/// <summary>Draws UI draw lists: rectangles, images, texts (aligned, wrapped, outlined) and clip rectangles.</summary>
internal sealed class UiPainter
{
    private readonly GpuResources gpu;
    private readonly GameFont font;
    private readonly Rect[] clipStack = new Rect[32];
    private int clipDepth;
    private int clipOverflow;
    /// <summary>
    /// Scratch space that every Layout call overwrites; only the first lineCount entries belong to
    /// the current text.
    /// </summary>
    private readonly LineSpan[] lines = new LineSpan[128];

    private struct LineSpan
    {
        /// <summary>
        /// Indexes into the text's chars: Start is included, End is not.
        /// </summary>
        public int Start, End;
        public float Width;
    }

    public UiPainter(GpuResources gpu, GameFont font)
    {
        this.gpu = gpu;
        this.font = font;
    }

    /// <summary>Draws <paramref name="list"/> onto a target of the given size; returns the number of commands drawn.</summary>
    public int Draw(UiDrawList list, int width, int height)
    {
        clipDepth = 0;
        clipOverflow = 0;
        var full = new Rect(0, 0, width, height);
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Image: DrawImage(c); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.PushClip:
                {
                    var parent = clipDepth > 0 ? clipStack[clipDepth - 1] : full;
                    // Each entry is already cut down by its parents, so the top of the stack alone
                    // is the effective clip.
                    var r = parent.Intersect(c.Rect);
                    // Deeper nesting than the stack keeps the innermost clip it has; pops still pair up.
                    if (clipDepth < clipStack.Length) clipStack[clipDepth++] = r;
                    else clipOverflow++;
                    ApplyClip();
                    break;
                }
                case UiDrawKind.PopClip:
                    // Pops undo overflowed pushes first: after 33 pushes, the first pop only
                    // lowers clipOverflow and the 32 stored clips stay.
                    if (clipOverflow > 0) clipOverflow--;
                    else if (clipDepth > 0) clipDepth--;
                    ApplyClip();
                    break;
            }
        }
        // A list with unpopped clips would otherwise leave the scissor on for whatever is drawn
        // next.
        if (clipDepth > 0)
        {
            clipDepth = 0;
            EndScissorMode();
        }
        return list.Count;
    }

    private void ApplyClip()
    {
        // Raylib keeps one scissor rectangle, not a stack, so the old one is ended before the new
        // top is set; at depth zero drawing stays unclipped.
        EndScissorMode();
        if (clipDepth == 0) return;
        var r = clipStack[clipDepth - 1];
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rl.Rectangle Rec(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void DrawRect(in UiDrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        var col = GpuResources.ToRl(c.Color);
        var rec = Rec(c.Rect);
        float minSide = MathF.Min(c.Rect.Width, c.Rect.Height);
        // Raylib wants roundness as a share of half the shorter side, from 0 to 1. A radius of 10
        // on a 100 by 40 rectangle gives 2 * 10 / 40 = 0.5; a radius of 30 gives 1.5 and is capped
        // at 1.
        float roundness = c.CornerRadius > 0f && minSide > 0f ? MathF.Min(1f, 2f * c.CornerRadius / minSide) : 0f;
        if (c.Outline > 0f)
        {
            if (roundness > 0f) DrawRectangleRoundedLinesEx(rec, roundness, 8, c.Outline, col);
            else DrawRectangleLinesEx(rec, c.Outline, col);
        }
        else if (roundness > 0f) DrawRectangleRounded(rec, roundness, 8, col);
        else DrawRectangleRec(rec, col);
    }

    private void DrawImage(in UiDrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        var tint = GpuResources.ToRl(c.Color);
        if (c.Sprite is null)
        {
            if (c.Rotation == 0f) DrawRectangleRec(Rec(c.Rect), tint);
            else
            {
                var o = new Vector2(c.Pivot.X * c.Rect.Width, c.Pivot.Y * c.Rect.Height);
                DrawRectanglePro(new Rl.Rectangle(c.Rect.X + o.X, c.Rect.Y + o.Y, c.Rect.Width, c.Rect.Height), o, c.Rotation, tint);
            }
            return;
        }
        var tex = gpu.Get(c.Sprite.Texture);
        // A Uv left at its default selects the sprite's own area of the texture; another value
        // replaces that area.
        Rect uv = c.Uv == default ? c.Sprite.UvRect : c.Uv;
        var src = new Rl.Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        var origin = new Vector2(c.Pivot.X * c.Rect.Width, c.Pivot.Y * c.Rect.Height);
        // Raylib puts the origin point at the destination's position, so the pivot offset is added
        // back. With a centre pivot, a 100 by 40 image at (10, 20) has origin (50, 20) and
        // destination (60, 40), which unrotated covers the same rectangle.
        var dst = new Rl.Rectangle(c.Rect.X + origin.X, c.Rect.Y + origin.Y, c.Rect.Width, c.Rect.Height);
        DrawTexturePro(tex, src, dst, origin, c.Rotation, tint);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || (c.Color.A <= 0f && c.OutlineWidth <= 0f)) return;
        ReadOnlySpan<char> text = c.Text;
        float size = c.FontSize;
        // Infinite width makes the overflow test in Layout fail every time, so only newlines split
        // the text.
        int lineCount = Layout(text, size, c.Wrap ? c.Rect.Width : float.PositiveInfinity);
        float lineH = size * GameFont.LineHeight;
        float blockH = lineCount * lineH;
        // Relies on the alignment values running row by row in threes: 5 gives column 2 (right)
        // and row 1 (middle).
        int col = (int)c.Align % 3, row = (int)c.Align / 3;
        float y = row switch
        {
            0 => c.Rect.Y,
            1 => c.Rect.Y + (c.Rect.Height - blockH) * 0.5f,
            _ => c.Rect.YMax - blockH,
        };
        // Glyph boxes sit a little above the line's centre; nudge so capitals look centred.
        y += size * 0.08f;
        var main = GpuResources.ToRl(c.Color);
        var outline = GpuResources.ToRl(c.OutlineColor);
        float ow = c.OutlineWidth;
        for (int l = 0; l < lineCount; l++)
        {
            var span = lines[l];
            float x = col switch
            {
                0 => c.Rect.X,
                1 => c.Rect.X + (c.Rect.Width - span.Width) * 0.5f,
                _ => c.Rect.XMax - span.Width,
            };
            if (ow > 0f && c.OutlineColor.A > 0f)
            {
                // Eight copies at 45 degree steps, each ow away, form the outline; the main text
                // follows so that it lies on top.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawRun(text, span, new Vector2(x + MathF.Cos(a) * ow, y + MathF.Sin(a) * ow), size, outline);
                }
            }
            if (c.Color.A > 0f) DrawRun(text, span, new Vector2(x, y), size, main);
            y += lineH;
        }
    }

    private void DrawRun(ReadOnlySpan<char> text, LineSpan span, Vector2 pos, float size, Rl.Color color)
    {
        float x = pos.X;
        for (int i = span.Start; i < span.End; i++)
        {
            // Callers step i once more themselves, so this must leave i on the code point's last
            // char.
            int cp = GameFont.NextCodepoint(text, ref i);
            font.DrawGlyph(cp, new Vector2(x, pos.Y), size, color);
            x += font.Advance(cp, size);
        }
    }

    /// <summary>Splits into lines at newlines and, when wrapping, at spaces or between CJK characters.</summary>
    private int Layout(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        int count = 0;
        int lineStart = 0;
        float width = 0f;
        // Latest place where the current line may be split, or -1; widthAtBreak is the line's
        // width up to it.
        int lastBreak = -1;
        float widthAtBreak = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int start = i;
            int cp = GameFont.NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                AddLine(ref count, lineStart, start, width);
                lineStart = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            float adv = font.Advance(cp, size);
            bool cjk = cp >= 0x2E80;
            // The width > 0 test lets a glyph wider than the limit stand on its own line instead
            // of producing an empty one before it.
            if (width + adv > maxWidth && width > 0f)
            {
                if (cp == ' ')
                {
                    AddLine(ref count, lineStart, start, width);
                    lineStart = i + 1;
                    width = 0f;
                    lastBreak = -1;
                    continue;
                }
                // With glyphs 10 wide and a limit of 55, "abc def" overflows at e: the line "abc"
                // is stored with width 30, resume is 4, and width restarts at 10 for the d before
                // e is added below.
                if (lastBreak > lineStart)
                {
                    AddLine(ref count, lineStart, lastBreak, widthAtBreak);
                    // A space at the break is dropped, but a CJK character there opens the next
                    // line.
                    int resume = text[lastBreak] == ' ' ? lastBreak + 1 : lastBreak;
                    width = MeasureRange(text, resume, start, size);
                    lineStart = resume;
                }
                else
                {
                    // No usable break, so the word is cut right before the current character.
                    AddLine(ref count, lineStart, start, width);
                    lineStart = start;
                    width = 0f;
                }
                lastBreak = -1;
            }
            // Recorded before the space is added, so a space at a wrap does not shift centred or
            // right-aligned lines.
            if (cp == ' ') { lastBreak = start; widthAtBreak = width; }
            else if (cjk && TextBreaks.BreakBefore(cp)) { lastBreak = start; widthAtBreak = width; }
            width += adv;
        }
        AddLine(ref count, lineStart, text.Length, width);
        return count;
    }

    private float MeasureRange(ReadOnlySpan<char> text, int from, int to, float size)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += font.Advance(GameFont.NextCodepoint(text, ref i), size);
        return w;
    }

    private void AddLine(ref int count, int start, int end, float width)
    {
        // Lines beyond the buffer are dropped, and count stays at its length so callers never
        // index past it.
        if (count >= lines.Length) return;
        lines[count++] = new LineSpan { Start = start, End = end, Width = width };
    }
}
