using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises one event after an initial delay, then another after every repeating delay, in game time. At most one
/// event a frame: a late frame is caught up one period per following frame, so the long-run rate holds.
/// </summary>
public class RepeatingDelayEvent : EventableBehaviour
{
    private const string ZeroRepeatMessage =
        "{0} (RepeatingDelayEvent): m_RepeatingDelay is {1}; it raises OnAfterRepeatingDelay every frame";
    private const string BadDelayMessage =
        "{0} (RepeatingDelayEvent): {1} is {2}; a delay must be a finite number of seconds, so that step never comes";

    public float m_InitialDelay = 1f;
    public float m_RepeatingDelay = 1f;
    public bool m_IsStarted = true;

    [NonSerialized] private float m_StartTime;
    [NonSerialized] private bool m_InitialDelayPassed;
    [NonSerialized] private bool m_Warned;

    public readonly CustomEvent OnAfterInitialDelay = new();
    public readonly CustomEvent OnAfterRepeatingDelay = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAfterInitialDelay);
        list.Add(OnAfterRepeatingDelay);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(StartDelay);
        list.Add(StopDelay);
    }

    /// <summary>Runs from now; once the initial delay has passed, a restart goes on with the repeating delay.</summary>
    public void StartDelay()
    {
        m_IsStarted = true;
        m_StartTime = Time.GameSeconds;
    }

    public void StopDelay() => m_IsStarted = false;

    protected override void Start()
    {
        if (m_IsStarted) m_StartTime = Time.GameSeconds;
    }

    protected override void Update()
    {
        if (!m_IsStarted) return;
        float elapsed = Time.GameSeconds - m_StartTime;
        if (!m_InitialDelayPassed)
        {
            if (!Usable(m_InitialDelay, nameof(m_InitialDelay)) || elapsed < m_InitialDelay) return;
            m_InitialDelayPassed = true;
            m_StartTime += m_InitialDelay;
            OnAfterInitialDelay.Invoke();
        }
        else
        {
            if (!Usable(m_RepeatingDelay, nameof(m_RepeatingDelay)) || elapsed < m_RepeatingDelay) return;
            m_StartTime += m_RepeatingDelay;
            OnAfterRepeatingDelay.Invoke();
        }
    }

    // A negative or zero repeat raises every frame as designed, a non-finite delay never: both said once.
    private bool Usable(float delay, string field)
    {
        if (float.IsFinite(delay) && (delay > 0f || field == nameof(m_InitialDelay))) return true;
        if (!m_Warned)
        {
            m_Warned = true;
            if (float.IsFinite(delay)) Log.WarningFormat(this, ZeroRepeatMessage, Name, delay);
            else Log.WarningFormat(this, BadDelayMessage, Name, field, delay);
        }
        return float.IsFinite(delay);
    }
}
