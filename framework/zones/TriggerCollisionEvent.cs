/*
 * Sorts enter and exit callbacks of triggers and solid contacts into events by tag. Each handler
 * passes the touched transform, both tags and three events to ZoneReports, which raises nothing
 * unless a ZoneTagger sits on that object or an ancestor. The any-object event comes first, then
 * the player event, then the AI event. No record is kept of who is inside, so every callback is
 * reported on its own.
 */
using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>
/// A 3D zone telling the player and the AI apart by their tags, for triggers and solid contacts; every tagged
/// object also raises the any-object events. It ignores stay reports.
/// </summary>
public class TriggerCollisionEvent : EventableBehaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>
    /// Both tags are compared by asset identity and independently: the same asset in both fields
    /// raises both events, and an unset field matches a tagger without a tag.
    /// </summary>
    public ZoneTag? m_PlayerTag;
    public ZoneTag? m_AITag;

    public readonly CustomEvent<Transform> OnPlayerEnterTrigger = new();
    public readonly CustomEvent<Transform> OnPlayerExitTrigger = new();
    public readonly CustomEvent<Transform> OnAIEnterTrigger = new();
    public readonly CustomEvent<Transform> OnAIExitTrigger = new();
    /// <summary>
    /// The second argument is the tagger's own tag, null when the tagger has none set.
    /// </summary>
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyEnterTrigger = new();
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyExitTrigger = new();
    public readonly CustomEvent<Collision> OnPlayerEnterCollision = new();
    public readonly CustomEvent<Collision> OnPlayerExitCollision = new();
    public readonly CustomEvent<Collision> OnAIEnterCollision = new();
    public readonly CustomEvent<Collision> OnAIExitCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyEnterCollision = new();
    public readonly CustomEvent<Collision, ZoneTag?> OnAnyExitCollision = new();

    /// <summary>
    /// The handlers raise the fields directly, so a new event must be added here only to appear in
    /// the list.
    /// </summary>
    public override void AddEvents(EventList list)
    {
        list.Add(OnPlayerEnterTrigger);
        list.Add(OnPlayerExitTrigger);
        list.Add(OnAIEnterTrigger);
        list.Add(OnAIExitTrigger);
        list.Add(OnAnyEnterTrigger);
        list.Add(OnAnyExitTrigger);
        list.Add(OnPlayerEnterCollision);
        list.Add(OnPlayerExitCollision);
        list.Add(OnAIEnterCollision);
        list.Add(OnAIExitCollision);
        list.Add(OnAnyEnterCollision);
        list.Add(OnAnyExitCollision);
    }

    /// <summary>
    /// Listeners get the tagger's transform, so a touching child collider is reported as its tagged
    /// ancestor.
    /// </summary>
    void ITriggerHandler.OnTriggerEnter(Collider other) =>
        ZoneReports.TriggerPlayerOrAI(other.Transform, m_PlayerTag, m_AITag, OnAnyEnterTrigger, OnPlayerEnterTrigger, OnAIEnterTrigger);

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
    }

    void ITriggerHandler.OnTriggerExit(Collider other) =>
        ZoneReports.TriggerPlayerOrAI(other.Transform, m_PlayerTag, m_AITag, OnAnyExitTrigger, OnPlayerExitTrigger, OnAIExitTrigger);

    /// <summary>
    /// The transform only serves to find the tagger; listeners receive the contact.
    /// </summary>
    void ICollisionHandler.OnCollisionEnter(Collision collision) =>
        ZoneReports.CollisionPlayerOrAI(collision, collision.Transform, m_PlayerTag, m_AITag, OnAnyEnterCollision, OnPlayerEnterCollision, OnAIEnterCollision);

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
    }

    void ICollisionHandler.OnCollisionExit(Collision collision) =>
        ZoneReports.CollisionPlayerOrAI(collision, collision.Transform, m_PlayerTag, m_AITag, OnAnyExitCollision, OnPlayerExitCollision, OnAIExitCollision);
}
