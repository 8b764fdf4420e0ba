using System.Numerics;

namespace Pavo.Engine.Physics3D;

/// <summary>Everything a 3D collider's shape is built from; a change of any of it rebuilds the shape.</summary>
internal record struct ColliderSignature(Vector4 Dimensions, Vector3 Center, Vector3 Scale, Vector3 PositionInBody, Quaternion RotationInBody, bool IsTrigger)
{
    /// <summary>Equal but for rounding noise in the pose, which is derived from transforms every step.</summary>
    public static bool Same(in ColliderSignature a, in ColliderSignature b)
        => a.Dimensions.Equals(b.Dimensions) && a.Center.Equals(b.Center) && a.Scale.Equals(b.Scale) && a.IsTrigger == b.IsTrigger
           && Vector3.DistanceSquared(a.PositionInBody, b.PositionInBody) < 1e-8f
           && MathF.Abs(Quaternion.Dot(a.RotationInBody, b.RotationInBody)) > 1f - 1e-7f;
}
