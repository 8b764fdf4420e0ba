/*
 * Copies components one to one between engine and solver types, with no change of axes, sign or
 * scale.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Pavo.Engine.Physics3D;

/// <summary>Conversions between the engine's vectors and rotations and the solver's.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToEngine(JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToEngine(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Callers test input with this first, as a single NaN or infinity handed to the solver would
    /// spread through its later results.
    /// </summary>
    public static bool IsFinite(Vector3 v) => Finite.All(v);
}
