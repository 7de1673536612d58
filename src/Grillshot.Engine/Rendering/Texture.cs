namespace Grillshot.Engine;

/// <summary>Anything a material or a UI image can sample: an image in memory or a surface the renderer draws into.</summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Sample with bilinear filtering (false: nearest, for pixel-art sprites).</summary>
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }
}
