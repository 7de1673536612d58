using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Content;

/// <summary>
/// The grade pictures of the shift rating screen, drawn by code: a thin pencilled ring with the letter while the
/// score counts down, and a rubber stamp in the grade's colour at the end. Letters are strokes of lines and arcs.
/// </summary>
public static class GradeStamps
{
    public const int Size = 192;
    private const float StrokeHalfWidth = 0.085f;

    public static Color ColorOf(Ranking rank) => rank switch
    {
        Ranking.S => new Color(0.93f, 0.66f, 0.08f),
        Ranking.A => new Color(0.2f, 0.62f, 0.26f),
        Ranking.B => new Color(0.08f, 0.56f, 0.6f),
        Ranking.C => new Color(0.2f, 0.42f, 0.8f),
        Ranking.D => new Color(0.5f, 0.34f, 0.74f),
        Ranking.E => new Color(0.88f, 0.44f, 0.1f),
        _ => new Color(0.8f, 0.12f, 0.1f),
    };

    /// <summary>One sprite per rank, S first: the outline shown while counting.</summary>
    public static Sprite[] Outlines() => outlines.Value;

    /// <summary>One sprite per rank, S first: the stamp of the final grade.</summary>
    public static Sprite[] Stamps() => stamps.Value;

    // Painted once per process: every gameplay scene shows them.
    private static readonly Lazy<Sprite[]> outlines = new(() => Enum.GetValues<Ranking>().Select(r => new Sprite("GradeOutline" + r, Draw(r, stamped: false))).ToArray());
    private static readonly Lazy<Sprite[]> stamps = new(() => Enum.GetValues<Ranking>().Select(r => new Sprite("GradeStamp" + r, Draw(r, stamped: true))).ToArray());

    public static Texture2D Draw(Ranking rank, bool stamped)
    {
        var tex = new Texture2D((stamped ? "GradeStamp" : "GradeOutline") + rank, Size, Size);
        var ink = stamped ? ColorOf(rank) : new Color(0.24f, 0.22f, 0.2f);
        // The stamp lands a little askew; the pencil outline sits straight.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, stamped ? -0.2f : 0f);
        float px = 2f / Size; // one pixel in the picture's -1..1 frame
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p2 = new Vector2((x + 0.5f) * px - 1f, 1f - (y + 0.5f) * px);
                var p = Vector2.Transform(p2, turn);
                float ring = MathF.Abs(p.Length() - 0.86f) - (stamped ? 0.07f : 0.018f);
                float disc = p.Length() - 0.76f;
                float letter = Letter(rank, p / 1.05f) * 1.05f - StrokeHalfWidth;
                float a;
                Color c;
                if (stamped)
                {
                    // Ink on the ring and the disc, the letter left paper-white; rubber leaves specks.
                    float inked = MathF.Max(Cover(ring, px), Cover(disc, px));
                    float paper = Cover(letter, px) * Cover(disc, px);
                    a = inked * (0.82f + 0.18f * Speck(x, y, (int)rank));
                    c = Mix(ink, new Color(1f, 0.97f, 0.9f), paper);
                }
                else
                {
                    a = MathF.Max(Cover(ring, px), Cover(MathF.Abs(letter) - 0.014f, px)) * 0.6f; // the letter's edge, pencilled
                    c = ink;
                }
                tex.SetPixel(x, y, new Color(c.R, c.G, c.B, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Signed distance to the letter's strokes' centre lines, in the picture's -1..1 frame.</summary>
    private static float Letter(Ranking rank, Vector2 p)
    {
        // Letters stand 1.0 high (y -0.5..0.5) and about 0.7 wide.
        switch (rank)
        {
            case Ranking.S:
                return MathF.Min(Arc(p, new(0f, 0.245f), 0.255f, 15f, 270f), Arc(p, new(0f, -0.245f), 0.255f, -165f, 90f));
            case Ranking.A:
                return Min(Seg(p, new(-0.34f, -0.5f), new(0f, 0.5f)), Seg(p, new(0f, 0.5f), new(0.34f, -0.5f)), Seg(p, new(-0.19f, -0.08f), new(0.19f, -0.08f)));
            case Ranking.B:
                return Min(Seg(p, new(-0.28f, -0.5f), new(-0.28f, 0.5f)),
                    MathF.Min(Seg(p, new(-0.28f, 0.5f), new(0.02f, 0.5f)), Seg(p, new(-0.28f, 0.04f), new(0.04f, 0.04f))),
                    MathF.Min(Seg(p, new(-0.28f, -0.5f), new(0.04f, -0.5f)),
                        MathF.Min(Arc(p, new(0.02f, 0.27f), 0.23f, -90f, 90f), Arc(p, new(0.04f, -0.23f), 0.27f, -90f, 90f))));
            case Ranking.C:
                return Arc(p, new(0.06f, 0f), 0.46f, 42f, 318f);
            case Ranking.D:
                return Min(Seg(p, new(-0.3f, -0.5f), new(-0.3f, 0.5f)),
                    MathF.Min(Seg(p, new(-0.3f, 0.5f), new(-0.08f, 0.5f)), Seg(p, new(-0.3f, -0.5f), new(-0.08f, -0.5f))),
                    Arc(p, new(-0.08f, 0f), 0.5f, -90f, 90f));
            case Ranking.E:
                return Min(Seg(p, new(-0.26f, -0.5f), new(-0.26f, 0.5f)), MathF.Min(Seg(p, new(-0.26f, 0.5f), new(0.3f, 0.5f)), Seg(p, new(-0.26f, 0f), new(0.2f, 0f))),
                    Seg(p, new(-0.26f, -0.5f), new(0.3f, -0.5f)));
            default:
                return Min(Seg(p, new(-0.22f, -0.5f), new(-0.22f, 0.5f)), Seg(p, new(-0.22f, 0.5f), new(0.32f, 0.5f)), Seg(p, new(-0.22f, 0.02f), new(0.22f, 0.02f)));
        }
    }

    private static float Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    private static float Seg(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>An arc of a circle from <paramref name="fromDeg"/> counter-clockwise to <paramref name="toDeg"/>.</summary>
    private static float Arc(Vector2 p, Vector2 centre, float radius, float fromDeg, float toDeg)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        float span = ((toDeg - fromDeg) % 360f + 360f) % 360f;
        float along = ((angle - fromDeg) % 360f + 360f) % 360f;
        if (along <= span) return MathF.Abs(d.Length() - radius);
        Vector2 At(float deg) => centre + radius * new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, At(fromDeg)), Vector2.Distance(p, At(toDeg)));
    }

    /// <summary>1 inside a shape of signed distance <paramref name="d"/>, 0 outside, anti-aliased over a pixel.</summary>
    private static float Cover(float d, float px) => Math.Clamp(0.5f - d / px, 0f, 1f);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

    /// <summary>A fixed speckle of 0..1 per pixel: where the rubber took less ink.</summary>
    private static float Speck(int x, int y, int seed)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 1023) / 1023f;
    }
}
