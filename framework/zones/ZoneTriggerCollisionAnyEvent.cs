using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 3D zone that reports every tagged object touching, resting on or leaving it, with its tag.</summary>
public class ZoneTriggerCollisionAnyEvent : EventableBehaviour, ICollisionHandler
{
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyExitCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyStayCollision = new();

    public override void AddEvents(EventList list)
    {
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
        list.Add(OnAnyStayCollision);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision) => Raise(OnAnyEnterCollision, collision);

    void ICollisionHandler.OnCollisionStay(Collision collision) => Raise(OnAnyStayCollision, collision);

    void ICollisionHandler.OnCollisionExit(Collision collision) => Raise(OnAnyExitCollision, collision);

    private static void Raise(CustomEvent<Collision, ZoneTag?> zoneEvent, Collision collision)
    {
        var tagger = ZoneTaggers.Find(collision.Transform);
        if (tagger is not null) zoneEvent.Invoke(collision, tagger.ZoneTag);
    }
}
