/*
 * Sorts 2D enter and exit callbacks, from triggers and solid contacts alike, into events by tag.
 * The handlers only choose which three events belong to the callback; ZoneReports finds the
 * nearest ZoneTagger at or above the touched object, compares tags and raises them. An object
 * without a tagger raises nothing, and one whose tag is neither the player's nor the AI's raises
 * just the any-object event. Nothing is remembered between callbacks.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>
/// A 2D zone telling the player and the AI apart by their tags, for triggers and solid contacts; every tagged
/// object also raises the any-object events. It ignores stay reports.
/// </summary>
public class TriggerCollisionEvent2D : EventableBehaviour, ITriggerHandler2D, ICollisionHandler2D
{
    /// <summary>
    /// If this and the AI tag are the same asset, one touch raises the any-object, player and AI
    /// events in that order. Left unset, it matches taggers whose tag is also unset.
    /// </summary>
    public ZoneTag? m_PlayerTag;
    public ZoneTag? m_AITag;

    public readonly CustomEvent<Transform> OnPlayerEnterTrigger2D = new();
    public readonly CustomEvent<Transform> OnPlayerExitTrigger2D = new();
    public readonly CustomEvent<Transform> OnAIEnterTrigger2D = new();
    public readonly CustomEvent<Transform> OnAIExitTrigger2D = new();
    /// <summary>
    /// The any-object events pass the tag along, so listeners can tell further kinds apart; it may
    /// be null.
    /// </summary>
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyEnterTrigger2D = new();
    public readonly CustomEvent<Transform, ZoneTag?> OnAnyExitTrigger2D = new();
    public readonly CustomEvent<Collision2D> OnPlayerEnterCollision2D = new();
    public readonly CustomEvent<Collision2D> OnPlayerExitCollision2D = new();
    public readonly CustomEvent<Collision2D> OnAIEnterCollision2D = new();
    public readonly CustomEvent<Collision2D> OnAIExitCollision2D = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyEnterCollision2D = new();
    public readonly CustomEvent<Collision2D, ZoneTag?> OnAnyExitCollision2D = new();

    /// <summary>
    /// Lists the events for the caller; raising them does not depend on this, since the handlers
    /// use the fields.
    /// </summary>
    public override void AddEvents(EventList list)
    {
        list.Add(OnPlayerEnterTrigger2D);
        list.Add(OnPlayerExitTrigger2D);
        list.Add(OnAIEnterTrigger2D);
        list.Add(OnAIExitTrigger2D);
        list.Add(OnAnyEnterTrigger2D);
        list.Add(OnAnyExitTrigger2D);
        list.Add(OnPlayerEnterCollision2D);
        list.Add(OnPlayerExitCollision2D);
        list.Add(OnAIEnterCollision2D);
        list.Add(OnAIExitCollision2D);
        list.Add(OnAnyEnterCollision2D);
        list.Add(OnAnyExitCollision2D);
    }

    /// <summary>
    /// The transform handed on is the tagger's, which may be an ancestor of the collider that
    /// touched.
    /// </summary>
    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) =>
        ZoneReports.TriggerPlayerOrAI(other.Transform, m_PlayerTag, m_AITag, OnAnyEnterTrigger2D, OnPlayerEnterTrigger2D, OnAIEnterTrigger2D);

    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other)
    {
    }

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) =>
        ZoneReports.TriggerPlayerOrAI(other.Transform, m_PlayerTag, m_AITag, OnAnyExitTrigger2D, OnPlayerExitTrigger2D, OnAIExitTrigger2D);

    /// <summary>
    /// Contacts follow the same tag rules as triggers, but listeners get the Collision2D instead of
    /// a transform.
    /// </summary>
    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) =>
        ZoneReports.CollisionPlayerOrAI(collision, collision.Transform, m_PlayerTag, m_AITag, OnAnyEnterCollision2D, OnPlayerEnterCollision2D, OnAIEnterCollision2D);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
    }

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) =>
        ZoneReports.CollisionPlayerOrAI(collision, collision.Transform, m_PlayerTag, m_AITag, OnAnyExitCollision2D, OnPlayerExitCollision2D, OnAIExitCollision2D);
}
