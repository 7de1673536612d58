using System.Numerics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

internal static class JitterMath
{
    /// <summary>
    /// Simulation units per metre. The solver's built-in tolerances (allowed penetration, contact break
    /// distance) are sized for objects around a unit across; kitchen items are centimetres, so the simulation
    /// runs twenty times larger and small things rest on each other without visibly sinking in.
    /// </summary>
    public const float Scale = 20f;
    public const float InverseScale = 1f / Scale;

    /// <summary>A length or position in metres into simulation units.</summary>
    public static JVector ToJL(this Vector3 v) => new(v.X * Scale, v.Y * Scale, v.Z * Scale);
    /// <summary>A length or position in simulation units into metres.</summary>
    public static Vector3 ToNL(this JVector v) => new(v.X * InverseScale, v.Y * InverseScale, v.Z * InverseScale);

    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Transform(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
    public static bool AxisAligned(in JQuaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;
}
