using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Something a UI element draws; tinted by its selectable's state and faded by its groups.</summary>
public abstract class UiGraphic : Component
{
    [Designer] private Color color = Color.White;
    private UiRect? rect;

    public Color Color { get => color; set => color = value; }
    /// <summary>Whether the pointer can hit this graphic (and so what lies under it cannot).</summary>
    [field: Designer] public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier set by a selectable's hover, pressed, selected and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public UiRect Rect => rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected Color DrawColor(UiRect r)
    {
        var c = color * Tint;
        return new Color(c.R, c.G, c.B, c.A * r.EffectiveAlpha);
    }

    protected internal override void OnEnable() => Rect.Graphic = this;

    protected internal override void OnDisable()
    {
        if (rect?.Graphic == this) rect.Graphic = null;
    }

    /// <summary>Adds this graphic's commands; called after layout, back to front.</summary>
    internal abstract void Build(UiDrawList list, UiRect r);

    /// <summary>The size this graphic would like (text), for auto-layout; false if it has no opinion.</summary>
    internal virtual bool TryGetPreferredSize(out Vector2 size)
    {
        size = default;
        return false;
    }

    /// <summary>The command rectangle of a part (in the element's own frame) and the rotation pivot within it.</summary>
    internal static ref UiDrawCommand Emit(UiDrawList list, UiDrawKind kind, UiRect r, Rect local)
    {
        var pivotPx = r.ScreenPivot;
        var s = r.PixelScale;
        var px = new Rect(pivotPx.X + local.X * s.X, pivotPx.Y - local.YMax * s.Y, local.Width * s.X, local.Height * s.Y);
        ref var c = ref list.Add(kind);
        c.Rect = px;
        if (r.HasRotation)
        {
            c.Rotation = r.PixelRotation;
            c.Pivot = new Vector2(px.Width > 0 ? (pivotPx.X - px.X) / px.Width : 0.5f, px.Height > 0 ? (pivotPx.Y - px.Y) / px.Height : 0.5f);
        }
        return ref c;
    }
}

public enum UiFillMethod : byte { None, Horizontal, Vertical }

/// <summary>A sprite or a plain coloured rectangle; fills partly for bars, stretches by its borders when sliced.</summary>
public sealed class UiImage : UiGraphic
{
    [Designer] private float fillAmount = 1f;

    [field: Designer] public Sprite? Sprite { get; set; }
    [field: Designer] public UiFillMethod FillMethod { get; set; }
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    [field: Designer] public bool FillFromEnd { get; set; }
    [field: Designer] public bool PreserveAspect { get; set; }
    /// <summary>Sliced: the sprite's borders (left, bottom, right, top, in sprite pixels) keep their size; the middle stretches.</summary>
    [field: Designer] public bool Sliced { get; set; }
    [field: Designer] public Vector4 Border { get; set; }
    /// <summary>Plain rectangles only: rounded corners in canvas units.</summary>
    [field: Designer] public float CornerRadius { get; set; }

    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f; }

    internal override void Build(UiDrawList list, UiRect r)
    {
        var color = DrawColor(r);
        if (color.A <= 0f) return;
        var local = r.LocalRect;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } sp && sp.PixelRect.Height > 0 && local.Height > 0)
        {
            float aspect = sp.PixelRect.Width / sp.PixelRect.Height;
            if (local.Width / local.Height > aspect)
            {
                float w = local.Height * aspect;
                local = new Rect(local.X + (local.Width - w) * 0.5f, local.Y, w, local.Height);
            }
            else
            {
                float h = local.Width / aspect;
                local = new Rect(local.X, local.Y + (local.Height - h) * 0.5f, local.Width, h);
            }
        }
        if (FillMethod != UiFillMethod.None)
        {
            if (fillAmount <= 0f) return;
            Fill(ref local, ref uv);
        }
        if (Sprite is null)
        {
            // An image without a sprite is a plain rectangle that can turn; rounded corners need the rectangle kind.
            bool rounded = CornerRadius > 0f;
            ref var c = ref Emit(list, rounded ? UiDrawKind.Rect : UiDrawKind.Image, r, local);
            c.Color = color;
            if (rounded) c.CornerRadius = CornerRadius * r.PixelScale.Y;
            return;
        }
        if (Sliced && Border != Vector4.Zero && FillMethod == UiFillMethod.None)
        {
            BuildSliced(list, r, local, uv, color);
            return;
        }
        ref var img = ref Emit(list, UiDrawKind.Image, r, local);
        img.Sprite = Sprite;
        img.Uv = uv;
        img.Color = color;
    }

    private void Fill(ref Rect local, ref Rect uv)
    {
        float f = fillAmount;
        if (FillMethod == UiFillMethod.Horizontal)
        {
            float w = local.Width * f, uw = uv.Width * f;
            local = FillFromEnd ? new Rect(local.XMax - w, local.Y, w, local.Height) : new Rect(local.X, local.Y, w, local.Height);
            uv = FillFromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            // Local y grows upwards, texture v downwards.
            float h = local.Height * f, uh = uv.Height * f;
            local = FillFromEnd ? new Rect(local.X, local.YMax - h, local.Width, h) : new Rect(local.X, local.Y, local.Width, h);
            uv = FillFromEnd ? new Rect(uv.X, uv.Y, uv.Width, uh) : new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
        }
    }

    private void BuildSliced(UiDrawList list, UiRect r, Rect local, Rect uv, Color color)
    {
        var sp = Sprite!;
        float texW = sp.Texture.Width, texH = sp.Texture.Height;
        // Border in canvas units equals sprite pixels, shrunk if the rectangle is smaller than both borders.
        float l = Border.X, b = Border.Y, rt = Border.Z, t = Border.W;
        float sx = l + rt > local.Width && l + rt > 0 ? local.Width / (l + rt) : 1f;
        float sy = b + t > local.Height && b + t > 0 ? local.Height / (b + t) : 1f;
        Span<float> xs = stackalloc float[] { local.X, local.X + l * sx, local.XMax - rt * sx, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + b * sy, local.YMax - t * sy, local.YMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + l / texW, uv.XMax - rt / texW, uv.XMax };
        // v runs top-down: row 0 (bottom of the rectangle) is the sprite's bottom rows.
        Span<float> vs = stackalloc float[] { uv.YMax, uv.YMax - b / texH, uv.Y + t / texH, uv.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f) continue;
                ref var c = ref Emit(list, UiDrawKind.Image, r, new Rect(xs[col], ys[row], w, h));
                c.Sprite = sp;
                c.Uv = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                c.Color = color;
            }
        }
    }
}

/// <summary>A texture shown through a UV rectangle (scrolling tiled backgrounds, video frames, render targets).</summary>
public sealed class UiRawImage : UiGraphic
{
    private Sprite? sprite;

    [field: Designer] public Texture2D? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (origin top left); beyond 1 repeats when the texture does.</summary>
    [field: Designer] public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Build(UiDrawList list, UiRect r)
    {
        var color = DrawColor(r);
        if (color.A <= 0f || Texture is null) return;
        if (sprite is null || !ReferenceEquals(sprite.Texture, Texture)) sprite = new Sprite(Texture.Name, Texture);
        ref var c = ref Emit(list, UiDrawKind.Image, r, r.LocalRect);
        c.Sprite = sprite;
        c.Uv = UvRect.Width == 0 && UvRect.Height == 0 ? new Rect(0, 0, 1, 1) : UvRect;
        c.Color = color;
    }
}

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
