/*
 * Plays child tweens and callbacks placed on one time axis. The adding methods fill m_Items and
 * move m_Duration and m_LastStart; Startup then locks and sorts the list. Render cuts a step into
 * one stretch per loop, and Span turns each into timeline times, runs the callbacks passed and
 * moves the children. Adopted children no longer play by themselves: the sequence advances them.
 * Callbacks may kill the sequence, so the loops keep checking m_Alive.
 */
namespace Pavo.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens are appended one after the other, joined to the last one, or inserted
/// at a time; intervals add empty time. The nested tweens keep their own easing, delay and loops (endless loops
/// count once). Timed callbacks run when play or completion passes their time, not on go-to or rewind.
/// Items can be added until the sequence starts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> m_Items = new();
    /// <summary>
    /// Where Join places the next tween; each successful addition at the end or at a time moves it.
    /// </summary>
    private float m_LastStart;
    /// <summary>
    /// True until the first forward stretch and again after a rewind, so callbacks at the very
    /// start of the timeline fire once per run.
    /// </summary>
    private bool m_Fresh = true;
    private bool m_Locked;

    internal Sequence()
    {
    }

    public int ItemCount => m_Items.Count;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(m_Duration, tween);

    /// <summary>Adds a tween starting with the last added tween, interval or callback.</summary>
    public Sequence Join(Tween tween) => Insert(m_LastStart, tween);

    /// <summary>Adds a tween starting at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (!CanAdd("Insert") || !Adoptable(tween)) return this;
        if (!float.IsFinite(atTime) || atTime < 0f) atTime = 0f;
        // Comes before ChildLength, so the length is taken from the settled loop count.
        Adopt(tween);
        m_Items.Add(new SequenceItem(atTime, tween, null));
        m_LastStart = atTime;
        // A tween with a delay of 0.5 and two loops of 1 second, inserted at 1, ends at 1 + 2.5 =
        // 3.5; a longer sequence keeps its duration.
        m_Duration = MathF.Max(m_Duration, atTime + ChildLength(tween));
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanAdd("AppendInterval")) return this;
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            // A following Join starts with the gap, not after it: after a 1 second tween and a 2
            // second interval it lands at 1, while Append lands at 3.
            m_LastStart = m_Duration;
            m_Duration += seconds;
        }
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanAdd("PrependInterval") || !float.IsFinite(seconds) || seconds <= 0f) return this;
        for (int i = 0; i < m_Items.Count; i++) m_Items[i] = m_Items[i].Shifted(seconds);
        m_LastStart += seconds;
        m_Duration += seconds;
        return this;
    }

    /// <summary>Adds a call at the end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(m_Duration, callback);

    /// <summary>Adds a call at <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanAdd("InsertCallback") || callback is null) return this;
        if (!float.IsFinite(atTime) || atTime < 0f) atTime = 0f;
        m_Items.Add(new SequenceItem(atTime, null, callback));
        m_LastStart = atTime;
        m_Duration = MathF.Max(m_Duration, atTime);
        return this;
    }

    /// <summary>
    /// A killed sequence refuses silently, a started one with a warning. Callers return the
    /// sequence either way, so chained calls go on.
    /// </summary>
    private bool CanAdd(string operation)
    {
        if (!m_Alive) return false;
        if (!m_Locked) return true;
        Log.WarningFormat("[Tween] {0}: {1} has already started; items can only be added before", operation, this);
        return false;
    }

    private bool Adoptable(Tween? tween)
    {
        if (tween is null || !tween.m_Alive)
        {
            Log.Warning("[Tween] Sequence: a missing or killed tween cannot be added");
            return false;
        }
        // A tween can have one driver only, and one that has already played has progress of its
        // own that would not match the timeline.
        if (ReferenceEquals(tween, this) || tween.m_Parent is not null || tween.m_PlayedOnce)
        {
            Log.WarningFormat("[Tween] Sequence: {0} is already nested or playing and cannot be added", tween);
            return false;
        }
        return true;
    }

    private void Adopt(Tween tween)
    {
        tween.m_Parent = this;
        tween.m_IsPlaying = false;
        // An endless child has no end to place later items after, so it plays once.
        if (tween.Loops < 0) tween.Loops = 1;
        if (tween.IsSpeedBased)
        {
            Log.WarningFormat("[Tween] Sequence: {0} cannot be speed-based inside a sequence; its value is used as a duration", tween);
            tween.IsSpeedBased = false;
        }
    }

    private static float ChildLength(Tween t) => t.Delay + t.m_Duration * t.LoopCount;

    protected override bool Startup()
    {
        // The list must stay in time order from here on, as callbacks and children are walked by
        // index.
        m_Locked = true;
        // Stable, so items at the same time keep the order they were added in.
        for (int i = 1; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            int j = i - 1;
            while (j >= 0 && m_Items[j].Time > item.Time)
            {
                m_Items[j + 1] = m_Items[j];
                j--;
            }
            m_Items[j + 1] = item;
        }
        return true;
    }

    internal override void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode)
    {
        bool callbacks = mode == TweenUpdateMode.Update || mode == TweenUpdateMode.Complete;
        if (mode == TweenUpdateMode.Rewind)
        {
            // Callbacks at the start become due again. Children go back last to first, so where
            // several drive the same value the earliest one writes last and its start value stays.
            m_Fresh = true;
            MoveChildren(0f, backwards: true, mode);
            return;
        }
        bool forward = loopIndex > fromLoop || (loopIndex == fromLoop && position >= fromPosition);

        if (forward)
        {
            // With a duration of 2, a step from 1.5 in loop 0 to 0.5 in loop 1 becomes two
            // stretches, 1.5 to 2 and 0 to 0.5, so callbacks near the seam are not lost.
            for (int loop = fromLoop; loop <= loopIndex && m_Alive; loop++)
            {
                float a = loop == fromLoop ? fromPosition : 0f;
                float b = loop == loopIndex ? position : m_Duration;
                bool startsLoop = loop != fromLoop || m_Fresh;
                // A new loop starts with the children back at their beginning; a yoyo loop turns
                // round where they are. Goto mode keeps this jump from counting as play.
                if (loop != fromLoop && LoopType != LoopType.Yoyo) MoveChildren(0f, backwards: true, TweenUpdateMode.Goto);
                Span(loop, a, b, startsLoop, callbacks, mode);
                m_Fresh = false;
            }
        }
        else
        {
            for (int loop = fromLoop; loop >= loopIndex && m_Alive; loop--)
            {
                float a = loop == fromLoop ? fromPosition : m_Duration;
                float b = loop == loopIndex ? position : 0f;
                // The mirror case: stepping back into an earlier loop first puts the children at
                // its end.
                if (loop != fromLoop && LoopType != LoopType.Yoyo) MoveChildren(m_Duration, backwards: false, TweenUpdateMode.Goto);
                Span(loop, a, b, false, callbacks, mode);
            }
        }
    }

    // One stretch of play inside one loop, from play position a to b.
    private void Span(int loop, float a, float b, bool includeStart, bool callbacks, TweenUpdateMode mode)
    {
        bool yoyoBack = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float ta = TimeAt(a, yoyoBack);
        float tb = TimeAt(b, yoyoBack);
        // Direction comes from the eased times, not the play positions, since a yoyo loop or an
        // overshooting ease can run the timeline backwards while play goes forward.
        bool timeForward = tb > ta || (tb == ta && !yoyoBack);
        // Runs before the children move, so a callback finds them where they stood before this
        // stretch.
        if (callbacks) RunCallbacks(ta, tb, timeForward, includeStart);
        if (!m_Alive) return;
        MoveChildren(tb, !timeForward, mode);
    }

    /// <summary>
    /// The sequence's own ease bends the whole timeline, on top of the easing inside each child.
    /// </summary>
    private float TimeAt(float position, bool reversed)
    {
        if (m_Duration <= 0f) return 0f;
        float t = position / m_Duration;
        if (reversed) t = 1f - t;
        return Evaluate(t) * m_Duration;
    }

    private void RunCallbacks(float from, float to, bool forward, bool includeStart)
    {
        if (forward)
        {
            for (int i = 0; i < m_Items.Count && m_Alive; i++)
            {
                var item = m_Items[i];
                if (item.Callback is null) continue;
                // The start is left out and the end included, so a callback on a step boundary
                // fires once: going 1 to 2 and then 2 to 3, one at 2 fires in the first step only.
                // includeStart lets in those exactly at the start.
                if ((item.Time > from || (includeStart && item.Time >= from)) && item.Time <= to) Fire(item.Callback);
            }
        }
        else
        {
            for (int i = m_Items.Count - 1; i >= 0 && m_Alive; i--)
            {
                var item = m_Items[i];
                if (item.Callback is null) continue;
                // Backwards the bounds swap: going 3 to 2, a callback at 2 fires and one at 3 does
                // not.
                if (item.Time < from && item.Time >= to) Fire(item.Callback);
            }
        }
    }

    private void MoveChildren(float time, bool backwards, TweenUpdateMode mode)
    {
        // Children see completion as an ordinary update, and a rewind as a go-to.
        TweenUpdateMode childMode = mode == TweenUpdateMode.Update || mode == TweenUpdateMode.Complete ? TweenUpdateMode.Update : TweenUpdateMode.Goto;
        int n = m_Items.Count;
        for (int k = 0; k < n && m_Alive; k++)
        {
            int i = backwards ? n - 1 - k : k;
            var tween = m_Items[i].Tween;
            if (tween is null || !tween.m_Alive) continue;
            MoveChild(tween, time - m_Items[i].Time, childMode);
        }
    }

    private static void MoveChild(Tween child, float local, TweenUpdateMode mode)
    {
        // Local time still includes the child's delay: a child placed at 1 with a delay of 0.5 has
        // local time 0.2 when the sequence is at 1.2, so it is still waiting.
        if (local < child.Delay)
        {
            // Not reached yet: leave a child that never started alone; send a started one back to its start.
            child.m_ElapsedDelay = MathF.Max(0f, local);
            child.m_DelayComplete = false;
            if (!child.m_StartupDone || (child.m_CompletedLoops == 0 && child.m_Position == 0f && !child.m_IsComplete)) return;
            child.m_IsComplete = false;
            child.Advance(0d, mode);
            return;
        }
        child.m_ElapsedDelay = child.Delay;
        child.m_DelayComplete = true;
        if (!child.EnsureStartup()) return;
        if (mode == TweenUpdateMode.Update) child.FireStartOnce();
        double to = local - child.Delay;
        double total = child.TotalExact;
        // Time past the child's end is cut to its total, so it rests on its last value.
        if (to > total) to = total;
        if (child.m_IsComplete && to >= total) return;
        if (to < total) child.m_IsComplete = false;
        // Nothing moved, so nothing is written; position 0 is let through so that a child just
        // reached still applies its start value.
        if (to == child.FullPositionExact && to > 0d) return;
        child.Advance(to, mode);
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            var t = m_Items[i].Tween;
            if (t is null || !t.m_Alive) continue;
            // Marked dead before its kill callback is raised, so the callback already sees a dead
            // tween.
            t.m_Alive = false;
            t.m_IsPlaying = false;
            Fire(t.m_OnKill);
        }
    }

    /// <summary>The nested tweens, for the pool to take back.</summary>
    internal void CollectChildren(List<Tween> into)
    {
        // Includes killed children. Must run before ResetForReuse, which empties the list.
        for (int i = 0; i < m_Items.Count; i++)
            if (m_Items[i].Tween is { } t) into.Add(t);
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        m_Items.Clear();
        m_LastStart = 0f;
        m_Fresh = true;
        m_Locked = false;
        Ease = Ease.Linear;
    }

    private readonly struct SequenceItem
    {
        public SequenceItem(float time, Tween? tween, Action? callback)
        {
            Time = time;
            Tween = tween;
            Callback = callback;
        }

        public float Time { get; }
        public Tween? Tween { get; }
        public Action? Callback { get; }

        public SequenceItem Shifted(float by) => new(Time + by, Tween, Callback);
    }
}
