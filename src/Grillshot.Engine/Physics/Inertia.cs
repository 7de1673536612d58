/*
 * Converts a symmetric inertia tensor into principal moments plus a rotation, and back. Principal
 * calls Rotate on the three off-diagonal pairs until the matrix is nearly diagonal, gathering the
 * turns in v. FromPrincipal rebuilds a tensor from such a pair; both keep the axes in matrix rows,
 * so that convention must change in both or neither.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Grillshot.Engine;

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
            // The limit is relative to the diagonal, so tensor size doesn't matter; the tiny added
            // term lets an all-zero tensor stop at once.
            if (off < 1e-14f * (a[0] * a[0] + a[4] * a[4] + a[8] * a[8] + 1e-30f)) break;
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }
        moments = new Vector3(a[0], a[4], a[8]);
        // Columns of v are the axes; make them a proper rotation.
        var m = new Matrix4x4(v[0], v[3], v[6], 0, v[1], v[4], v[7], 0, v[2], v[5], v[8], 0, 0, 0, 0, 1);
        // An axis may point either way, so negating the third leaves the moments valid and turns a
        // reflection into a rotation a quaternion can hold.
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
        // Sign(0) is 0 and would mean no turn, yet equal diagonals need 45 degrees: 2, 2 with
        // off-diagonal 1 becomes 1 and 3.
        if (theta == 0f) t = 1f;
        float c = 1f / MathF.Sqrt(t * t + 1f), s = t * c;
        for (int k = 0; k < 3; k++)
        {
            float akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }
        // Works on the columns already updated above; only both passes together clear the p, q
        // entry and keep a symmetric.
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
