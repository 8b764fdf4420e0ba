/*
 * Filters solid 2D contacts by one tag. The three callbacks differ only in the event they pass to
 * ZoneReports.CollisionTagged, which looks up the nearest ZoneTagger from the touched object
 * upwards and compares its tag with the target. The contact, not the tagger, is what listeners
 * receive.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 2D zone that reports objects carrying its target tag touching, resting on or leaving it.</summary>
public class ZoneCollisionTagEvent2D : EventableBehaviour, ICollisionHandler2D
{
    /// <summary>
    /// Null does not mean any object: it matches only taggers whose own tag is unset.
    /// </summary>
    public ZoneTag? m_TargetTag;

    public readonly CustomEvent<Collision2D> OnTargetTagEnterCollision = new();
    public readonly CustomEvent<Collision2D> OnTargetTagExitCollision = new();
    public readonly CustomEvent<Collision2D> OnTargetTagStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnTargetTagEnterCollision);
        list.Add(OnTargetTagExitCollision);
        list.Add(OnTargetTagStayCollision);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => ZoneReports.CollisionTagged(OnTargetTagEnterCollision, collision, collision.Transform, m_TargetTag);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => ZoneReports.CollisionTagged(OnTargetTagStayCollision, collision, collision.Transform, m_TargetTag);

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => ZoneReports.CollisionTagged(OnTargetTagExitCollision, collision, collision.Transform, m_TargetTag);
}
