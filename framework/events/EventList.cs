namespace Pavo.Framework.GenericEventSystem;

/// <summary>Through which an object appends its events to a caller's list; a copy shares the same list.</summary>
public readonly struct EventList
{
    public readonly List<BaseEvent> m_List;

    public EventList(List<BaseEvent> list) => m_List = list ?? throw new ArgumentNullException(nameof(list));

    public void Add(BaseEvent targetEvent) => m_List.Add(targetEvent);
}
