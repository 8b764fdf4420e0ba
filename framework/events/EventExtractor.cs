namespace Pavo.Framework.GenericEventSystem;

/// <summary>Looks up the event at a stored position.</summary>
public static class EventExtractor
{
    // Per thread, because each engine runtime runs on its own thread.
    [ThreadStatic] private static List<BaseEvent>? m_AvailableEvents;

    public static BaseEvent? GetEvent(EventRegisterData eventData)
        => eventData.m_Event is IMultipleEvent container && !eventData.m_Event.IsDestroyed ? GetEvent(container, eventData.m_EventIndex) : null;

    public static BaseEvent? GetEvent(IMultipleEvent? eventContainer, int eventIndex)
    {
        if (eventContainer is null || eventIndex < 0) return null;
        var list = m_AvailableEvents ??= new List<BaseEvent>();
        list.Clear();
        eventContainer.AddEvents(new EventList(list));
        var found = eventIndex < list.Count ? list[eventIndex] : null;
        list.Clear();
        return found;
    }
}
