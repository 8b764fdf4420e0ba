using System.Numerics;

namespace Pavo.Engine.Tweening;

/// <summary>
/// Makes tweens on the current runtime's <see cref="TweenSystem"/>. New tweens play at once (pause them to hold
/// them), ease with <see cref="TweenSystem.DefaultEase"/> and read their start value when they start.
/// </summary>
public static class Tweens
{
    public static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => Make(FloatPlugin.Instance, getter, setter, end, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration)
        => Make(IntPlugin.Instance, getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Make(Vector2Plugin.Instance, getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Make(Vector3Plugin.Instance, getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Make(ColorPlugin.Instance, getter, setter, end, duration);

    /// <summary>
    /// Text that turns into <paramref name="end"/> from the left; with <paramref name="richText"/>, tags in angle
    /// brackets are copied whole and do not count as characters.
    /// </summary>
    public static Tweener<string> To(Func<string> getter, Action<string> setter, string end, float duration, bool richText = false)
        => Make(richText ? RichStringPlugin.Instance : StringPlugin.Instance, getter, setter, end ?? "", duration);

    /// <summary>A tween of any value type, given the arithmetic for it.</summary>
    public static Tweener<T> To<T>(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, T end, float duration)
        => Make(plugin ?? throw new ArgumentNullException(nameof(plugin)), getter, setter, end, duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
        => Make(FloatPlugin.Instance, null, onUpdate, to, duration).ChangeStartValue(from);

    public static Tweener<int> Int(int from, int to, float duration, Action<int> onUpdate)
        => Make(IntPlugin.Instance, null, onUpdate, to, duration).ChangeStartValue(from);

    public static Sequence Sequence()
    {
        var system = System;
        var s = system.Take(static () => new Sequence());
        s.Activate(system, Ease.Linear, 0f);
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time, or of real time.</summary>
    public static DelayedCall DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var system = System;
        var d = system.Take(static () => new DelayedCall());
        d.Activate(system, Ease.Linear, delay);
        d.m_Callback = callback;
        d.IgnoreTimeScale = ignoreTimeScale;
        return d;
    }

    public static int Kill(object targetOrId, bool complete = false) => System.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => System.KillAll(complete);
    public static bool IsTweening(object targetOrId, bool playingOnly = false) => System.IsTweening(targetOrId, playingOnly);

    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    internal static Tweener<T> Make<T>(TweenPlugin<T> plugin, Func<T>? getter, Action<T>? setter, T end, float duration)
    {
        var system = System;
        var t = system.Take(static () => new Tweener<T>());
        t.Activate(system, system.DefaultEase, duration);
        t.Setup(plugin, end, duration);
        t.m_Getter = getter;
        t.m_Setter = setter;
        return t;
    }

    /// <summary>A tween whose accessors take the target, so cached lambdas serve every target without a closure.</summary>
    internal static Tweener<T> Make<T>(TweenPlugin<T> plugin, object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
    {
        var t = Make(plugin, null, null, end, duration);
        t.Target = target;
        t.m_TargetGetter = getter;
        t.m_TargetSetter = setter;
        return t;
    }

    /// <summary>A tween of a named property of the target, again without a closure.</summary>
    internal static Tweener<T> Make<T>(TweenPlugin<T> plugin, object target, string key, Func<object, string, T> getter, Action<object, string, T> setter, T end, float duration)
    {
        var t = Make(plugin, null, null, end, duration);
        t.Target = target;
        t.m_Key = key ?? "";
        t.m_KeyedGetter = getter;
        t.m_KeyedSetter = setter;
        return t;
    }

    /// <summary>A shake of the position that the accessors read and write on <paramref name="target"/>.</summary>
    internal static ShakeTween Shake(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var system = System;
        var s = system.Take(static () => new ShakeTween());
        s.Activate(system, system.DefaultEase, duration);
        s.Setup(target, getter, setter, strength, vibrato, randomness, fadeOut);
        return s;
    }

    internal static TweenPlugin<float> FloatArithmetic => FloatPlugin.Instance;
    internal static TweenPlugin<Vector3> Vector3Arithmetic => Vector3Plugin.Instance;
    internal static TweenPlugin<Color> ColorArithmetic => ColorPlugin.Instance;
    internal static TweenPlugin<string> TextArithmetic(bool richText) => richText ? RichStringPlugin.Instance : StringPlugin.Instance;
}
