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

internal static class Inertia
{
    /// <summary>Principal moments and axes of a symmetric inertia tensor (Jacobi rotations); axes as a rotation.</summary>
    public static void Principal(in JSymmetricMatrix s, out Vector3 moments, out Quaternion axes)
    {
        Span<float> a = [s.M11, s.M12, s.M13, s.M12, s.M22, s.M23, s.M13, s.M23, s.M33];
        Span<float> v = [1, 0, 0, 0, 1, 0, 0, 0, 1];
        for (int sweep = 0; sweep < 24; sweep++)
        {
            float off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off < 1e-14f * (a[0] * a[0] + a[4] * a[4] + a[8] * a[8] + 1e-30f)) break;
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }
        moments = new Vector3(a[0], a[4], a[8]);
        // Columns of v are the axes; make them a proper rotation.
        var m = new Matrix4x4(v[0], v[3], v[6], 0, v[1], v[4], v[7], 0, v[2], v[5], v[8], 0, 0, 0, 0, 1);
        if (m.GetDeterminant() < 0f) { m.M31 = -m.M31; m.M32 = -m.M32; m.M33 = -m.M33; }
        axes = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The tensor with the given principal moments along the given axes: R·diag(m)·Rᵀ.</summary>
    public static JSymmetricMatrix FromPrincipal(Vector3 moments, Quaternion axes)
    {
        var r = Matrix4x4.CreateFromQuaternion(axes); // rows are the rotated axes
        float Get(int i, int j)
        {
            float sum = 0f;
            for (int k = 0; k < 3; k++) sum += Row(r, k, i) * Row(r, k, j) * (k == 0 ? moments.X : k == 1 ? moments.Y : moments.Z);
            return sum;
        }
        return new JSymmetricMatrix(Get(0, 0), Get(0, 1), Get(0, 2), Get(1, 1), Get(1, 2), Get(2, 2));
    }

    private static float Row(in Matrix4x4 m, int row, int col) => (row, col) switch
    {
        (0, 0) => m.M11, (0, 1) => m.M12, (0, 2) => m.M13,
        (1, 0) => m.M21, (1, 1) => m.M22, (1, 2) => m.M23,
        (2, 0) => m.M31, (2, 1) => m.M32, _ => m.M33,
    };

    private static void Rotate(Span<float> a, Span<float> v, int p, int q)
    {
        float apq = a[p * 3 + q];
        if (MathF.Abs(apq) < 1e-30f) return;
        float app = a[p * 3 + p], aqq = a[q * 3 + q];
        float theta = (aqq - app) / (2f * apq);
        float t = MathF.Sign(theta) / (MathF.Abs(theta) + MathF.Sqrt(theta * theta + 1f));
        if (theta == 0f) t = 1f;
        float c = 1f / MathF.Sqrt(t * t + 1f), s = t * c;
        for (int k = 0; k < 3; k++)
        {
            float akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }
        for (int k = 0; k < 3; k++)
        {
            float apk = a[p * 3 + k], aqk = a[q * 3 + k];
            a[p * 3 + k] = c * apk - s * aqk;
            a[q * 3 + k] = s * apk + c * aqk;
        }
        for (int k = 0; k < 3; k++)
        {
            float vkp = v[k * 3 + p], vkq = v[k * 3 + q];
            v[k * 3 + p] = c * vkp - s * vkq;
            v[k * 3 + q] = s * vkp + c * vkq;
        }
    }
}
