/*
 * Stateless helpers for scalars, vectors and rotations, in single precision. Angles are passed in
 * and out as degrees and converted to radians inside. Degenerate input such as a zero vector or an
 * empty range mostly gets a defined fallback instead of a division by zero. The rotation helpers
 * share one convention: forward is −Z, up is +Y, and Euler angles apply roll, pitch, then yaw.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>Small float helpers the game uses everywhere.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works on a falling range: a = 10, b = 0, v = 2.5 gives -7.5 / -10 = 0.75. An empty
    /// range gives 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>
    /// Lands exactly on the target instead of stepping past it: with a step of 3 toward 10, 0
    /// becomes 3 and 9 becomes 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// The tolerance grows with the larger value but never drops below 1e-6; around 1000 it is
    /// 0.001, so 1000 and 1000.0005 match.
    /// </summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // The tiny-length test prevents a division by zero when maxDelta is negative.
        return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
    }

    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    /// <summary>Critically damped spring toward a target, as used for smooth camera motion.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp: x = 1 gives 1 / 2.715 = 0.3683, against 0.3679.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from the side it started on: from 10
        // toward 0, a result of -0.1 gives false == false. The result then snaps to the target and
        // the velocity becomes 0.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = deltaTime > 0f ? (result - target) / deltaTime : 0f;
        }
        return result;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        // Each axis is damped and stopped at its target separately, so one may arrive before the
        // others.
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Rotation from Euler degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler degrees (each in [0, 360)) of a rotation, the inverse of <see cref="Euler(float, float, float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // The formulas below hold only for a unit quaternion.
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of q = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Near ±90 degrees of pitch, yaw and roll turn about the same axis and only their
        // combination is known. Euler(90, 30, 10) reads back as about (90, 20, 0).
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold roll into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps the sign of its input, so -30 stays -30 and becomes 330. A tiny
        // negative value would round up to 360, which the last line turns into 0.
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 359.9999f ? 0f : r;
    }

    /// <summary>Angle in [-180, 180).</summary>
    public static float WrapAngle(float degrees)
    {
        // 270 becomes -90, and 180 becomes -180.
        float r = Wrap360(degrees);
        return r >= 180f ? r - 360f : r;
    }

    /// <summary>Rotation whose forward (−Z) looks along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.NormalizedOrZero();
        if (forward == Vector3.Zero) return Quaternion.Identity;
        Vector3 right = Vector3.Cross(forward, up);
        // With up parallel to forward the cross product vanishes, so another axis is used, chosen
        // so that it is not nearly parallel to forward as well.
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        right = Vector3.Normalize(right);
        // Recomputed because the given up need not be perpendicular to forward.
        Vector3 trueUp = Vector3.Cross(right, forward);
        // Columns: right = +X, up = +Y, back = +Z.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            -forward.X, -forward.Y, -forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.NormalizedOrZero();
        to = to.NormalizedOrZero();
        float d = Vector3.Dot(from, to);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        // For opposite directions the general formula would normalize a quaternion close to zero.
        // Any perpendicular axis serves for the half turn; the second cross product covers a
        // direction along X.
        if (d <= -1f + 1e-6f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        // The cross product has length sin θ and d is cos θ, so normalizing (sin θ, 1 + cos θ)
        // yields the half-angle pair. At 90 degrees, (1, 1) becomes (0.7071, 0.7071). A zero input
        // gives the identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        // Rounding can push the quotient just past 1, where Acos would return NaN.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        // Dividing by the squared length means the normal need not be unit: (3, 4, 0) with normal
        // (0, 2, 0) loses 8 / 4 = 2 normals and gives (3, 0, 0).
        float sq = normal.LengthSquared();
        return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }
}
