/*
 * Turns a radius into a solver sphere: the radius travels in X of the dimensions vector, which
 * both the check and the build read back.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pavo.Engine.Physics3D;

/// <summary>A 3D sphere collider; its radius grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override Vector4 Dimensions() => new(Radius, 0f, 0f, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        // The finite test stops positive infinity, which passes the first one; NaN already fails
        // that.
        if (dims.X > 0f && float.IsFinite(dims.X)) return true;
        problem = $"radius {dims.X} must be positive";
        return false;
    }

    internal override RigidBodyShape BuildShape(Vector4 dims, Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, 3, 2) gives 1.5.
        return new SphereShape(dims.X * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
