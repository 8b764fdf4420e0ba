using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>Draws a filled shape at its transform: circle, rectangle (plain or rounded), ring or rectangle outline.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape = ShapeKind.Rectangle;

    /// <summary>Width and height in world units before the transform's scale; circles and rings use X as the diameter.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Corner radius of rounded rectangles, in world units.</summary>
    public float CornerRadius = 0.1f;

    /// <summary>Line thickness of rings and outlines, in world units.</summary>
    public float Thickness = 0.1f;

    public override Bounds Bounds
        => RectangleBounds(Shape is ShapeKind.Circle or ShapeKind.Ring ? new Vector2(Size.X, Size.X) : Size, new Vector2(0.5f, 0.5f));

    protected internal override void Draw(DrawList list)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var shape = Shape switch
        {
            ShapeKind.Circle => DrawShape.Circle,
            ShapeKind.Ring => DrawShape.Ring,
            ShapeKind.RectangleOutline => DrawShape.RectangleOutline,
            _ => DrawShape.Rectangle,
        };
        ref var c = ref AddCommand(list, shape);
        c.Position = Flat(t.Position);
        c.Rotation = AngleAboutZ(t.Rotation);
        c.Thickness = Thickness;
        if (shape is DrawShape.Circle or DrawShape.Ring) c.Size = new Vector2(size.X * 0.5f, size.X * 0.5f);
        else c.Size = size;
        if (Shape == ShapeKind.RoundedRectangle) c.CornerRadius = MathF.Min(CornerRadius, 0.5f * MathF.Min(size.X, size.Y));
    }
}
