using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// A rotation kept in double precision. Transforms store their rotations this way so that a dial
/// turned thousands of times by small additive steps still reads back whole degrees.
/// Hamilton product: (a * b) applies b first, then a.
/// </summary>
public readonly struct Rotation : IEquatable<Rotation>
{
    public readonly double X, Y, Z, W;

    public Rotation(double x, double y, double z, double w) { X = x; Y = y; Z = z; W = w; }

    public static readonly Rotation Identity = new(0, 0, 0, 1);

    public static Rotation AxisAngle(Vector3 axis, double degrees) => AxisAngle(axis.X, axis.Y, axis.Z, degrees);

    public static Rotation AxisAngle(double ax, double ay, double az, double degrees)
    {
        double len = Math.Sqrt(ax * ax + ay * ay + az * az);
        if (len < 1e-12) return Identity;
        double half = degrees * Math.PI / 360.0;
        double s = Math.Sin(half) / len;
        return new Rotation(ax * s, ay * s, az * s, Math.Cos(half));
    }

    /// <summary>Euler angles in degrees: z about Z, then x about X, then y about Y (fixed axes).</summary>
    public static Rotation Euler(double x, double y, double z)
        => AxisAngle(0, 1, 0, y) * AxisAngle(1, 0, 0, x) * AxisAngle(0, 0, 1, z);

    public static Rotation Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    public static Rotation operator *(Rotation a, Rotation b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public Rotation Inverse() => new(-X, -Y, -Z, W);

    public Rotation Normalized()
    {
        double n = Math.Sqrt(X * X + Y * Y + Z * Z + W * W);
        return n < 1e-15 ? Identity : new Rotation(X / n, Y / n, Z / n, W / n);
    }

    public static double Dot(Rotation a, Rotation b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>Rotates a vector.</summary>
    public Vector3 Rotate(Vector3 v)
    {
        double vx = v.X, vy = v.Y, vz = v.Z;
        // t = 2 * cross(q.xyz, v)
        double tx = 2 * (Y * vz - Z * vy);
        double ty = 2 * (Z * vx - X * vz);
        double tz = 2 * (X * vy - Y * vx);
        return new Vector3(
            (float)(vx + W * tx + (Y * tz - Z * ty)),
            (float)(vy + W * ty + (Z * tx - X * tz)),
            (float)(vz + W * tz + (X * ty - Y * tx)));
    }

    public static Vector3 operator *(Rotation q, Vector3 v) => q.Rotate(v);

    /// <summary>Spherical interpolation along the shortest turn.</summary>
    public static Rotation Slerp(Rotation a, Rotation b, double t)
    {
        double d = Dot(a, b);
        if (d < 0) { b = new Rotation(-b.X, -b.Y, -b.Z, -b.W); d = -d; }
        if (d > 0.9999995)
        {
            return new Rotation(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t).Normalized();
        }
        double theta = Math.Acos(Math.Min(1, d));
        double s = Math.Sin(theta);
        double wa = Math.Sin((1 - t) * theta) / s, wb = Math.Sin(t * theta) / s;
        return new Rotation(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb).Normalized();
    }

    /// <summary>Angle of the shortest turn between two rotations, in degrees.</summary>
    public static double Angle(Rotation a, Rotation b)
    {
        double d = Math.Min(1, Math.Abs(Dot(a.Normalized(), b.Normalized())));
        return 2 * Math.Acos(d) * 180 / Math.PI;
    }

    /// <summary>
    /// Reads the rotation back as Euler angles, each in [0, 360). Computed in double precision; a value
    /// within 1e-4 degrees of a whole degree snaps onto it. x always reads within [0, 90] or [270, 360).
    /// </summary>
    public Vector3 ToEuler()
    {
        var (x, y, z) = ToEulerDouble();
        return new Vector3((float)x, (float)y, (float)z);
    }

    public (double x, double y, double z) ToEulerDouble()
    {
        var q = Normalized();
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;
        // Rotation matrix (row r, column c), column-vector convention.
        double r00 = 1 - 2 * (qy * qy + qz * qz);
        double r02 = 2 * (qx * qz + qw * qy);
        double r10 = 2 * (qx * qy + qw * qz);
        double r11 = 1 - 2 * (qx * qx + qz * qz);
        double r12 = 2 * (qy * qz - qw * qx);
        double r20 = 2 * (qx * qz - qw * qy);
        double r22 = 1 - 2 * (qx * qx + qy * qy);
        double sx = Math.Clamp(-r12, -1.0, 1.0);
        double x = Math.Asin(sx);
        double y, z;
        if (Math.Abs(Math.Cos(x)) > 1e-6)
        {
            y = Math.Atan2(r02, r22);
            z = Math.Atan2(r10, r11);
        }
        else
        {
            z = 0;
            y = Math.Atan2(-r20, r00);
        }
        const double deg = 180.0 / Math.PI;
        return (Wrap(x * deg), Wrap(y * deg), Wrap(z * deg));
    }

    /// <summary>Brings an angle into [0, 360), snapping onto a whole degree within 1e-4.</summary>
    public static double Wrap(double a)
    {
        a %= 360.0;
        if (a < 0) a += 360.0;
        double r = Math.Round(a);
        if (Math.Abs(a - r) < 1e-4) a = r;
        if (a >= 360.0) a -= 360.0;
        return a;
    }

    public Quaternion ToQuaternion() => new((float)X, (float)Y, (float)Z, (float)W);
    public static Rotation FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Local axes of this rotation.</summary>
    public Vector3 Forward => Rotate(Vector3.UnitZ);
    public Vector3 Up => Rotate(Vector3.UnitY);
    public Vector3 Right => Rotate(Vector3.UnitX);

    public bool Equals(Rotation o) => X == o.X && Y == o.Y && Z == o.Z && W == o.W;
    public override bool Equals(object? obj) => obj is Rotation r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override string ToString() => $"({X:0.#####}, {Y:0.#####}, {Z:0.#####}, {W:0.#####})";
}
