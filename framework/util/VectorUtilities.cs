using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework;

public static class VectorUtilities
{
    /// <summary>
    /// A unit vector perpendicular to <paramref name="v"/> pointing upward (positive y); (0, 1, 0) when v lies flat,
    /// the zero vector when v points straight up or down.
    /// </summary>
    public static Vector3 GetUpwardPrependicular(Vector3 v)
    {
        if (v.Y == 0f) return Axes.Y;
        bool hasX = v.X != 0f, hasZ = v.Z != 0f;
        if (hasX && hasZ) return Vector3.Normalize(new Vector3(-v.X * v.Y, v.X * v.X + v.Z * v.Z, -v.Z * v.Y));
        if (hasZ) return Vector3.Normalize(new Vector3(0f, MathF.Abs(v.Z), -MathF.Sign(v.Z) * v.Y));
        if (hasX) return Vector3.Normalize(new Vector3(-MathF.Sign(v.X) * v.Y, MathF.Abs(v.X), 0f));
        return Vector3.Zero;
    }
}
