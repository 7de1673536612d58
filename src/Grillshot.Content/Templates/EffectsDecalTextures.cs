/*
 * Paints the mark a bullet leaves on a surface, one pixel at a time and without image files. Draw
 * picks a look, two colours and a width from the kind's name, then turns each pixel into polar
 * coordinates around the centre and lets Hole, Cracks or Splat decide its colour and alpha. Those
 * three get their irregular outlines from Wave, whose phases come from a hash of the name, so the
 * same kind gives the same picture on each run. No state is kept between calls; each call makes a
 * new texture.
 */
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// Bullet holes and splats drawn into small textures: a dark hole with a lighter, broken rim whose colours come
/// from the surface, glass cracks, and for food a blobby splat with drops.
/// </summary>
internal static class DecalTextures
{
    private const int Size = 64;

    private enum Look { Hole, Cracks, Splat }

    /// <summary>The texture of a surface kind's mark and its width in metres.</summary>
    public static (Texture2D Texture, float Metres) Draw(string kind)
    {
        // The width covers the whole texture, not just the dark part: on Metal, 0.045 m wide, the
        // core reaches about 0.26 of the half-width and so is about 12 mm across. Names without a
        // row, "Rat" among them, take the last one and get a dark red splat.
        var (look, core, rim, metres) = kind switch
        {
            "Metal" => (Look.Hole, Color.FromHex("#26282C"), Color.FromHex("#D8DDE2"), 0.045f),
            "Ceramic" => (Look.Hole, Color.FromHex("#2E2A26"), Color.FromHex("#FFFFFF"), 0.07f),
            "Wood" => (Look.Hole, Color.FromHex("#24170E"), Color.FromHex("#C9985F"), 0.055f),
            "Concrete" => (Look.Hole, Color.FromHex("#2A2A2A"), Color.FromHex("#B9B4AC"), 0.07f),
            "Cardboard" => (Look.Hole, Color.FromHex("#2B1F12"), Color.FromHex("#E2C48F"), 0.05f),
            "Plastic" => (Look.Hole, Color.FromHex("#1E1E1E"), Color.FromHex("#F2F2EE"), 0.04f),
            "Glass" => (Look.Cracks, Color.FromHex("#1A2026"), Color.FromHex("#EAF6FF"), 0.12f),
            "Meat" => (Look.Splat, Color.FromHex("#6E1A17"), Color.FromHex("#B8352C"), 0.07f),
            "Bread" => (Look.Hole, Color.FromHex("#5A3414"), Color.FromHex("#F0C98A"), 0.05f),
            "Vegetable" => (Look.Splat, Color.FromHex("#3F7A1F"), Color.FromHex("#8CCB4F"), 0.07f),
            _ => (Look.Splat, Color.FromHex("#4A1412"), Color.FromHex("#7E2A24"), 0.06f),
        };
        var tex = new Texture2D("Decal " + kind, Size, Size);
        uint seed = Hash(Fnv(kind));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampling at pixel centres puts u and v between -0.984 and 0.984, with the mark's
                // centre at 0. In the corners r reaches about 1.39, so each look has to turn
                // transparent before r = 1 or it would be cut off at the texture's sides.
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathF.Atan2(v, u);
                tex.SetPixel(x, y, look switch
                {
                    Look.Hole => Hole(r, a, core, rim, seed),
                    Look.Cracks => Cracks(r, a, core, rim, seed),
                    _ => Splat(u, v, r, a, core, rim, seed),
                });
            }
        }
        tex.Apply();
        return (tex, metres);
    }

    private static Color Hole(float r, float a, Color core, Color rim, uint seed)
    {
        // A ragged edge: the rim's outer radius wobbles with the angle.
        float wobble = 0.06f * Wave(a, 7, seed) + 0.04f * Wave(a, 13, seed + 1);
        // The wobble stays within ±0.1, so coreR runs from 0.21 to 0.31, rimR from 0.4 to 0.6 and
        // outer from 0.57 to 0.87. The three radii therefore keep their order, the divisions below
        // never meet zero, and the mark ends inside the texture. Larger wobble factors need this
        // checked again.
        float coreR = 0.26f + 0.5f * wobble, rimR = 0.5f + wobble, outer = 0.72f + 1.5f * wobble;
        if (r < coreR) return Color.Lerp(core * 0.6f, core, r / coreR).WithAlpha(1f);
        if (r < rimR) return Color.Lerp(core, rim, Smooth((r - coreR) / (rimR - coreR))).WithAlpha(0.95f);
        // The 23-lobed wave scales the alpha by 0.2 to 1, which breaks the fading rim into rays.
        if (r < outer) return rim.WithAlpha(0.7f * (1f - Smooth((r - rimR) / (outer - rimR))) * (0.6f + 0.4f * Wave(a, 23, seed + 2)));
        return rim.WithAlpha(0f);
    }

    private static Color Cracks(float r, float a, Color core, Color line, uint seed)
    {
        if (r < 0.12f) return Color.Lerp(core, line, r / 0.12f).WithAlpha(0.9f);
        if (r > 0.98f) return line.WithAlpha(0f);
        // Eight radial cracks, crossed by a ring.
        float best = 1f;
        for (int i = 0; i < 8; i++)
        {
            // The cracks start 45° (0.785 rad) apart and shift by at most 0.35 rad, so neighbours
            // come close but never swap places.
            float angle = i * MathF.PI / 4f + 0.35f * Wave(i, 3, seed);
            float d = MathF.Abs(Wrap(a - angle));
            // Angle times radius is arc length, which keeps a crack equally wide from centre to
            // edge; comparing angles alone would draw wedges.
            best = MathF.Min(best, d * r);
        }
        float ring = MathF.Abs(r - (0.45f + 0.05f * Wave(a, 5, seed)));
        float lineAlpha = MathF.Max(Smooth(1f - best / 0.03f), Smooth(1f - ring / 0.02f) * 0.8f);
        return line.WithAlpha(lineAlpha * (1f - r * 0.6f));
    }

    private static Color Splat(float u, float v, float r, float a, Color core, Color edge, uint seed)
    {
        // The blob's radius lies between 0.27 and 0.63.
        float body = 0.45f + 0.12f * Wave(a, 5, seed) + 0.06f * Wave(a, 11, seed + 3);
        if (r < body) return Color.Lerp(core, edge, Smooth(r / body)).WithAlpha(0.95f);
        // A few drops flung out around the blob.
        for (int i = 0; i < 6; i++)
        {
            // Steps of 1.05 rad spread six drops over almost a full turn. At most 0.87 from the
            // centre and 0.1 in radius, they stay inside the texture.
            float angle = i * 1.05f + 0.6f * Wave(i, 2, seed + 5);
            float dist = 0.62f + 0.25f * (0.5f + 0.5f * Wave(i, 3, seed + 7));
            float du = u - MathF.Cos(angle) * dist, dv = v - MathF.Sin(angle) * dist;
            float dropR = 0.05f + 0.05f * (0.5f + 0.5f * Wave(i, 4, seed + 9));
            if (du * du + dv * dv < dropR * dropR) return edge.WithAlpha(0.9f);
        }
        return edge.WithAlpha(0f);
    }

    private static float Smooth(float t)
    {
        // The clamp lets callers pass values far outside 0..1, as Cracks does for pixels away from
        // a line.
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }

    /// <summary>A fixed, seeded wobble in −1..1 around the circle with <paramref name="lobes"/> bumps.</summary>
    private static float Wave(float a, int lobes, uint seed)
    {
        // Whole-number lobes make both sines meet where Atan2 jumps from π to -π; a fractional
        // count would show a seam on the left side. The weights 0.6 and 0.4 add up to 1, which
        // gives the range.
        float phase = (Hash(seed) & 0xFFFF) / 65535f * 6.2832f;
        float phase2 = (Hash(seed * 31u + 7u) & 0xFFFF) / 65535f * 6.2832f;
        return 0.6f * MathF.Sin(a * lobes + phase) + 0.4f * MathF.Sin(a * (lobes + 2) + phase2);
    }

    private static uint Fnv(string s)
    {
        // string.GetHashCode differs between runs of a .NET program, so the name is hashed here
        // instead; the multiplication is meant to wrap around.
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h;
    }

    private static uint Hash(uint x)
    {
        // Mixes the bits so that neighbouring seeds, such as seed and seed + 1, give unrelated
        // phases.
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
