namespace Grillshot.Engine;

/// <summary>A rectangle of a texture shown by UI images and world billboards.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture) : this(name, texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    public Sprite(string name, Texture2D texture, Rect pixelRect)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    /// <summary>Area of the texture in pixels, origin at the top left.</summary>
    public Rect PixelRect { get; }

    /// <summary>The area as texture coordinates 0..1, origin at the top left.</summary>
    public Rect UvRect => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height,
        PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public override string ToString() => $"Sprite '{Name}'";
}
