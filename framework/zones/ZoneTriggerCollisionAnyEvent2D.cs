/*
 * Reports solid 2D contacts without filtering by tag. ZoneReports.CollisionAny searches from the
 * touched transform upwards, stops at the first ZoneTagger and raises the handler's event with the
 * contact and that tagger's tag.
 */
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 2D zone that reports every tagged object touching, resting on or leaving it, with its tag.</summary>
public class ZoneTriggerCollisionAnyEvent2D : EventableBehaviour, ICollisionHandler2D
{
    /// <summary>
    /// The tag can be null, because the nearest tagger ends the search even when its own tag is
    /// unset.
    /// </summary>
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyExitCollision = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
        list.Add(OnAnyStayCollision);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => ZoneReports.CollisionAny(OnAnyEnterCollision, collision, collision.Transform);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => ZoneReports.CollisionAny(OnAnyStayCollision, collision, collision.Transform);

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => ZoneReports.CollisionAny(OnAnyExitCollision, collision, collision.Transform);
}
