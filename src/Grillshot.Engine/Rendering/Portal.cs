using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// An opening (a hatch, a window) through which a zone of the world is seen: the rectangle of
/// <see cref="Size"/> in the object's local XY plane, centred on it, and the zone, a world box behind it. What
/// lies wholly in the zone is drawn only while one of its openings is in view, and only over the part of the
/// view the openings cover, so the street and the sky behind a wall cost nothing where the wall hides them.
/// The zone must be visible only through its openings (everything beyond a wall, say); from inside the zone
/// nothing is held back.
/// </summary>
public sealed class Portal : Component
{
    [Designer] private Vector2 size = Vector2.One;
    [Designer] private Vector3 zoneMin;
    [Designer] private Vector3 zoneMax;
    private RenderWorld? world;

    /// <summary>Width and height of the opening in metres.</summary>
    public Vector2 Size { get => size; set => size = Vector2.Max(value, Vector2.Zero); }

    /// <summary>The world box seen through the opening.</summary>
    public Bounds Zone
    {
        get => Bounds.FromMinMax(zoneMin, zoneMax);
        set
        {
            zoneMin = value.Min;
            zoneMax = value.Max;
        }
    }

    /// <summary>The opening's four world corners, going round.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var t = Transform;
        Vector3 r = t.Right * (size.X * 0.5f), u = t.Up * (size.Y * 0.5f), c = t.Position;
        corners[0] = c - r - u;
        corners[1] = c + r - u;
        corners[2] = c + r + u;
        corners[3] = c - r + u;
    }

    /// <summary>Whether <paramref name="b"/> lies wholly in the zone.</summary>
    public bool Holds(in Bounds b)
    {
        Vector3 min = b.Min, max = b.Max;
        return min.X >= zoneMin.X && min.Y >= zoneMin.Y && min.Z >= zoneMin.Z
               && max.X <= zoneMax.X && max.Y <= zoneMax.Y && max.Z <= zoneMax.Z;
    }

    protected internal override void OnEnable()
    {
        world = RenderWorld.Of(GameObject.Scene?.Runtime ?? Runtime.Current);
        world.Portals.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Portals.Remove(this);
        world = null;
    }
}
