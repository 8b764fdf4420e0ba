using System.Numerics;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Cameras;

/// <summary>
/// Shakes and punches of a camera that a brain drives: they move the brain's offsets, since the brain places the
/// camera itself every frame after the tweens ran. Each tween has the brain as target.
/// </summary>
public static class CameraTweenExtensions
{
    /// <summary>Shakes the offset in x and y (z too with a z strength); it ends where it started.</summary>
    public static ShakeTween ShakeOffset(this CameraBrain brain, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Shake(brain, s_Offset, s_SetOffset, duration, strength, vibrato, randomness, fadeOut);

    public static ShakeTween ShakeOffset(this CameraBrain brain, float duration, float strength = 0.5f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => brain.ShakeOffset(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Moves the size offset to <paramref name="sizeChange"/> and back (a zoom punch): two loops of yoyo.</summary>
    public static Tweener<float> PunchOrthographicSize(this CameraBrain brain, float sizeChange, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, brain, s_Size, s_SetSize, sizeChange, duration * 0.5f).SetLoops(2, LoopType.Yoyo);

    private static readonly Func<object, Vector3> s_Offset = static b => ((CameraBrain)b).PositionOffset;
    private static readonly Action<object, Vector3> s_SetOffset = static (b, v) => ((CameraBrain)b).PositionOffset = v;
    private static readonly Func<object, float> s_Size = static b => ((CameraBrain)b).OrthographicSizeOffset;
    private static readonly Action<object, float> s_SetSize = static (b, v) => ((CameraBrain)b).OrthographicSizeOffset = v;
}
