/*
 * Reports 2D trigger callbacks whatever the tag. Each handler gives its event and the collider's
 * transform to ZoneReports.TriggerAny, which raises it only when a ZoneTagger is found there or on
 * an ancestor.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A 2D trigger zone that reports every tagged object entering, staying in or leaving it, with its tag.</summary>
public class ZoneTriggerAnyEvent2D : EventableBehaviour, ITriggerHandler2D
{
    /// <summary>
    /// A tagger with no tag set still counts, so listeners must expect a null tag beside the
    /// tagger's transform.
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

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => ZoneReports.TriggerAny(OnAnyEnterTrigger, other.Transform);

    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other) => ZoneReports.TriggerAny(OnAnyStayTrigger, other.Transform);

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => ZoneReports.TriggerAny(OnAnyExitTrigger, other.Transform);
}
