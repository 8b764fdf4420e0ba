using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A 3D trigger zone that reports objects carrying its target tag entering, staying in or leaving it.</summary>
public class ZoneTriggerTagEvent : EventableBehaviour, ITriggerHandler
{
    public ZoneTag? m_TargetTag;

    public readonly CustomEvent<Transform> OnTargetTagEnterTrigger = new();
    public readonly CustomEvent<Transform> OnTargetTagExitTrigger = new();
    public readonly CustomEvent<Transform> OnTargetTagStayTrigger = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnTargetTagEnterTrigger);
        list.Add(OnTargetTagExitTrigger);
        list.Add(OnTargetTagStayTrigger);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => Raise(OnTargetTagEnterTrigger, other);

    void ITriggerHandler.OnTriggerStay(Collider other) => Raise(OnTargetTagStayTrigger, other);

    void ITriggerHandler.OnTriggerExit(Collider other) => Raise(OnTargetTagExitTrigger, other);

    private void Raise(CustomEvent<Transform> zoneEvent, Collider other)
    {
        var tagger = ZoneTaggers.Find(other.Transform);
        if (tagger is not null && ZoneTaggers.Same(tagger.ZoneTag, m_TargetTag)) zoneEvent.Invoke(tagger.Transform);
    }
}
