using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>One graphic of a layout: where it is, how it is tinted and clipped, and whether it stops touches.</summary>
internal struct UIItem
{
    public Graphic Graphic;
    public Canvas Canvas;
    public Matrix3x2 ToSpace;
    public Matrix3x2 Inverse;
    public Rect Rect;
    public Color Color;
    public float Alpha;
    public bool HasClip;
    public Rect Clip;
    public bool Raycast;
    public Outline? Outline;
}
