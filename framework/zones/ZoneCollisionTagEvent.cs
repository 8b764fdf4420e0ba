/*
 * Filters solid contacts by one tag. Each callback goes to ZoneReports.CollisionTagged with its
 * matching event; that finds the nearest ZoneTagger at or above the touched object and raises the
 * event only if the tags are the same asset. Untagged objects are ignored.
 */
using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 3D zone that reports objects carrying its target tag touching, resting on or leaving it.</summary>
public class ZoneCollisionTagEvent : EventableBehaviour, ICollisionHandler
{
    /// <summary>
    /// Read at each callback, so a change applies from the next contact report on. Left unset, it
    /// matches taggers that have no tag either.
    /// </summary>
    public ZoneTag? m_TargetTag;

    public readonly CustomEvent<Collision> OnTargetTagEnterCollision = new();
    public readonly CustomEvent<Collision> OnTargetTagExitCollision = new();
    public readonly CustomEvent<Collision> OnTargetTagStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnTargetTagEnterCollision);
        list.Add(OnTargetTagExitCollision);
        list.Add(OnTargetTagStayCollision);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision) => ZoneReports.CollisionTagged(OnTargetTagEnterCollision, collision, collision.Transform, m_TargetTag);

    void ICollisionHandler.OnCollisionStay(Collision collision) => ZoneReports.CollisionTagged(OnTargetTagStayCollision, collision, collision.Transform, m_TargetTag);

    void ICollisionHandler.OnCollisionExit(Collision collision) => ZoneReports.CollisionTagged(OnTargetTagExitCollision, collision, collision.Transform, m_TargetTag);
}
