namespace Pavo.Engine.UI;

/// <summary>A run of visible text in one style, as parsed from rich text.</summary>
public struct RichTextSpan
{
    public int Start;
    public int Length;
    public bool Bold;

    /// <summary>Whether a colour tag set <see cref="Color"/>; otherwise the label's colour applies.</summary>
    public bool HasColor;

    public Color Color;
    public float Size;
}
