/*
 * Converts both ways with one convention, yaw about Y, pitch about X and roll about Z, so
 * FromEulerDegrees and ToEulerDegrees must change together.
 */
using System.Numerics;

namespace Pavo.Engine;

/// <summary>Conversions between quaternions and Euler angles in degrees, rotation order Z, X, Y.</summary>
public static class EulerMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(Vector3 euler)
        => Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    public static Quaternion FromZDegrees(float z) => Quaternion.CreateFromAxisAngle(Axes.Z, z * Deg2Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Inverse of yaw (Y) * pitch (X) * roll (Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch;
        float yaw;
        float roll;
        // From about 89.2 degrees of pitch, yaw and roll turn about nearly the same axis and can't
        // be told apart, so the whole turn goes into yaw: pitch 90, yaw 50, roll 20 reads back as
        // 90, 30, 0.
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>Angle in [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        // A tiny negative angle plus 360 can round to 360 itself, so -0.0001 becomes 0 here, while
        // -90 stays 270.
        if (d >= 359.9995f) d = 0f;
        return d;
    }
}
