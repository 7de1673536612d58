namespace Grillshot.Engine;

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
