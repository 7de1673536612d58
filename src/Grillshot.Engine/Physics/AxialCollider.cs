/*
 * Holds the radius, height and axis that the derived colliders read when they build their shape,
 * and passes accepted changes to the world through ShapeChanged.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>A round shape along one local axis: the capsule and the cylinder.</summary>
public abstract class AxialCollider : Collider
{
    [Designer] private float radius = 0.5f;
    [Designer] private float height;
    [Designer] private ShapeAxis direction = ShapeAxis.Y;

    protected AxialCollider(float defaultHeight) => height = defaultHeight;

    /// <summary>
    /// NaN fails the equality test and reaches Refused; zero or negative values are stored, and
    /// Positive adjusts them at build time.
    /// </summary>
    public float Radius { get => radius; set { if (radius == value || Refused(float.IsFinite(value), nameof(Radius))) return; radius = value; ShapeChanged(); } }
    public float Height { get => height; set { if (height == value || Refused(float.IsFinite(value), nameof(Height))) return; height = value; ShapeChanged(); } }
    public ShapeAxis Direction { get => direction; set { if (direction == value) return; direction = value; ShapeChanged(); } }

    internal override Quaternion AxisRotation => ShapeAxes.Rotation(direction);
}
