namespace Pavo.Engine.Tweening;

/// <summary>
/// A timed animation run by the <see cref="TweenSystem"/>: a delay, then one or more loops of a duration.
/// Settings go through the fluent extensions of <see cref="TweenSettingsExtensions"/>; the controls are here.
/// Backwards play that reaches the start stops there and raises the rewind callback.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? m_System;
    internal Sequence? m_Parent;
    internal bool m_Alive;
    internal bool m_Listed;
    internal float m_Duration;
    internal float m_Position;
    internal int m_CompletedLoops;
    internal float m_ElapsedDelay;
    internal bool m_DelayComplete;
    internal bool m_IsPlaying;
    internal bool m_IsBackwards;
    internal bool m_IsComplete;
    internal bool m_StartupDone;
    internal bool m_PlayedOnce;
    internal bool m_TargetLossLogged;

    internal Action? m_OnStart;
    internal Action? m_OnPlay;
    internal Action? m_OnPause;
    internal Action? m_OnUpdate;
    internal Action? m_OnRewind;
    internal Action? m_OnComplete;
    internal Action? m_OnStepComplete;
    internal Action? m_OnKill;
    internal Action<int>? m_OnWaypointChange;

    // Its place among the listed tweens of its target (see TweenTargetIndex), and when it was listed.
    internal Tween? m_PrevOfTarget;
    internal Tween? m_NextOfTarget;
    internal long m_ListedAt;
    private object? m_Id;
    private object? m_Target;

    public object? Id
    {
        get => m_Id;
        internal set
        {
            var old = m_Id;
            m_Id = value;
            if (m_Listed) m_System?.NoteIdChanged(old, value);
        }
    }

    /// <summary>What the tween animates; a destroyed engine object as target kills the tween.</summary>
    public object? Target
    {
        get => m_Target;
        internal set
        {
            if (ReferenceEquals(m_Target, value)) return;
            var old = m_Target;
            m_Target = value;
            if (m_Listed) m_System?.NoteTargetChanged(this, old);
        }
    }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats endlessly.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public float EaseOvershootOrAmplitude { get; internal set; } = float.NaN;
    public float EasePeriod { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public bool IsRecyclable { get; internal set; }

    /// <summary>When set, the duration given at creation is a speed in units per second.</summary>
    public bool IsSpeedBased { get; internal set; }

    /// <summary>When set, the end value is an offset from the start value.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>When set, the tween runs in real time, whatever the game time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>This tween's own speed factor.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>False once killed (a recycled tween may come back to life as another tween).</summary>
    public bool IsActive => m_Alive;

    public bool IsPlaying => m_Alive && m_IsPlaying;
    public bool IsComplete => m_Alive && m_IsComplete;
    public bool IsBackwards => m_IsBackwards;
    public bool IsNested => m_Parent is not null;
    public int CompletedLoops => m_CompletedLoops;

    /// <summary>Whether the delay has run out (or was skipped).</summary>
    public bool IsDelayComplete => m_DelayComplete;

    public float ElapsedDelay => m_ElapsedDelay;

    /// <summary>Length of one loop, or of all loops (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return m_Duration;
        return Loops < 0 ? float.PositiveInfinity : m_Duration * LoopCount;
    }

    /// <summary>Time played in the current loop, or in all loops so far.</summary>
    public float Elapsed(bool includeLoops = true)
        => includeLoops ? (float)FullPositionExact : m_Position;

    /// <summary>Time played in all loops so far; setting it moves the tween there and keeps it playing or paused.</summary>
    public float FullPosition
    {
        get => (float)FullPositionExact;
        set => GotoCore(value, m_IsPlaying, "fullPosition");
    }

    /// <summary>Position in the current loop from 0 to 1.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (includeLoops)
        {
            float total = Duration(true);
            return total > 0f && !float.IsInfinity(total) ? (float)(FullPositionExact / total) : 0f;
        }
        return m_Duration > 0f ? m_Position / m_Duration : 1f;
    }

    internal int LoopCount => Loops == 0 ? 1 : Loops;

    // At the end the position equals the duration and the loop is already counted as complete.
    internal double FullPositionExact
    {
        get
        {
            int loops = m_Position >= m_Duration && m_CompletedLoops > 0 ? m_CompletedLoops - 1 : m_CompletedLoops;
            return (double)loops * m_Duration + m_Position;
        }
    }

    internal double TotalExact => Loops < 0 ? double.PositiveInfinity : (double)m_Duration * LoopCount;

    // ---------------------------------------------------------------- controls

    /// <summary>Plays the tween in its current direction, unless it has nothing left to play that way.</summary>
    public void Play()
    {
        if (!Controllable("Play") || m_IsPlaying) return;
        bool canMove = m_IsBackwards ? m_CompletedLoops > 0 || m_Position > 0f : !m_IsComplete;
        if (!canMove) return;
        m_IsPlaying = true;
        if (m_PlayedOnce) Fire(m_OnPlay);
    }

    public void Pause()
    {
        if (!Controllable("Pause") || !m_IsPlaying) return;
        m_IsPlaying = false;
        Fire(m_OnPause);
    }

    public void TogglePause()
    {
        if (!Controllable("TogglePause")) return;
        if (m_IsPlaying) Pause();
        else Play();
    }

    public void PlayForward()
    {
        if (!Controllable("PlayForward")) return;
        m_IsBackwards = false;
        Play();
    }

    public void PlayBackwards()
    {
        if (!Controllable("PlayBackwards")) return;
        m_IsBackwards = true;
        Play();
    }

    /// <summary>Reverses the direction of play without changing the play state.</summary>
    public void Flip()
    {
        if (!Controllable("Flip")) return;
        m_IsBackwards = !m_IsBackwards;
    }

    /// <summary>Back to the start, paused, forwards; with the delay, the delay will run again.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Controllable("Rewind")) return;
        RewindCore(includeDelay);
    }

    /// <summary>Back to the start and playing forwards; a non-negative <paramref name="changeDelayTo"/> sets a new delay.</summary>
    public void Restart(bool includeDelay = true, float changeDelayTo = -1f)
    {
        if (!Controllable("Restart")) return;
        if (changeDelayTo >= 0f) Delay = changeDelayTo;
        RewindCore(includeDelay);
        if (!m_Alive) return;
        m_IsPlaying = true;
        if (m_PlayedOnce) Fire(m_OnPlay);
    }

    /// <summary>Jumps to the end (no effect on endless loops); an auto-kill tween is killed.</summary>
    public void Complete()
    {
        if (!Controllable("Complete") || Loops < 0 || m_IsComplete) return;
        if (!EnsureStartup()) return;
        m_DelayComplete = true;
        m_ElapsedDelay = Delay;
        Advance(TotalExact, TweenUpdateMode.Complete);
    }

    /// <summary>Kills the tween, completing it first when asked; the kill callback runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (!m_Alive) return;
        if (m_Parent is not null)
        {
            Log.WarningFormat("[Tween] Kill: {0} is nested in a sequence; kill the sequence instead", this);
            return;
        }
        if (complete) Complete();
        KillCore();
    }

    /// <summary>Moves to <paramref name="to"/> seconds (loops included, delay skipped), paused unless <paramref name="andPlay"/>.</summary>
    public void Goto(float to, bool andPlay = false) => GotoCore(to, andPlay, "Goto");

    /// <summary>Moves to a waypoint of a path tween; other tweens ignore it.</summary>
    public void GotoWaypoint(int waypointIndex, bool andPlay = false)
    {
        if (!Controllable("GotoWaypoint")) return;
        if (this is not PathTween path)
        {
            Log.WarningFormat("[Tween] GotoWaypoint: {0} is not a path tween", this);
            return;
        }
        if (!EnsureStartup()) return;
        float fraction = path.Path.WaypointFraction(waypointIndex);
        GotoCore(fraction * m_Duration, andPlay, "GotoWaypoint");
    }

    /// <summary>For a timed routine: resumes once this tween completed or was killed.</summary>
    public IEnumerator<object?> WaitForCompletion()
    {
        while (m_Alive && !m_IsComplete) yield return null;
    }

    /// <summary>For a timed routine: resumes once this tween was killed.</summary>
    public IEnumerator<object?> WaitForKill()
    {
        while (m_Alive) yield return null;
    }

    public override string ToString()
    {
        string kind = KindName();
        return Id is not null ? $"{kind} '{Id}'" : Target is not null ? $"{kind} of {Target}" : kind;
    }

    private string Described() => Id is not null ? $"{KindName()} '{Id}'" : KindName();

    private string KindName()
    {
        var type = GetType();
        if (!type.IsGenericType) return type.Name;
        string name = type.Name;
        return $"{name[..name.IndexOf('`')]}<{type.GetGenericArguments()[0].Name}>";
    }

    // ---------------------------------------------------------------- core

    /// <summary>Reads start values and fixes the duration; false when the tween cannot run.</summary>
    protected abstract bool Startup();

    /// <summary>Shows the tween at <paramref name="position"/> of loop <paramref name="loopIndex"/>.</summary>
    internal abstract void Render(int loopIndex, float position, int fromLoop, float fromPosition, TweenUpdateMode mode);

    /// <summary>Clears everything before the tween goes back to the pool.</summary>
    internal virtual void ResetForReuse()
    {
        m_Parent = null;
        m_Alive = false;
        m_Listed = false;
        m_Duration = 0f;
        m_Position = 0f;
        m_CompletedLoops = 0;
        m_ElapsedDelay = 0f;
        m_DelayComplete = false;
        m_IsPlaying = false;
        m_IsBackwards = false;
        m_IsComplete = false;
        m_StartupDone = false;
        m_PlayedOnce = false;
        m_TargetLossLogged = false;
        m_OnStart = m_OnPlay = m_OnPause = m_OnUpdate = m_OnRewind = m_OnComplete = m_OnStepComplete = m_OnKill = null;
        m_OnWaypointChange = null;
        Id = null;
        Target = null;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        EaseOvershootOrAmplitude = float.NaN;
        EasePeriod = 0f;
        AutoKill = true;
        IsRecyclable = false;
        IsSpeedBased = false;
        IsRelative = false;
        IgnoreTimeScale = false;
        TimeScale = 1f;
    }

    /// <summary>Runs before the complete callback, once per completion.</summary>
    internal virtual void OnCompleted() { }

    internal void Activate(TweenSystem system, Ease ease, float duration)
    {
        m_System = system;
        m_Alive = true;
        Ease = ease;
        m_Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        m_IsPlaying = true;
    }

    internal float Evaluate(float t) => Easing.Evaluate(Ease, t, EaseOvershootOrAmplitude, EasePeriod);

    /// <summary>One frame of play for a root tween.</summary>
    internal void Tick(float dt)
    {
        if (!m_Alive || !m_IsPlaying) return;
        if (TargetLost()) return;
        if (!m_DelayComplete)
        {
            if (m_IsBackwards)
            {
                m_IsPlaying = false;
                return;
            }
            m_ElapsedDelay += dt;
            if (m_ElapsedDelay < Delay) return;
            dt = m_ElapsedDelay - Delay;
            m_ElapsedDelay = Delay;
            m_DelayComplete = true;
        }
        if (!EnsureStartup()) return;
        if (!m_PlayedOnce)
        {
            m_PlayedOnce = true;
            Fire(m_OnStart);
            Fire(m_OnPlay);
            if (!m_Alive || !m_IsPlaying) return;
        }
        double to = FullPositionExact + (m_IsBackwards ? -dt : dt);
        Advance(to, TweenUpdateMode.Update);
    }

    internal bool EnsureStartup()
    {
        if (m_StartupDone) return true;
        bool ok;
        try
        {
            ok = Startup();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[Tween] {0} could not start and was killed: {1}", this, e.Message);
            ok = false;
        }
        if (!ok)
        {
            ForceKill();
            return false;
        }
        m_StartupDone = true;
        return true;
    }

    /// <summary>Moves the play head to <paramref name="to"/> (loops included), raising the callbacks on the way.</summary>
    internal void Advance(double to, TweenUpdateMode mode)
    {
        double total = TotalExact;
        if (to < 0d) to = 0d;
        if (m_Duration <= 0f) to = m_IsBackwards && mode == TweenUpdateMode.Update ? 0d : (Loops < 0 ? 0d : total);
        if (to > total) to = total;

        int fromLoop = m_CompletedLoops;
        float fromPosition = m_Position;
        bool wasComplete = m_IsComplete;
        int loopCount = LoopCount;

        int newLoops;
        float newPosition;
        bool atEnd = Loops >= 0 && to >= total;
        if (atEnd)
        {
            newLoops = loopCount;
            newPosition = m_Duration;
        }
        else if (m_Duration <= 0f)
        {
            newLoops = 0;
            newPosition = 0f;
        }
        else
        {
            newLoops = (int)Math.Floor(to / m_Duration);
            newPosition = (float)(to - (double)newLoops * m_Duration);
            if (newPosition >= m_Duration)
            {
                newLoops++;
                newPosition = 0f;
            }
        }

        m_CompletedLoops = newLoops;
        m_Position = newPosition;
        m_IsComplete = atEnd;

        int renderLoop = atEnd ? loopCount - 1 : newLoops;
        if (!TargetLost())
        {
            try
            {
                // The end of the last loop reads as "all loops done"; Render wants the loop it was in.
                int renderFrom = fromPosition >= m_Duration && fromLoop > 0 && m_Duration > 0f ? fromLoop - 1 : fromLoop;
                Render(renderLoop, newPosition, renderFrom, fromPosition, mode);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("[Tween] {0} failed while setting its value and was killed: {1}", this, e.Message);
                ForceKill();
                return;
            }
        }
        if (!m_Alive) return;

        Fire(m_OnUpdate);
        int steps = Math.Abs(newLoops - fromLoop);
        if (atEnd && wasComplete) steps = 0;
        for (int i = 0; i < steps && m_Alive; i++) Fire(m_OnStepComplete);
        if (!m_Alive) return;

        if (atEnd && !wasComplete)
        {
            m_IsPlaying = false;
            CompletedOnce();
            // A completion callback may have restarted the tween; only a tween still complete is auto-killed.
            if (m_Alive && m_IsComplete && AutoKill && m_Parent is null) KillCore();
        }
        else if (mode == TweenUpdateMode.Update && m_IsBackwards && to <= 0d && m_Parent is null)
        {
            m_IsPlaying = false;
            Fire(m_OnRewind);
        }
    }

    private void CompletedOnce()
    {
        try
        {
            OnCompleted();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Fire(m_OnComplete);
    }

    internal void RewindCore(bool includeDelay)
    {
        bool moved = m_Position > 0f || m_CompletedLoops > 0 || m_IsComplete || (includeDelay && m_ElapsedDelay > 0f);
        m_IsPlaying = false;
        m_IsBackwards = false;
        m_IsComplete = false;
        if (includeDelay)
        {
            m_ElapsedDelay = 0f;
            m_DelayComplete = Delay <= 0f;
        }
        else
        {
            m_ElapsedDelay = Delay;
            m_DelayComplete = true;
        }
        if (m_StartupDone)
        {
            int fromLoop = m_CompletedLoops;
            float fromPosition = m_Position;
            m_CompletedLoops = 0;
            m_Position = 0f;
            if (!TargetLost())
            {
                try
                {
                    Render(0, 0f, fromLoop, fromPosition, TweenUpdateMode.Rewind);
                }
                catch (Exception e)
                {
                    Log.ErrorFormat("[Tween] {0} failed while rewinding and was killed: {1}", this, e.Message);
                    ForceKill();
                    return;
                }
            }
        }
        if (moved) Fire(m_OnRewind);
    }

    private void GotoCore(float to, bool andPlay, string operation)
    {
        if (!Controllable(operation)) return;
        if (!float.IsFinite(to)) to = 0f;
        if (!EnsureStartup()) return;
        m_DelayComplete = true;
        m_ElapsedDelay = Delay;
        if (m_IsComplete && to < TotalExact) m_IsComplete = false;
        m_IsPlaying = false;
        Advance(to, TweenUpdateMode.Goto);
        if (andPlay && m_Alive && !m_IsComplete) Play();
    }

    internal bool Controllable(string operation)
    {
        if (!m_Alive) return false;
        if (m_Parent is null) return true;
        Log.WarningFormat("[Tween] {0}: {1} is nested in a sequence; control the sequence instead", operation, this);
        return false;
    }

    /// <summary>True (and the tween killed, with one log line) when the target engine object was destroyed.</summary>
    internal bool TargetLost()
    {
        if (Target is not EngineObject eo || !eo.IsDestroyed) return false;
        if (m_Parent is not null)
        {
            if (!m_TargetLossLogged)
                Log.WarningFormat("[Tween] {0} in a sequence lost its target {1}, which was destroyed; the sequence goes on without it", Described(), eo);
            m_TargetLossLogged = true;
            return true;
        }
        if (m_Alive)
        {
            Log.WarningFormat("[Tween] {0} was killed because its target {1} was destroyed", Described(), eo);
            KillCore();
        }
        return true;
    }

    internal void KillCore()
    {
        if (!m_Alive) return;
        m_Alive = false;
        m_IsPlaying = false;
        OnKilled();
        Fire(m_OnKill);
        m_System?.NoteKilled(this);
    }

    /// <summary>Kills without the checks (start-up failures, nested tweens going with their sequence).</summary>
    internal void ForceKill()
    {
        if (m_Parent is not null)
        {
            m_Parent.ForceKill();
            return;
        }
        KillCore();
    }

    /// <summary>Runs when the tween is killed, before its kill callback.</summary>
    internal virtual void OnKilled() { }

    internal void FireStartOnce()
    {
        if (m_PlayedOnce) return;
        m_PlayedOnce = true;
        Fire(m_OnStart);
        Fire(m_OnPlay);
    }

    internal void FireWaypoint(int index)
    {
        var cb = m_OnWaypointChange;
        if (cb is null) return;
        if (cb.HasSingleTarget)
        {
            FireOne(cb, index);
            return;
        }
        foreach (var one in Delegate.EnumerateInvocationList(cb)) FireOne(one, index);
    }

    internal static void Fire(Action? callback)
    {
        if (callback is null) return;
        if (callback.HasSingleTarget)
        {
            FireOne(callback);
            return;
        }
        // Chained callbacks each run even when one before them fails.
        foreach (var one in Delegate.EnumerateInvocationList(callback)) FireOne(one);
    }

    private static void FireOne(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void FireOne(Action<int> callback, int index)
    {
        try
        {
            callback(index);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
