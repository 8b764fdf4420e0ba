using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Pauses game time and resumes it with the scale from before the pause (or a set one). A resume scale the engine
/// cannot use (negative, zero, not a number) is named in a warning and nothing changes, so no resume is reported.
/// </summary>
public class TimePauser : EventableAsset
{
    public const string CreateMenuEntry = "Pavo/Framework/GenericEventSystem/Extensions/TimePauser";

    private const string BadScaleMessage =
        "{0} (TimePauser): {1} is {2}; a time scale to resume with must be a finite number above 0, so time stays paused";

    public bool m_ResumeWithPreviousScale = true;
    public float m_ResumeScale = 1f;

    [NonSerialized] private float m_TimeScale = 1f;

    public readonly CustomEvent OnPause = new();
    public readonly CustomEvent OnResume = new();

    public void PauseTime()
    {
        float scale = Time.TimeScale;
        if (scale == 0f) return;
        m_TimeScale = scale;
        Time.TimeScale = 0f;
        OnPause.Invoke();
    }

    public void ResumeTime()
    {
        if (Time.TimeScale != 0f) return;
        bool previous = m_ResumeWithPreviousScale && m_TimeScale != 0f;
        float scale = previous ? m_TimeScale : m_ResumeScale;
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            Log.WarningFormat(this, BadScaleMessage, Name, previous ? "the time scale remembered at pausing" : nameof(m_ResumeScale), scale);
            return;
        }
        Time.TimeScale = scale;
        m_TimeScale = 1f;
        OnResume.Invoke();
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnPause);
        list.Add(OnResume);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(PauseTime);
        list.Add(ResumeTime);
    }
}
