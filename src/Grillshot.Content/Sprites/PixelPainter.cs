using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// Paints anti-aliased shapes into a texture by their distance fields, blending over what is there: enough
/// for flat illustrations (key caps, a mouse, a gamepad) drawn by code.
/// </summary>
public sealed class PixelPainter(Texture2D target)
{
    public Texture2D Target { get; } = target;

    public void Clear(Color c) => Target.Fill(c);

    /// <summary>A rectangle with rounded corners; <paramref name="outline"/> &gt; 0 draws only its border of that width.</summary>
    public void RoundRect(float x, float y, float w, float h, float radius, Color c, float outline = 0f)
    {
        float hx = w / 2f, hy = h / 2f, cx = x + hx, cy = y + hy;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        Shape(x - 1, y - 1, x + w + 1, y + h + 1, c, (px, py) =>
        {
            float d = RoundBox(px - cx, py - cy, hx, hy, radius);
            return outline > 0f ? MathF.Abs(d + outline / 2f) - outline / 2f : d;
        });
    }

    public void Circle(float cx, float cy, float r, Color c, float outline = 0f)
        => Shape(cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, c, (px, py) =>
        {
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
            return outline > 0f ? MathF.Abs(d + outline / 2f) - outline / 2f : d;
        });

    /// <summary>A filled triangle (an arrow head).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 p, Color c)
    {
        var ab = b - a;
        var ap = p - a;
        if (ab.X * ap.Y - ab.Y * ap.X < 0f) (b, p) = (p, b);
        float x0 = MathF.Min(a.X, MathF.Min(b.X, p.X)), x1 = MathF.Max(a.X, MathF.Max(b.X, p.X));
        float y0 = MathF.Min(a.Y, MathF.Min(b.Y, p.Y)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, p.Y));
        Shape(x0 - 1, y0 - 1, x1 + 1, y1 + 1, c, (px, py) =>
        {
            var q = new Vector2(px, py);
            return MathF.Max(Edge(a, b, q), MathF.Max(Edge(b, p, q), Edge(p, a, q)));
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color c)
    {
        float r = width / 2f;
        Shape(MathF.Min(from.X, to.X) - r - 1, MathF.Min(from.Y, to.Y) - r - 1, MathF.Max(from.X, to.X) + r + 1, MathF.Max(from.Y, to.Y) + r + 1, c,
            (px, py) =>
            {
                var p = new Vector2(px, py) - from;
                var d = to - from;
                float t = d.LengthSquared() > 0f ? MathUtil.Clamp01(Vector2.Dot(p, d) / d.LengthSquared()) : 0f;
                return (p - d * t).Length() - r;
            });
    }

    /// <summary>Block capitals and digits, <paramref name="scale"/> pixels per font dot, centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public void Text(float cx, float cy, string text, float scale, Color c)
    {
        float w = PixelFont.Width(text) * scale, h = PixelFont.Height * scale;
        float x0 = cx - w / 2f, y0 = cy - h / 2f;
        for (int i = 0; i < text.Length; i++)
        {
            var rows = PixelFont.Glyph(text[i]);
            for (int row = 0; row < rows.Length; row++)
                for (int col = 0; col < PixelFont.GlyphWidth; col++)
                {
                    if ((rows[row] & (1 << (PixelFont.GlyphWidth - 1 - col))) == 0) continue;
                    float dx = x0 + (i * (PixelFont.GlyphWidth + 1) + col) * scale, dy = y0 + row * scale;
                    RoundRect(dx, dy, scale, scale, scale * 0.2f, c);
                }
        }
    }

    /// <summary>Blends <paramref name="c"/> over every pixel of the box by the coverage of the shape's distance field.</summary>
    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<float, float, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float cover = MathUtil.Clamp01(0.5f - distance(x + 0.5f, y + 0.5f)) * c.A;
                if (cover <= 0f) continue;
                var under = Target.GetPixel(x, y);
                float a = cover + under.A * (1f - cover);
                float keep = under.A * (1f - cover), inv = a > 0f ? 1f / a : 0f;
                Target.SetPixel(x, y, new Color((c.R * cover + under.R * keep) * inv, (c.G * cover + under.G * keep) * inv,
                    (c.B * cover + under.B * keep) * inv, a));
            }
    }

    private static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>Signed distance to the line through a and b, positive outside a triangle wound a, b, p with y down.</summary>
    private static float Edge(Vector2 a, Vector2 b, Vector2 q)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return -1e6f;
        var n = new Vector2(d.Y, -d.X) / len;
        return Vector2.Dot(q - a, n);
    }
}
