/*
 * Does for 2D colliders what ZoneTriggerTagEvent does for 3D ones, through ITriggerHandler2D. A
 * physics callback goes straight to ZoneReports.TriggerTagged with the event for that phase, the
 * Transform that touched the zone and m_TargetTag. Nothing is remembered between callbacks, so a
 * listener that needs to know who is inside must pair enter with exit itself.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A 2D trigger zone that reports objects carrying its target tag entering, staying in or leaving it.</summary>
public class ZoneTriggerTagEvent2D : EventableBehaviour, ITriggerHandler2D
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

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => ZoneReports.TriggerTagged(OnTargetTagEnterTrigger, other.Transform, m_TargetTag);

    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other) => ZoneReports.TriggerTagged(OnTargetTagStayTrigger, other.Transform, m_TargetTag);

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => ZoneReports.TriggerTagged(OnTargetTagExitTrigger, other.Transform, m_TargetTag);
}
