using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Pavo.Engine.Physics2D;

/// <summary>A 2D circle collider; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;

    internal override Vector4 Dimensions() => new(Radius, 0f, 0f, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        if (dims.X > 0f && float.IsFinite(dims.X)) return true;
        problem = $"radius {dims.X} must be positive";
        return false;
    }

    internal override bool Reshape(Shape shape, Vector4 dims, Vector2 center, float angle, Vector2 scale, float density)
    {
        if (shape is not CircleShape circle) return false;
        // A body growing from a small scale changes size every step: keep its fixture and its contacts.
        circle.Radius = dims.X * MathF.Max(scale.X, scale.Y);
        circle.Position = A(center);
        circle.Density = density;
        return true;
    }

    internal override Shape BuildShape(Vector4 dims, Vector2 center, float angle, Vector2 scale, float density)
        => new CircleShape(dims.X * MathF.Max(scale.X, scale.Y), density) { Position = A(center) };
}
