/*
 * Holds a position-and-size rectangle and its overlap maths, with the far edges derived on demand
 * from the stored floats.
 */
namespace Grillshot.Engine;

/// <summary>An axis-aligned rectangle; in screen space the origin is the top left and Y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public System.Numerics.Vector2 Position => new(X, Y);
    public System.Numerics.Vector2 Size => new(Width, Height);
    public System.Numerics.Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Half-open: where two rectangles share an edge at X = 10, a point on it belongs to the right
    /// one only.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public bool Overlaps(Rect o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Rectangles that are apart or merely touch give zero size, not a negative one.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
