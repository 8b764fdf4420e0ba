namespace Pavo.Engine.Tweening;

/// <summary>What a general-purpose <see cref="TweenAnimation"/> animates.</summary>
public enum AnimationKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    Fade,
    Color,
    ShakePosition,
}
