/*
 * Converts both ways between a symmetric inertia tensor and three principal moments with a
 * rotation for their axes. Compose builds the tensor directly, while Decompose finds moments and
 * axes by repeated calls to Rotate, each of which clears one off-diagonal element. Both use the
 * same axis convention, so composing a decomposed tensor gives it back up to rounding.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace TwoLane.Platform.Physics;

/// <summary>Between an inertia tensor and its principal moments with their axes.</summary>
internal static class InertiaMath
{
    /// <summary>R·diag(moments)·Rᵀ.</summary>
    public static JSymmetricMatrix Compose(Vector3 moments, Quaternion axes)
    {
        // Rows of the rotation matrix are the principal axes in local space.
        var r = Matrix4x4.CreateFromQuaternion(axes);
        var x = new Vector3(r.M11, r.M12, r.M13);
        var y = new Vector3(r.M21, r.M22, r.M23);
        var z = new Vector3(r.M31, r.M32, r.M33);
        var d = moments;
        // Sums moment · axis · axisᵀ and passes the upper triangle row by row. Moments (1, 2, 3)
        // turned 90° about Z give the diagonal (2, 1, 3).
        return new JSymmetricMatrix(
            d.X * x.X * x.X + d.Y * y.X * y.X + d.Z * z.X * z.X,
            d.X * x.X * x.Y + d.Y * y.X * y.Y + d.Z * z.X * z.Y,
            d.X * x.X * x.Z + d.Y * y.X * y.Z + d.Z * z.X * z.Z,
            d.X * x.Y * x.Y + d.Y * y.Y * y.Y + d.Z * z.Y * z.Y,
            d.X * x.Y * x.Z + d.Y * y.Y * y.Z + d.Z * z.Y * z.Z,
            d.X * x.Z * x.Z + d.Y * y.Z * y.Z + d.Z * z.Z * z.Z);
    }

    /// <summary>Jacobi rotations until the tensor is diagonal; the axes come back as a rotation.</summary>
    public static void Decompose(JSymmetricMatrix t, out Vector3 moments, out Quaternion axes)
    {
        // Row-major 3×3 work matrix, in doubles to keep rounding small over the repeated
        // rotations.
        Span<double> a = stackalloc double[9];
        a[0] = t.M11; a[1] = t.M12; a[2] = t.M13;
        a[3] = t.M12; a[4] = t.M22; a[5] = t.M23;
        a[6] = t.M13; a[7] = t.M23; a[8] = t.M33;
        Span<double> v = stackalloc double[9];
        // Starts as the identity and gathers the rotations, so its columns end as the principal
        // axes.
        v[0] = v[4] = v[8] = 1.0;
        for (int sweep = 0; sweep < 32; sweep++)
        {
            double off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            // The limit scales with the diagonal, so light and heavy bodies converge alike; the
            // tiny constant lets an all-zero tensor stop at once.
            if (off < 1e-20 * (a[0] * a[0] + a[4] * a[4] + a[8] * a[8] + 1e-30)) break;
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }
        // The moments are not sorted; each one belongs to the column of v with the same index.
        moments = new Vector3((float)a[0], (float)a[4], (float)a[8]);
        // Columns of v are the axes; make them a proper rotation.
        var x = new Vector3((float)v[0], (float)v[3], (float)v[6]);
        var y = new Vector3((float)v[1], (float)v[4], (float)v[7]);
        // Taking z from the cross product rules out a mirrored set. Flipping an axis does not
        // change the tensor.
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        axes = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static void Rotate(Span<double> a, Span<double> v, int p, int q)
    {
        double apq = a[p * 3 + q];
        // An element that is already zero needs no turn and would cause a division by zero below.
        if (Math.Abs(apq) < 1e-30) return;
        double app = a[p * 3 + p], aqq = a[q * 3 + q];
        double theta = (aqq - app) / (2.0 * apq);
        // Takes the smaller of the two possible angles, at most 45°. For app = aqq = 2 and apq =
        // 1, theta is 0 and tn is 1, and the diagonal becomes 1 and 3.
        double tn = Math.Sign(theta == 0 ? 1 : theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1.0));
        double c = 1.0 / Math.Sqrt(tn * tn + 1.0), s = tn * c;
        for (int k = 0; k < 3; k++)
        {
            double akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }
        // Works on the columns just updated: both passes together form Jᵀ·A·J, which keeps the
        // matrix symmetric.
        for (int k = 0; k < 3; k++)
        {
            double apk = a[p * 3 + k], aqk = a[q * 3 + k];
            a[p * 3 + k] = c * apk - s * aqk;
            a[q * 3 + k] = s * apk + c * aqk;
        }
        for (int k = 0; k < 3; k++)
        {
            double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
            v[k * 3 + p] = c * vkp - s * vkq;
            v[k * 3 + q] = s * vkp + c * vkq;
        }
    }
}
