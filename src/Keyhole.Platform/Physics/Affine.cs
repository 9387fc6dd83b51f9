using System.Numerics;

namespace Keyhole.Platform;

/// <summary>A double-precision vector for the geometry queries.</summary>
internal readonly struct D3
{
    public readonly double X, Y, Z;
    public D3(double x, double y, double z) { X = x; Y = y; Z = z; }
    public D3(Vector3 v) { X = v.X; Y = v.Y; Z = v.Z; }
    public static readonly D3 Zero = default;
    public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static D3 operator -(D3 a) => new(-a.X, -a.Y, -a.Z);
    public static D3 operator *(D3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);
    public static D3 operator /(D3 a, double s) => new(a.X / s, a.Y / s, a.Z / s);
    public static double Dot(D3 a, D3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    public static D3 Cross(D3 a, D3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    public static D3 Min(D3 a, D3 b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));
    public static D3 Max(D3 a, D3 b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));
    public double LengthSquared => X * X + Y * Y + Z * Z;
    public double Length => Math.Sqrt(X * X + Y * Y + Z * Z);
    public double this[int i] => i == 0 ? X : i == 1 ? Y : Z;
    public Vector3 ToVector3() => new((float)X, (float)Y, (float)Z);
}

/// <summary>
/// An affine map p' = L p + T in double precision (column vectors). Built from a transform's chain of
/// parents on every call, so what it describes is always where the object is now.
/// </summary>
internal struct Affine
{
    public double M00, M01, M02, M10, M11, M12, M20, M21, M22;
    public D3 T;

    public static Affine Identity => new() { M00 = 1, M11 = 1, M22 = 1 };

    /// <summary>Translate * rotate * scale of one transform relative to its parent.</summary>
    public static Affine Local(Vector3 position, Rotation rotation, Vector3 scale)
    {
        var q = rotation;
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = x * x + y * y + z * z + w * w;
        double s = n > 0 ? 2 / n : 0;
        double r00 = 1 - s * (y * y + z * z), r01 = s * (x * y - w * z), r02 = s * (x * z + w * y);
        double r10 = s * (x * y + w * z), r11 = 1 - s * (x * x + z * z), r12 = s * (y * z - w * x);
        double r20 = s * (x * z - w * y), r21 = s * (y * z + w * x), r22 = 1 - s * (x * x + y * y);
        double sx = scale.X, sy = scale.Y, sz = scale.Z;
        return new Affine
        {
            M00 = r00 * sx, M01 = r01 * sy, M02 = r02 * sz,
            M10 = r10 * sx, M11 = r11 * sy, M12 = r12 * sz,
            M20 = r20 * sx, M21 = r21 * sy, M22 = r22 * sz,
            T = new D3(position),
        };
    }

    /// <summary>
    /// The local-to-world map of a transform. <paramref name="degenerate"/> is true when a scale on the
    /// chain has a zero component, which flattens the object (it can never be hit).
    /// </summary>
    public static Affine World(Transform t, out bool degenerate)
    {
        degenerate = false;
        var m = Identity;
        for (var x = t; x != null; x = x.Parent)
        {
            var s = x.LocalScale;
            if (s.X == 0 || s.Y == 0 || s.Z == 0) degenerate = true;
            m = Multiply(Local(x.LocalPosition, x.LocalRotation, s), m);
        }
        return m;
    }

    /// <summary>a after b: (a * b) p = a (b p).</summary>
    public static Affine Multiply(in Affine a, in Affine b) => new()
    {
        M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20,
        M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21,
        M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22,
        M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20,
        M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21,
        M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22,
        M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20,
        M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21,
        M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22,
        T = a.Point(b.T),
    };

    public readonly D3 Point(D3 p) => Direction(p) + T;

    public readonly D3 Direction(D3 d) => new(
        M00 * d.X + M01 * d.Y + M02 * d.Z,
        M10 * d.X + M11 * d.Y + M12 * d.Z,
        M20 * d.X + M21 * d.Y + M22 * d.Z);

    public readonly double Determinant =>
        M00 * (M11 * M22 - M12 * M21) - M01 * (M10 * M22 - M12 * M20) + M02 * (M10 * M21 - M11 * M20);

    public readonly bool TryInvert(out Affine inv)
    {
        double det = Determinant;
        if (!(Math.Abs(det) > 1e-300) || !double.IsFinite(det)) { inv = default; return false; }
        double k = 1 / det;
        inv = new Affine
        {
            M00 = (M11 * M22 - M12 * M21) * k,
            M01 = (M02 * M21 - M01 * M22) * k,
            M02 = (M01 * M12 - M02 * M11) * k,
            M10 = (M12 * M20 - M10 * M22) * k,
            M11 = (M00 * M22 - M02 * M20) * k,
            M12 = (M02 * M10 - M00 * M12) * k,
            M20 = (M10 * M21 - M11 * M20) * k,
            M21 = (M01 * M20 - M00 * M21) * k,
            M22 = (M00 * M11 - M01 * M10) * k,
        };
        inv.T = -inv.Direction(T);
        return true;
    }

    /// <summary>
    /// Half the world box of a local ellipsoid that is a sphere of radius r before this map: along world
    /// axis i it reaches r times the length of row i of L.
    /// </summary>
    public readonly D3 SphereExtents(double r) => new(
        r * Math.Sqrt(M00 * M00 + M01 * M01 + M02 * M02),
        r * Math.Sqrt(M10 * M10 + M11 * M11 + M12 * M12),
        r * Math.Sqrt(M20 * M20 + M21 * M21 + M22 * M22));

    /// <summary>Half the world box of a local box of half-size h centred anywhere.</summary>
    public readonly D3 BoxExtents(D3 h) => new(
        Math.Abs(M00) * h.X + Math.Abs(M01) * h.Y + Math.Abs(M02) * h.Z,
        Math.Abs(M10) * h.X + Math.Abs(M11) * h.Y + Math.Abs(M12) * h.Z,
        Math.Abs(M20) * h.X + Math.Abs(M21) * h.Y + Math.Abs(M22) * h.Z);
}
