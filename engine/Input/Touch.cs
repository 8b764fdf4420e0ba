using System.Numerics;

namespace Pavo.Engine.Input;

/// <summary>One finger (or the mouse) this frame: position in window pixels from the bottom-left, movement, phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
