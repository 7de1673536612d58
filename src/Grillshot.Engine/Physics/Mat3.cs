using System.Numerics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

/// <summary>A plain 3×3 matrix for summing the inertia of compound bodies.</summary>
internal struct Mat3
{
    public float M11, M12, M13, M21, M22, M23, M31, M32, M33;

    public static Mat3 Diagonal(float d) => new() { M11 = d, M22 = d, M33 = d };

    private static Mat3 FromSymmetric(in JSymmetricMatrix s) => new()
    {
        M11 = s.M11, M12 = s.M12, M13 = s.M13,
        M21 = s.M12, M22 = s.M22, M23 = s.M23,
        M31 = s.M13, M32 = s.M23, M33 = s.M33,
    };

    /// <summary>|v|²·E − v·vᵀ: the parallel-axis term of a unit mass at <paramref name="v"/>.</summary>
    private static Mat3 Offset(Vector3 v)
    {
        float d = v.LengthSquared();
        return new Mat3
        {
            M11 = d - v.X * v.X, M12 = -v.X * v.Y, M13 = -v.X * v.Z,
            M21 = -v.Y * v.X, M22 = d - v.Y * v.Y, M23 = -v.Y * v.Z,
            M31 = -v.Z * v.X, M32 = -v.Z * v.Y, M33 = d - v.Z * v.Z,
        };
    }

    private static Mat3 Rotation(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        return new Mat3
        {
            M11 = 1 - 2 * (y * y + z * z), M12 = 2 * (x * y - z * w), M13 = 2 * (x * z + y * w),
            M21 = 2 * (x * y + z * w), M22 = 1 - 2 * (x * x + z * z), M23 = 2 * (y * z - x * w),
            M31 = 2 * (x * z - y * w), M32 = 2 * (y * z + x * w), M33 = 1 - 2 * (x * x + y * y),
        };
    }

    private static Mat3 Mul(in Mat3 a, in Mat3 b) => new()
    {
        M11 = a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
        M12 = a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
        M13 = a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        M21 = a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
        M22 = a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
        M23 = a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        M31 = a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
        M32 = a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
        M33 = a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
    };

    private static Mat3 Transpose(in Mat3 a) => new()
    {
        M11 = a.M11, M12 = a.M21, M13 = a.M31,
        M21 = a.M12, M22 = a.M22, M23 = a.M32,
        M31 = a.M13, M32 = a.M23, M33 = a.M33,
    };

    private void Add(in Mat3 b, float k)
    {
        M11 += b.M11 * k; M12 += b.M12 * k; M13 += b.M13 * k;
        M21 += b.M21 * k; M22 += b.M22 * k; M23 += b.M23 * k;
        M31 += b.M31 * k; M32 += b.M32 * k; M33 += b.M33 * k;
    }

    /// <summary>
    /// Adds a shape given by its unit-density inertia about its own origin, its local centre <paramref name="localCentre"/>
    /// and volume, turned by <paramref name="rotation"/> with its centre at <paramref name="centre"/> in the body frame.
    /// </summary>
    public void AddShape(in JSymmetricMatrix inertiaAboutOrigin, Vector3 localCentre, float volume, Quaternion rotation, Vector3 centre)
    {
        var about = FromSymmetric(inertiaAboutOrigin);
        about.Add(Offset(localCentre), -volume);
        var r = Rotation(rotation);
        var turned = Mul(Mul(r, about), Transpose(r));
        Add(turned, 1f);
        Add(Offset(centre), volume);
    }

    /// <summary>Moves the reference point from the body origin to the centre of mass.</summary>
    public void ShiftFromOrigin(Vector3 com, float volume) => Add(Offset(com), -volume);

    public void Scale(float k)
    {
        M11 *= k; M12 *= k; M13 *= k;
        M21 *= k; M22 *= k; M23 *= k;
        M31 *= k; M32 *= k; M33 *= k;
    }

    public readonly JSymmetricMatrix ToSymmetric(float mass)
    {
        // A hair of extra inertia keeps flat or thin bodies invertible.
        float eps = 1e-6f * MathF.Max(mass, 1e-3f);
        return new JSymmetricMatrix(M11 + eps, (M12 + M21) * 0.5f, (M13 + M31) * 0.5f, M22 + eps, (M23 + M32) * 0.5f, M33 + eps);
    }
}
