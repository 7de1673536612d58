/*
 * Maps an axis choice onto shapes that run along Y by default.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Which local axis a capsule or cylinder runs along.</summary>
public enum ShapeAxis { X, Y, Z }

internal static class ShapeAxes
{
    /// <summary>
    /// X turns +Y onto +X; Z turns +Y onto +Z.
    /// </summary>
    public static Quaternion Rotation(ShapeAxis axis) => axis switch
    {
        ShapeAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        ShapeAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The larger cross scale wins: X with (2, 1, 3) gives (2, 3).
    /// </summary>
    public static (float along, float across) Split(ShapeAxis axis, Vector3 s) => axis switch
    {
        ShapeAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
        ShapeAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };
}
