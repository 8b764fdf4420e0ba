using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>
/// One thing to draw this frame. Plain data: backends read it, nothing in it is owned.
/// Commands draw in order of (Space: world first), SortingLayer, SortingOrder, then the order they were added.
/// </summary>
public struct DrawCommand
{
    public DrawShape Shape;
    public DrawSpace Space;
    public int SortingLayer;
    public int SortingOrder;
    internal int Sequence;

    /// <summary>Centre of the shape (pivot point for sprites and rectangles); start for lines; top-left for text.</summary>
    public Vector2 Position;

    /// <summary>Width and height; for circles X is the radius.</summary>
    public Vector2 Size;

    /// <summary>Where Position sits inside the rectangle, 0..1 from the bottom-left; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot;

    /// <summary>Counter-clockwise degrees about Position.</summary>
    public float Rotation;

    public Color Color;

    /// <summary>Mirror a sprite's picture left-right / top-bottom.</summary>
    public bool FlipX;
    public bool FlipY;

    /// <summary>End point of a line.</summary>
    public Vector2 End;

    public float Thickness;
    public float CornerRadius;

    /// <summary>Texture source for sprites; none draws a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>Shader and its named properties; none draws with the default look.</summary>
    public Material? Material;

    public string? Text;
    public float FontSize;
    public bool Bold;

    /// <summary>Clip rectangle (x, y, width, height) in the command's space; width 0 means no clipping.</summary>
    public Vector4 Clip;
}
