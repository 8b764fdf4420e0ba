namespace Pavo.Engine.Tweening;

/// <summary>
/// A tween of one value, read and written through a getter and a setter (plain delegates, or delegates taking
/// the target so shortcuts need no closure). The start value is read when the tween first starts, after its delay.
/// </summary>
public sealed class Tweener<T> : Tween
{
    internal TweenPlugin<T> m_Plugin = null!;
    internal Func<T>? m_Getter;
    internal Action<T>? m_Setter;
    internal Func<object, T>? m_TargetGetter;
    internal Action<object, T>? m_TargetSetter;
    internal Func<object, string, T>? m_KeyedGetter;
    internal Action<object, string, T>? m_KeyedSetter;
    internal string m_Key = "";
    internal Func<T, T, T>? m_EndAdjust;
    internal T m_EndInput = default!;
    internal T m_Start = default!;
    internal T m_End = default!;
    internal T m_Change = default!;
    internal T m_Last = default!;
    internal bool m_HasStart;
    internal bool m_IsFrom;
    internal float m_DurationOrSpeed;

    internal Tweener()
    {
    }

    /// <summary>Name of the animated property, for tweens of named properties (materials).</summary>
    public string PropertyName => m_Key;

    /// <summary>The value at the start (known once the tween started).</summary>
    public T StartValue => m_Start;

    /// <summary>The value at the end (known once the tween started; relative ends are resolved then).</summary>
    public T EndValue => m_StartupDone ? m_End : m_EndInput;

    /// <summary>Sets the start value instead of reading it from the getter.</summary>
    public Tweener<T> ChangeStartValue(T start)
    {
        m_Start = start;
        m_HasStart = true;
        if (m_StartupDone) Recompute();
        return this;
    }

    /// <summary>Sets a new end value; a started tween keeps its progress towards it.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        m_EndInput = end;
        if (m_StartupDone)
        {
            m_End = IsRelative ? m_Plugin.Add(m_Start, end) : end;
            Recompute();
        }
        return this;
    }

    /// <summary>Plays from the given end value (or from the current value offset by it) to the current value.</summary>
    public Tweener<T> From(bool relative = false)
    {
        if (m_StartupDone) return this;
        m_IsFrom = true;
        IsRelative = relative;
        return this;
    }

    internal void Setup(TweenPlugin<T> plugin, T end, float durationOrSpeed)
    {
        m_Plugin = plugin;
        m_EndInput = end;
        m_DurationOrSpeed = durationOrSpeed;
    }

    protected override bool Startup()
    {
        T current = m_HasStart ? m_Start : Read();
        if (m_IsFrom)
        {
            T from = IsRelative ? m_Plugin.Add(current, m_EndInput) : m_EndInput;
            m_Start = from;
            m_End = current;
            Write(from);
        }
        else
        {
            m_Start = current;
            m_End = IsRelative ? m_Plugin.Add(current, m_EndInput) : m_EndInput;
            if (m_EndAdjust is not null && !IsRelative) m_End = m_EndAdjust(m_Start, m_End);
        }
        m_Last = m_Start;
        Recompute();
        if (IsSpeedBased)
        {
            float speed = m_DurationOrSpeed;
            float distance = m_Plugin.Distance(m_Start, m_End);
            m_Duration = speed > 0f && float.IsFinite(distance) ? distance / speed : 0f;
        }
        return true;
    }

    private void Recompute() => m_Change = m_Plugin.Subtract(m_End, m_Start);

    private T Read()
    {
        if (m_Getter is not null) return m_Getter();
        if (m_TargetGetter is not null && Target is not null) return m_TargetGetter(Target);
        if (m_KeyedGetter is not null && Target is not null) return m_KeyedGetter(Target, m_Key);
        return m_Start;
    }

    private void Write(T value)
    {
        m_Last = value;
        if (m_Setter is not null) m_Setter(value);
        else if (m_TargetSetter is not null && Target is not null) m_TargetSetter(Target, value);
        else if (m_KeyedSetter is not null && Target is not null) m_KeyedSetter(Target, m_Key, value);
    }

    internal override void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode)
    {
        float t = m_Duration > 0f ? position / m_Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        float e = Evaluate(t);
        bool shifted = LoopType == LoopType.Incremental && loopIndex > 0;
        // The ends are written exactly, not as start plus change.
        if (!shifted && e == 1f)
        {
            Write(m_End);
            return;
        }
        if (!shifted && e == 0f)
        {
            Write(m_Start);
            return;
        }
        T start = shifted ? m_Plugin.Add(m_Start, m_Plugin.Scale(m_Change, loopIndex)) : m_Start;
        Write(m_Plugin.Evaluate(start, m_End, m_Change, e, m_Last));
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_Getter = null;
        m_Setter = null;
        m_TargetGetter = null;
        m_TargetSetter = null;
        m_KeyedGetter = null;
        m_KeyedSetter = null;
        m_Key = "";
        m_EndAdjust = null;
        m_EndInput = default!;
        m_Start = default!;
        m_End = default!;
        m_Change = default!;
        m_Last = default!;
        m_HasStart = false;
        m_IsFrom = false;
        m_DurationOrSpeed = 0f;
    }
}
