namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Marks a span of time as running: a start and an end, each reported once; it can serve as a condition.</summary>
public class RoutineAction : EventableBehaviour, IValueGetter<bool>
{
    [NonSerialized] private bool m_IsRunning;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnEnd = new();

    public bool IsRunning => m_IsRunning;

    public bool GetValue() => m_IsRunning;

    public void StartRoutine()
    {
        if (m_IsRunning) return;
        m_IsRunning = true;
        OnStart.Invoke();
    }

    public void EndRoutine()
    {
        if (!m_IsRunning) return;
        m_IsRunning = false;
        OnEnd.Invoke();
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnStart);
        list.Add(OnEnd);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(StartRoutine);
        list.Add(EndRoutine);
    }
}
