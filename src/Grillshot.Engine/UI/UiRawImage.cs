namespace Grillshot.Engine;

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
