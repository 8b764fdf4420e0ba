using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>Where and how one graphic draws this frame: its placement, final colour, clip and sorting.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(in Matrix3x2 toSpace, Rect rect, Color color, float alpha, Vector4 clip, DrawSpace space,
        int sortingLayer, int sortingOrder, ITextMeasurer measurer, Outline? outline)
    {
        ToSpace = toSpace;
        Rect = rect;
        Color = color;
        Alpha = alpha;
        Clip = clip;
        Space = space;
        SortingLayer = sortingLayer;
        SortingOrder = sortingOrder;
        Measurer = measurer;
        Outline = outline;
    }

    /// <summary>From the graphic's own space (origin at its pivot) to the draw space.</summary>
    public Matrix3x2 ToSpace { get; }

    public Rect Rect { get; }

    /// <summary>The graphic's colour times its tint, with the groups' opacity applied.</summary>
    public Color Color { get; }

    /// <summary>The tint's and the groups' opacity, for colours other than the graphic's own.</summary>
    public float Alpha { get; }

    public Vector4 Clip { get; }
    public DrawSpace Space { get; }
    public int SortingLayer { get; }
    public int SortingOrder { get; }
    public ITextMeasurer Measurer { get; }
    public Outline? Outline { get; }

    public Vector2 Scale => new(
        MathF.Sqrt(ToSpace.M11 * ToSpace.M11 + ToSpace.M12 * ToSpace.M12),
        MathF.Sqrt(ToSpace.M21 * ToSpace.M21 + ToSpace.M22 * ToSpace.M22));

    public float RotationDegrees => MathF.Atan2(ToSpace.M12, ToSpace.M11) * (180f / MathF.PI);

    /// <summary>Adds a shape covering a rectangle of the graphic's own space.</summary>
    public ref DrawCommand AddQuad(DrawList list, DrawShape shape, Rect local, Color color)
    {
        ref var c = ref Begin(list, shape, color);
        c.Position = Vector2.Transform(local.Center, ToSpace);
        c.Size = local.Size * Scale;
        c.Pivot = new Vector2(0.5f, 0.5f);
        return ref c;
    }

    /// <summary>Adds a run of text whose top-left corner is at a point of the graphic's own space.</summary>
    public ref DrawCommand AddText(DrawList list, string text, Vector2 localTopLeft, float fontSize, bool bold, Color color)
    {
        ref var c = ref Begin(list, DrawShape.Text, color);
        c.Position = Vector2.Transform(localTopLeft, ToSpace);
        c.Text = text;
        c.FontSize = fontSize * Scale.Y;
        c.Bold = bold;
        return ref c;
    }

    private ref DrawCommand Begin(DrawList list, DrawShape shape, Color color)
    {
        ref var c = ref list.Add(shape, Space);
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
        c.Color = color;
        c.Clip = Clip;
        c.Rotation = RotationDegrees;
        return ref c;
    }
}
