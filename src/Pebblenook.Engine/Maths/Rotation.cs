using System.Numerics;

namespace Pebblenook.Engine.Maths;

/// <summary>
/// Quaternion helpers in degrees. Euler angles apply about Z first, then X, then Y
/// (q = qy · qx · qz), so a model's roll, pitch and yaw keep the meaning the game authors them with.
/// </summary>
public static class Rotation
{
    private const float DegToRad = MathF.PI / 180f;
    private const double RadToDeg = 180.0 / Math.PI;

    // Below this |cos(pitch)| the pitch is treated as ±90° and the roll is folded into the yaw.
    private const double GimbalEpsilon = 1e-6;

    public static Quaternion Euler(Vector3 degrees) =>
        AngleAxis(degrees.Y, Vector3.UnitY) * AngleAxis(degrees.X, Vector3.UnitX) * AngleAxis(degrees.Z, Vector3.UnitZ);

    public static Quaternion Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    /// <summary>The Euler angles of q in degrees, each in 0..360; at ±90° pitch the roll comes back as 0.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Work in double from the rotation matrix of R = Ry · Rx · Rz (column-vector form).
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (length == 0.0)
        {
            return Vector3.Zero;
        }
        double x = q.X / length, y = q.Y / length, z = q.Z / length, w = q.W / length;

        double m00 = 1 - 2 * (y * y + z * z);
        double m01 = 2 * (x * y - z * w);
        double m02 = 2 * (x * z + y * w);
        double m10 = 2 * (x * y + z * w);
        double m11 = 1 - 2 * (x * x + z * z);
        double m12 = 2 * (y * z - x * w);
        double m22 = 1 - 2 * (x * x + y * y);

        double sinPitch = Math.Clamp(-m12, -1.0, 1.0);
        double pitch = Math.Asin(sinPitch);
        double yaw, roll;
        if (Math.Sqrt(1 - sinPitch * sinPitch) > GimbalEpsilon)
        {
            yaw = Math.Atan2(m02, m22);
            roll = Math.Atan2(m10, m11);
        }
        else
        {
            yaw = Math.Atan2(Math.Sign(sinPitch) * m01, m00);
            roll = 0.0;
        }
        return new Vector3(WrapDegrees(pitch * RadToDeg), WrapDegrees(yaw * RadToDeg), WrapDegrees(roll * RadToDeg));
    }

    /// <summary>A rotation of degrees about axis (any length); identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = Mathx.NormalizeOrZero(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * DegToRad);
    }

    /// <summary>
    /// The rotation that turns +Z to forward and +Y as near to up as it can. Identity for a zero forward;
    /// when up is parallel to forward some other perpendicular is used.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Mathx.NormalizeOrZero(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        Vector3 right = Mathx.NormalizeOrZero(Vector3.Cross(up, f));
        if (right == Vector3.Zero)
        {
            Vector3 fallbackUp = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            right = Vector3.Normalize(Vector3.Cross(fallbackUp, f));
        }
        Vector3 trueUp = Vector3.Cross(f, right);

        // Row-vector matrix: each row is where a basis axis goes.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Spherical interpolation, t clamped to 0..1, along the shorter arc.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathx.Clamp01(t));

    /// <summary>Normalised linear interpolation, t clamped to 0..1, along the shorter arc.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector3 Rotate(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);

    /// <summary>A rotation of degrees about +Z, the screen's forward axis in this 2D game.</summary>
    public static Quaternion FromZAngle(float degrees) => AngleAxis(degrees, Vector3.UnitZ);

    /// <summary>The Z Euler angle of q in degrees, 0..360.</summary>
    public static float ZAngle(Quaternion rotation) => ToEuler(rotation).Z;

    private static float WrapDegrees(double degrees)
    {
        double wrapped = degrees % 360.0;
        if (wrapped < 0.0)
        {
            wrapped += 360.0;
        }
        float result = (float)wrapped;
        // Tiny negatives wrap to just under 360, which can round up to exactly 360 in float; -0 becomes 0.
        return result >= 360f || result == 0f ? 0f : result;
    }
}
