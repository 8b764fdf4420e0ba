/*
 * Chooses what ShapeRenderer draws; a rounded rectangle becomes a rectangle command with a corner
 * radius.
 */
namespace Pavo.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    Rectangle,
    RoundedRectangle,
    Ring,
    RectangleOutline,
}
