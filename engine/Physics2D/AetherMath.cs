using System.Numerics;
using System.Runtime.CompilerServices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>Conversions between the engine's vectors and angles and the solver's.</summary>
internal static class AetherMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    /// <summary>Angle about z in radians of a rotation, read from where it turns the x axis.</summary>
    public static float AngleZ(Quaternion q)
    {
        // x axis of the rotation matrix: (1 - 2(y²+z²), 2(xy + wz))
        float x = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        float y = 2f * (q.X * q.Y + q.W * q.Z);
        return MathF.Atan2(y, x);
    }

    public static Quaternion FromAngleZ(float radians) => new(0f, 0f, MathF.Sin(radians * 0.5f), MathF.Cos(radians * 0.5f));

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>The nearest equivalent of <paramref name="angle"/> to <paramref name="reference"/>, so a turn never jumps by a full circle.</summary>
    public static float Unwrap(float angle, float reference)
    {
        float d = angle - reference;
        d -= MathF.Round(d / (2f * MathF.PI)) * 2f * MathF.PI;
        return reference + d;
    }
}
