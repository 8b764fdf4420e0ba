using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>A 2D capsule collider: a box of <see cref="Size"/> whose ends along <see cref="Direction"/> are half circles.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection2D Direction = CapsuleDirection2D.Vertical;

    internal override Vector4 Dimensions() => new(Size.X, Size.Y, (float)Direction, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        if (dims.X > 0f && dims.Y > 0f && float.IsFinite(dims.X) && float.IsFinite(dims.Y)) return true;
        problem = $"size ({dims.X}, {dims.Y}) must be positive";
        return false;
    }

    internal override Shape BuildShape(Vector4 dims, Vector2 center, float angle, Vector2 scale, float density)
    {
        float w = dims.X * scale.X, h = dims.Y * scale.Y;
        bool vertical = (CapsuleDirection2D)(int)dims.Z == CapsuleDirection2D.Vertical;
        float across = vertical ? w : h, along = vertical ? h : w;
        float radius = across * 0.5f;
        float core = along * 0.5f - radius;
        if (core <= 0.001f) return new CircleShape(MathF.Max(radius, along * 0.5f), density) { Position = A(center) };
        // A thin core rounded by the shape radius: one convex shape with exact half-circle ends.
        const float thin = 0.002f;
        var vertices = vertical
            ? PolygonTools.CreateRectangle(thin, core, A(center), angle)
            : PolygonTools.CreateRectangle(core, thin, A(center), angle);
        // The solver weighs only the core, so its density carries the mass of the whole capsule.
        float capsuleArea = MathF.PI * radius * radius + 4f * radius * core;
        float coreArea = 4f * thin * core;
        var shape = new PolygonShape(vertices, density * capsuleArea / coreArea);
        shape.Radius = radius - thin;
        return shape;
    }
}
