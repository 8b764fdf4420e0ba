namespace Pavo.Engine.UI;

/// <summary>Where a layout group's row of children sits along its axis when the row is shorter than the group.</summary>
public enum LayoutAlignment
{
    Start = 0,
    Center = 1,
    End = 2,
}
