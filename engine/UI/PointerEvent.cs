using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>A touch as the interface sees it; positions are game-screen pixels from the bottom-left.</summary>
public readonly record struct PointerEvent(int FingerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, Graphic? PressedGraphic);
