namespace Pavo.Engine.UI;

/// <summary>The direction a layout group lines its children up in: left to right, or top to bottom.</summary>
public enum LayoutAxis
{
    Horizontal = 0,
    Vertical = 1,
}
