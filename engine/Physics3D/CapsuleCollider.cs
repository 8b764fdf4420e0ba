/*
 * Packs radius, height and direction into one vector, checks them, and builds a solver capsule
 * from them, or a sphere when no straight middle part remains.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pavo.Engine.Physics3D;

/// <summary>A 3D capsule collider: <see cref="Height"/> is end to end, along the axis <see cref="Direction"/> (0 x, 1 y, 2 z).</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override Vector4 Dimensions() => new(Radius, Height, Direction, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        // The negated comparisons also reject NaN. Height may be 0, since BuildShape then yields a
        // sphere.
        if (!(dims.X > 0f) || !float.IsFinite(dims.X) || !(dims.Y >= 0f) || !float.IsFinite(dims.Y))
        {
            problem = $"radius {dims.X} and height {dims.Y} must be positive";
            return false;
        }
        if (dims.Z is not (0f or 1f or 2f))
        {
            problem = $"direction {dims.Z} must be 0 (x), 1 (y) or 2 (z)";
            return false;
        }
        return true;
    }

    internal override RigidBodyShape BuildShape(Vector4 dims, Vector3 scale, out Quaternion axisRotation)
    {
        // The cast is exact because MakeShape calls Validate first, which admits only 0, 1 or 2.
        int axis = (int)dims.Z;
        float along = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float radius = dims.X * across;
        // The solver length excludes both round ends: radius 0.5 and height 2 at scale 1 leave 1,
        // while height 1 leaves 0 and gives a sphere.
        float length = dims.Y * along - 2f * radius;
        // The solver's capsule runs along y.
        axisRotation = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Axes.Z, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Axes.X, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }
}
