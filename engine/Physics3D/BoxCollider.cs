/*
 * Packs the box's edge lengths into a vector that Collider validates and then, multiplied per axis
 * by the object's scale, turns into a solver box needing no axis turn.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pavo.Engine.Physics3D;

/// <summary>A 3D box collider of <see cref="Size"/> (full lengths) about its centre.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override Vector4 Dimensions() => new(Size, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        // NaN fails the comparisons, but infinity passes them, so finiteness is tested separately.
        if (dims.X > 0f && dims.Y > 0f && dims.Z > 0f && float.IsFinite(dims.X) && float.IsFinite(dims.Y) && float.IsFinite(dims.Z)) return true;
        problem = $"size ({dims.X}, {dims.Y}, {dims.Z}) must be positive";
        return false;
    }

    internal override RigidBodyShape BuildShape(Vector4 dims, Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new BoxShape(dims.X * scale.X, dims.Y * scale.Y, dims.Z * scale.Z);
    }
}
