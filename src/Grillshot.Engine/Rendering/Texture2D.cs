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

/// <summary>
/// An RGBA8 image kept in memory; the render backend uploads it on first use and again whenever
/// <see cref="Version"/> changes. Textures for sprites are mostly drawn by code at start-up.
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(string name, int width, int height) : base(name, width, height)
    {
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void Fill(Color c)
    {
        // One pixel's four bytes, repeated: per-pixel conversions made a page-sized fill take milliseconds.
        uint pixel = ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;
        if (!BitConverter.IsLittleEndian) pixel = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(pixel);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Pixels.AsSpan()).Fill(pixel);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}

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

/// <summary>An axis-aligned rectangle; in screen space the origin is the top left and Y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Position => new(X, Y);
    public System.Numerics.Vector2 Size => new(Width, Height);
    public System.Numerics.Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
