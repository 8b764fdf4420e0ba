using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>What one finger is doing to the interface between its press and its release.</summary>
internal sealed class PointerState
{
    public int FingerId;
    public bool Active;
    public bool Seen;
    public Vector2 Position;
    public Vector2 PressPosition;
    public Vector2 Delta;
    public bool PressedOverUI;
    public bool Dragging;
    public bool EligibleForClick;
    public bool Inside;
    public Graphic? PressedGraphic;
    public Component? Press;
    public Component? Click;
    public Component? Drag;

    public PointerEvent Event() => new(FingerId, Position, Delta, PressPosition, PressedGraphic);
}
