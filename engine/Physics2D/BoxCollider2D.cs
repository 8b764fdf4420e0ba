/*
 * Turns a box's size and edge radius into a convex polygon for the solver. The base class runs
 * Validate on the packed sizes before BuildShape, which therefore relies on finite, positive
 * sizes. Reshape is not overridden, so a changed size, offset, scale or density makes the whole
 * fixture anew.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Pavo.Engine.Physics2D;

/// <summary>A 2D box collider; a positive edge radius rounds its corners and grows it by that radius.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
    public float EdgeRadius;

    /// <summary>Stored for tools; this engine draws no tiled sprites.</summary>
    public bool AutoTiling;

    internal override Vector4 Dimensions() => new(Size.X, Size.Y, EdgeRadius, 0f);

    internal override bool Validate(Vector4 dims, out string problem)
    {
        problem = "";
        // The negated comparisons also reject NaN, since NaN > 0 is false.
        if (!(dims.X > 0f) || !(dims.Y > 0f) || !float.IsFinite(dims.X) || !float.IsFinite(dims.Y))
        {
            problem = $"size ({dims.X}, {dims.Y}) must be positive";
            return false;
        }
        if (!(dims.Z >= 0f) || !float.IsFinite(dims.Z))
        {
            problem = $"edge radius {dims.Z} must not be negative";
            return false;
        }
        return true;
    }

    internal override Shape BuildShape(Vector4 dims, Vector2 center, float angle, Vector2 scale, float density)
    {
        // Half extents: width 2 at scale 0.5 gives 0.5. Scale is not validated, so the floor keeps
        // a zero scale from collapsing the polygon.
        float hx = MathF.Max(dims.X * scale.X * 0.5f, 0.001f);
        float hy = MathF.Max(dims.Y * scale.Y * 0.5f, 0.001f);
        var vertices = PolygonTools.CreateRectangle(hx, hy, A(center), angle);
        var shape = new PolygonShape(vertices, density);
        // The radius cannot stretch per axis, so the larger scale wins: 0.1 at scale (2, 3) gives
        // 0.3.
        if (dims.Z > 0f) shape.Radius = MathF.Max(Settings.PolygonRadius, dims.Z * MathF.Max(scale.X, scale.Y));
        return shape;
    }
}
