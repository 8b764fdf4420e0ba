/*
 * Reports solid contacts whatever the tag. Each handler gives its event, the contact and the
 * touched transform to ZoneReports.CollisionAny, which raises it only if a ZoneTagger sits on that
 * object or an ancestor.
 */
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 3D zone that reports every tagged object touching, resting on or leaving it, with its tag.</summary>
public class ZoneTriggerCollisionAnyEvent : EventableBehaviour, ICollisionHandler
{
    /// <summary>
    /// Listeners get the contact and the tag but not the tagger; the tag is null when the tagger
    /// has none set.
    /// </summary>
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyExitCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
        list.Add(OnAnyStayCollision);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision) => ZoneReports.CollisionAny(OnAnyEnterCollision, collision, collision.Transform);

    void ICollisionHandler.OnCollisionStay(Collision collision) => ZoneReports.CollisionAny(OnAnyStayCollision, collision, collision.Transform);

    void ICollisionHandler.OnCollisionExit(Collision collision) => ZoneReports.CollisionAny(OnAnyExitCollision, collision, collision.Transform);
}
