using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 2D zone that reports every tagged object touching, resting on or leaving it, with its tag.</summary>
public class ZoneTriggerCollisionAnyEvent2D : EventableBehaviour, ICollisionHandler2D
{
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyExitCollision = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
        list.Add(OnAnyStayCollision);
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => Raise(OnAnyEnterCollision, collision);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => Raise(OnAnyStayCollision, collision);

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => Raise(OnAnyExitCollision, collision);

    private static void Raise(CustomEvent<Collision2D, ZoneTag?> zoneEvent, Collision2D collision)
    {
        var tagger = ZoneTaggers.Find(collision.Transform);
        if (tagger is not null) zoneEvent.Invoke(collision, tagger.ZoneTag);
    }
}
