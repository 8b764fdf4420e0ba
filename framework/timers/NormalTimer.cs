/*
 * Drives a stopwatch from the frame update and turns its reading into events. RestartTimer zeroes
 * the watch and reports the start; each Update then reports progress until the duration is
 * reached, when it pauses the watch and reports the end. Progress passes through the virtual
 * OnUpdate, which SnappedTimer extends to add its steps.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Timers;

/// <summary>
/// Counts game time up to its duration, reporting the start, every frame of progress and the end; the last
/// progress report is exactly the duration. It starts only when restarted or resumed.
/// </summary>
public class NormalTimer : EventableBehaviour, IActivatable
{
    private const string BadDurationMessage =
        "{0} ({1}): m_Duration is {2}; a duration must be a finite number of seconds, 0 or more, so the timer ends at once";

    public float m_Duration = 10f;

    [NonSerialized] private FrameStopWatch m_StopWatch;
    [NonSerialized] private bool m_WarnedDuration;

    public readonly CustomEvent<float> OnStartTimer = new();
    public readonly CustomEvent<float> OnEndTimer = new();
    public readonly CustomEvent<float> OnUpdateTimer = new();

    public float Duration => m_Duration;

    public float ElapsedTime => m_StopWatch.ElapsedTime;

    public virtual bool IsActivated => m_StopWatch.IsRunning;

    public void RestartTimer()
    {
        m_StopWatch.Restart();
        OnStartTimer.Invoke(UsableDuration);
        OnUpdate(0f);
    }

    /// <summary>
    /// Raises no start event and keeps the elapsed time; resumed after its end, the timer reports
    /// the end again on the next Update.
    /// </summary>
    public void ResumeTimer() => m_StopWatch.Resume();

    public void PauseTimer() => m_StopWatch.Pause();

    public virtual void Activate(bool isActivated)
    {
        if (isActivated) ResumeTimer();
        else PauseTimer();
    }

    public override void AddActions(ActionList list)
    {
        list.Add(RestartTimer);
        list.Add(ResumeTimer);
        list.Add(PauseTimer);
        list.Add<bool>(Activate);
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnStartTimer);
        list.Add(OnEndTimer);
        list.Add(OnUpdateTimer);
    }

    protected virtual void OnUpdate(float elapsedTime) => OnUpdateTimer.Invoke(elapsedTime);

    protected override void Update()
    {
        if (!m_StopWatch.IsRunning) return;
        float elapsed = m_StopWatch.ElapsedTime;
        // Read anew each frame, so a duration changed during a run applies at once.
        float duration = UsableDuration;
        if (elapsed < duration)
        {
            OnUpdate(elapsed);
            return;
        }
        // Progress is capped here: a frame at 10.02 of a 10 second timer reports 10.
        OnUpdate(duration);
        // Paused before the end event, so a handler that calls RestartTimer leaves the timer
        // running.
        m_StopWatch.Pause();
        OnEndTimer.Invoke(duration);
    }

    private float UsableDuration
    {
        get
        {
            // NaN, infinity and negatives count as 0, which ends the timer on its next Update; the
            // warning is logged once per timer.
            if (float.IsFinite(m_Duration) && m_Duration >= 0f) return m_Duration;
            if (!m_WarnedDuration) Log.WarningFormat(this, BadDurationMessage, Name, GetType().Name, m_Duration);
            m_WarnedDuration = true;
            return 0f;
        }
    }
}
