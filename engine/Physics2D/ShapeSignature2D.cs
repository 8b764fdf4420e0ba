using System.Numerics;

namespace Pavo.Engine.Physics2D;

/// <summary>Everything a collider's solver shape is built from; a change of any of it rebuilds the shape.</summary>
internal record struct ShapeSignature2D(
    Vector4 Dimensions,
    Vector2 Offset,
    Vector2 Scale,
    Vector3 PoseInBody,
    float Density,
    float Friction,
    float Bounciness,
    bool IsTrigger)
{
    /// <summary>Equal but for rounding noise in the pose, which is derived from transforms every step.</summary>
    public static bool Same(in ShapeSignature2D a, in ShapeSignature2D b)
        => a.Dimensions.Equals(b.Dimensions) && a.Offset.Equals(b.Offset) && a.Scale.Equals(b.Scale) && a.Density.Equals(b.Density)
           && a.Friction == b.Friction && a.Bounciness == b.Bounciness && a.IsTrigger == b.IsTrigger
           && Vector3.DistanceSquared(a.PoseInBody, b.PoseInBody) < 1e-8f;
}
