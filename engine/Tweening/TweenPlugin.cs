namespace Pavo.Engine.Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
public abstract class TweenPlugin<T>
{
    /// <summary>The value at eased fraction <paramref name="e"/> from <paramref name="start"/> by <paramref name="change"/>.</summary>
    public abstract T Evaluate(T start, T end, T change, float e, T previous);

    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, int times);

    /// <summary>Distance from <paramref name="a"/> to <paramref name="b"/>, for speed-based tweens.</summary>
    public abstract float Distance(T a, T b);
}
