using Grillshot.Engine;

namespace Grillshot.Content.Look;

/// <summary>Pictures on the order TV, drawn by code: the delivered tick and the rat warning.</summary>
public static class TvPictures
{
    public static readonly Color TickGreen = Color.FromHex("#3FAE49");

    /// <summary>A white tick on a green disc with a dark rim.</summary>
    public static Texture2D Tick(int size)
    {
        var tex = new Texture2D("TvTick", size, size);
        float c = (size - 1) * 0.5f, r = size * 0.46f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float disc = MathUtil.Clamp01(r - d + 0.5f);
                if (disc <= 0f) continue;
                // The tick: two strokes, in pixels of a 64-pixel picture scaled to the size.
                float s = size / 64f;
                float stroke = MathF.Min(Segment(x, y, 17 * s, 33 * s, 28 * s, 45 * s), Segment(x, y, 28 * s, 45 * s, 48 * s, 20 * s));
                float white = MathUtil.Clamp01(4.2f * s - stroke);
                float rim = MathUtil.Clamp01(d - (r - 3f * s));
                var bg = Color.Lerp(TickGreen, TickGreen * 0.55f, rim);
                var px = Color.Lerp(bg, Color.White, white);
                tex.SetPixel(x, y, new Color(px.R, px.G, px.B, disc));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A grey rat seen from the side inside a red ring with a bar across it.</summary>
    public static Texture2D RatWarning(int size)
    {
        var tex = new Texture2D("TvRatWarning", size, size);
        float c = (size - 1) * 0.5f, s = size / 128f;
        var red = Palette.PlasticRed;
        var fur = new Color(0.55f, 0.55f, 0.58f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float ring = MathUtil.Clamp01(7f * s - MathF.Abs(d - 56f * s));
                // Body, head, ear and tail, as distances in the 128-pixel frame.
                float body = Ellipse(x, y, 62 * s, 72 * s, 30 * s, 18 * s);
                float head = Ellipse(x, y, 92 * s, 66 * s, 16 * s, 12 * s);
                float ear = Ellipse(x, y, 86 * s, 52 * s, 7 * s, 8 * s);
                float tail = Segment(x, y, 34 * s, 78 * s, 16 * s, 90 * s) - 2.5f * s;
                float rat = MathUtil.Clamp01(0.5f - MathF.Min(MathF.Min(body, head), MathF.Min(ear, tail)));
                float bar = MathUtil.Clamp01(5f * s - Segment(x, y, c - 40 * s, c - 40 * s, c + 40 * s, c + 40 * s)) * (d < 56f * s ? 1f : 0f);
                float a = MathF.Max(MathF.Max(ring, rat), bar);
                if (a <= 0f) continue;
                var px = MathF.Max(ring, bar) >= rat ? red : fur;
                tex.SetPixel(x, y, new Color(px.R, px.G, px.B, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Distance in pixels from a point to a line segment.</summary>
    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        float vx = bx - ax, vy = by - ay;
        float t = MathUtil.Clamp01(((px - ax) * vx + (py - ay) * vy) / (vx * vx + vy * vy));
        float dx = px - (ax + t * vx), dy = py - (ay + t * vy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Roughly the distance in pixels outside an ellipse (negative inside).</summary>
    private static float Ellipse(float px, float py, float cx, float cy, float rx, float ry)
    {
        float nx = (px - cx) / rx, ny = (py - cy) / ry;
        return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
    }
}
