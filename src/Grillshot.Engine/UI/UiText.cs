using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A text in the game font: size, colour, alignment, wrapping and an outline.</summary>
public sealed class UiText : UiGraphic
{
    [Designer] private string text = "";

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text)) return;
            text = value;
            UiSystem.NoteCodepoints(value);
        }
    }

    /// <summary>Height of a line's em in canvas units.</summary>
    [field: Designer] public float FontSize { get; set; } = 32f;
    [field: Designer] public TextAlign Align { get; set; } = TextAlign.Center;
    [field: Designer] public bool Wrap { get; set; }
    [field: Designer] public float OutlineWidth { get; set; }
    [field: Designer] public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Height of one line relative to the font size (the renderer's line pitch).</summary>
    public const float LineHeight = 1.2f;

    private string? wrappedText;
    private float wrappedWidth = float.NaN, wrappedSize;
    private int wrappedLines;

    /// <summary>The text's size on one line per newline, in canvas units (by the installed font metrics).</summary>
    public Vector2 PreferredSize => TextMetrics.Measure(text, FontSize);

    /// <summary>Lines the text takes when wrapped to <paramref name="width"/>: breaks at newlines, spaces and between CJK characters.</summary>
    public int LineCount(float width)
    {
        if (!Wrap || !(width > 0f)) return CountNewlines() + 1;
        if (ReferenceEquals(wrappedText, text) && wrappedWidth == width && wrappedSize == FontSize) return wrappedLines;
        wrappedText = text;
        wrappedWidth = width;
        wrappedSize = FontSize;
        return wrappedLines = WrapLines(text, FontSize, width);
    }

    /// <summary>Height of the text wrapped to <paramref name="width"/>, in canvas units.</summary>
    public float PreferredHeight(float width) => LineCount(width) * FontSize * LineHeight;

    private int CountNewlines()
    {
        int n = 0;
        foreach (char ch in text)
            if (ch == '\n') n++;
        return n;
    }

    /// <summary>Greedy line breaking with the installed metrics, the same rule the renderer draws by.</summary>
    internal static int WrapLines(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        int lines = 1;
        float width = 0f, widthAfterBreak = 0f;
        bool haveBreak = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                lines++;
                width = 0f;
                haveBreak = false;
                continue;
            }
            int len = char.IsHighSurrogate(ch) && i + 1 < text.Length ? 2 : 1;
            float adv = TextMetrics.Measure(text.Slice(i, len), size).X;
            i += len - 1;
            if (width + adv > maxWidth && width > 0f)
            {
                lines++;
                if (ch == ' ')
                {
                    width = 0f;
                    haveBreak = false;
                    continue;
                }
                width = haveBreak ? widthAfterBreak : 0f;
                haveBreak = false;
            }
            bool lineStart = width == 0f;
            width += adv;
            if (ch == ' ' || (TextBreaks.BreakBefore(ch) && !lineStart))
            {
                // What follows a break point moves to the next line with it.
                haveBreak = true;
                widthAfterBreak = ch == ' ' ? 0f : adv;
            }
            else if (haveBreak) widthAfterBreak += adv;
        }
        return lines;
    }

    internal override bool TryGetPreferredSize(out Vector2 size)
    {
        size = PreferredSize;
        return true;
    }

    protected internal override void OnCreate() => UiSystem.NoteCodepoints(text);

    internal override void Build(UiDrawList list, UiRect r)
    {
        var color = DrawColor(r);
        if (color.A <= 0f || text.Length == 0) return;
        ref var c = ref Emit(list, UiDrawKind.Text, r, r.LocalRect);
        c.Text = text;
        c.FontSize = FontSize * r.PixelScale.Y;
        c.Color = color;
        c.Align = Align;
        c.Wrap = Wrap;
        c.OutlineWidth = OutlineWidth * r.PixelScale.Y;
        var oc = OutlineColor;
        c.OutlineColor = new Color(oc.R, oc.G, oc.B, oc.A * r.EffectiveAlpha);
    }
}
