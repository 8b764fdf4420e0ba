using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>A solid 3D zone that reports objects carrying its target tag touching, resting on or leaving it.</summary>
public class ZoneCollisionTagEvent : EventableBehaviour, ICollisionHandler
{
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

    void ICollisionHandler.OnCollisionEnter(Collision collision) => Raise(OnTargetTagEnterCollision, collision);

    void ICollisionHandler.OnCollisionStay(Collision collision) => Raise(OnTargetTagStayCollision, collision);

    void ICollisionHandler.OnCollisionExit(Collision collision) => Raise(OnTargetTagExitCollision, collision);

    private void Raise(CustomEvent<Collision> zoneEvent, Collision collision)
    {
        var tagger = ZoneTaggers.Find(collision.Transform);
        if (tagger is not null && ZoneTaggers.Same(tagger.ZoneTag, m_TargetTag)) zoneEvent.Invoke(collision);
    }
}
