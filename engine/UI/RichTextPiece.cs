namespace Pavo.Engine.UI;

/// <summary>One laid-out run of rich text: its words on one line in one style.</summary>
public struct RichTextPiece
{
    public string Text;
    internal int Start;
    internal int Length;
    internal int Span;

    /// <summary>Offset from the line's left edge in canvas pixels.</summary>
    public float X;
    public float Width;
    public int Line;
    public float Size;
    public bool Bold;
    public bool HasColor;
    public Color Color;
}
