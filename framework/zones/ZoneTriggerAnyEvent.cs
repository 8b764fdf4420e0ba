/*
 * Reports trigger callbacks without filtering by tag. ZoneReports.TriggerAny finds the nearest
 * ZoneTagger at or above the touching collider and passes on its transform and tag; without a
 * tagger nothing is raised.
 */
using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A 3D trigger zone that reports every tagged object entering, staying in or leaving it, with its tag.</summary>
public class ZoneTriggerAnyEvent : EventableBehaviour, ITriggerHandler
{
    /// <summary>
    /// The transform is the tagged object's, not necessarily the collider's, and the tag is null
    /// when the tagger has none set.
    /// </summary>
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyEnterTrigger = new();
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyExitTrigger = new();
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyStayTrigger = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAnyEnterTrigger);
        list.Add(OnAnyExitTrigger);
        list.Add(OnAnyStayTrigger);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other) => ZoneReports.TriggerAny(OnAnyEnterTrigger, other.Transform);

    void ITriggerHandler.OnTriggerStay(Collider other) => ZoneReports.TriggerAny(OnAnyStayTrigger, other.Transform);

    void ITriggerHandler.OnTriggerExit(Collider other) => ZoneReports.TriggerAny(OnAnyExitTrigger, other.Transform);
}
