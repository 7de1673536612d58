using System.Numerics;

namespace Grillshot.Engine;

public enum UiDrawKind : byte { Rect, Image, Text, PushClip, PopClip }

public enum TextAlign : byte { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>One screen-space drawing step; fields unused by a kind are left default.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Screen rectangle in pixels (origin top left).</summary>
    public Rect Rect;
    public Color Color;
    /// <summary>Image: the sprite to draw (null: a plain rectangle of <see cref="Color"/>).</summary>
    public Sprite? Sprite;
    /// <summary>Image: texture area as 0..1 coordinates (a raw image's UV rectangle); default means the sprite's own.</summary>
    public Rect Uv;
    /// <summary>Rotation in degrees about the rectangle's pivot.</summary>
    public float Rotation;
    public Vector2 Pivot;
    public float CornerRadius;
    /// <summary>Rect: outline width in pixels (0: filled).</summary>
    public float Outline;
    /// <summary>Text: the string, its pixel size, alignment inside <see cref="Rect"/>, wrapping and outline.</summary>
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Wrap;
    public Color OutlineColor;
    public float OutlineWidth;
}

/// <summary>
/// What the UI wants drawn this frame, in back-to-front order. The UI fills it in the late frame; the render
/// backend draws it over the 3D view. Reused every frame, so building it allocates nothing in steady state.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[512];

    public int Count { get; private set; }
    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref UiDrawCommand Add(UiDrawKind kind)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void AddRect(Rect r, Color color, float cornerRadius = 0f, float outline = 0f)
    {
        ref var c = ref Add(UiDrawKind.Rect);
        c.Rect = r;
        c.Color = color;
        c.CornerRadius = cornerRadius;
        c.Outline = outline;
    }

    public void AddImage(Rect r, Sprite? sprite, Color tint, Rect uv = default, float rotation = 0f, Vector2 pivot = default)
    {
        ref var c = ref Add(UiDrawKind.Image);
        c.Rect = r;
        c.Sprite = sprite;
        c.Color = tint;
        c.Uv = uv;
        c.Rotation = rotation;
        c.Pivot = pivot;
    }

    public void AddText(Rect r, string text, float fontSize, Color color, TextAlign align = TextAlign.TopLeft,
        bool wrap = false, float outlineWidth = 0f, Color outlineColor = default)
    {
        ref var c = ref Add(UiDrawKind.Text);
        c.Rect = r;
        c.Text = text;
        c.FontSize = fontSize;
        c.Color = color;
        c.Align = align;
        c.Wrap = wrap;
        c.OutlineWidth = outlineWidth;
        c.OutlineColor = outlineColor;
    }

    public void PushClip(Rect r)
    {
        ref var c = ref Add(UiDrawKind.PushClip);
        c.Rect = r;
    }

    public void PopClip() => Add(UiDrawKind.PopClip);
}
