/*
 * Turns the physics engine's 3D trigger callbacks into three events other objects can subscribe
 * to. Each callback passes its own event, the other collider's Transform and the zone's tag to
 * ZoneReports.TriggerTagged. The class does no tag test itself and keeps no record of what is
 * inside. AddEvents puts the same three event objects in the list it is given.
 */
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

    void ITriggerHandler.OnTriggerEnter(Collider other) => ZoneReports.TriggerTagged(OnTargetTagEnterTrigger, other.Transform, m_TargetTag);

    void ITriggerHandler.OnTriggerStay(Collider other) => ZoneReports.TriggerTagged(OnTargetTagStayTrigger, other.Transform, m_TargetTag);

    void ITriggerHandler.OnTriggerExit(Collider other) => ZoneReports.TriggerTagged(OnTargetTagExitTrigger, other.Transform, m_TargetTag);
}
