namespace Pavo.Engine.UI;

/// <summary>One laid-out line of rich text.</summary>
public struct RichTextLine
{
    /// <summary>Distance from the block's top to the line's top, in canvas pixels.</summary>
    public float Top;
    public float Width;

    /// <summary>The largest size on the line; pieces sit on its bottom.</summary>
    public float Height;
}
