namespace Pavo.Engine.Rendering;

public enum DrawShape : byte
{
    /// <summary>A textured quad from <see cref="DrawCommand.Sprite"/> (or a plain rectangle when it has none).</summary>
    Sprite,
    /// <summary>A filled anti-aliased circle of radius <see cref="DrawCommand.Size"/>.X.</summary>
    Circle,
    /// <summary>A ring: radius Size.X, thickness <see cref="DrawCommand.Thickness"/>.</summary>
    Ring,
    /// <summary>A filled rectangle of <see cref="DrawCommand.Size"/>, corners rounded by <see cref="DrawCommand.CornerRadius"/>.</summary>
    Rectangle,
    /// <summary>A rectangle outline of thickness <see cref="DrawCommand.Thickness"/>.</summary>
    RectangleOutline,
    /// <summary>A segment from Position to <see cref="DrawCommand.End"/> of width <see cref="DrawCommand.Thickness"/>.</summary>
    Line,
    /// <summary>A run of text at Position (its top-left in the command's space), <see cref="DrawCommand.FontSize"/> high.</summary>
    Text,
}
