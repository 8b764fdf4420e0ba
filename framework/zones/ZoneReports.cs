using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.ZoneManaging;

/// <summary>
/// What the 2D and 3D zones do with a touch: find the tagger and raise the matching events. Trigger events carry
/// the tagged object's transform, contact events the contact itself.
/// </summary>
internal static class ZoneReports
{
    public static void TriggerAny(CustomEvent<Transform, ZoneTag?> zoneEvent, Transform touched)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null) zoneEvent.Invoke(tagger.Transform, tagger.ZoneTag);
    }

    public static void CollisionAny<TCollision>(CustomEvent<TCollision, ZoneTag?> zoneEvent, TCollision collision, Transform touched)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null) zoneEvent.Invoke(collision, tagger.ZoneTag);
    }

    public static void TriggerTagged(CustomEvent<Transform> zoneEvent, Transform touched, ZoneTag? targetTag)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null && ZoneTaggers.Same(tagger.ZoneTag, targetTag)) zoneEvent.Invoke(tagger.Transform);
    }

    public static void CollisionTagged<TCollision>(CustomEvent<TCollision> zoneEvent, TCollision collision, Transform touched, ZoneTag? targetTag)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null && ZoneTaggers.Same(tagger.ZoneTag, targetTag)) zoneEvent.Invoke(collision);
    }

    /// <summary>Raises <paramref name="any"/> for every tagged object, then the player and the AI events when the tag is theirs.</summary>
    public static void TriggerPlayerOrAI(Transform touched, ZoneTag? playerTag, ZoneTag? aiTag,
        CustomEvent<Transform, ZoneTag?> any, CustomEvent<Transform> player, CustomEvent<Transform> ai)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null) PlayerOrAI(tagger.Transform, tagger.ZoneTag, playerTag, aiTag, any, player, ai);
    }

    public static void CollisionPlayerOrAI<TCollision>(TCollision collision, Transform touched, ZoneTag? playerTag, ZoneTag? aiTag,
        CustomEvent<TCollision, ZoneTag?> any, CustomEvent<TCollision> player, CustomEvent<TCollision> ai)
    {
        var tagger = ZoneTaggers.Find(touched);
        if (tagger is not null) PlayerOrAI(collision, tagger.ZoneTag, playerTag, aiTag, any, player, ai);
    }

    private static void PlayerOrAI<T>(T payload, ZoneTag? tag, ZoneTag? playerTag, ZoneTag? aiTag,
        CustomEvent<T, ZoneTag?> any, CustomEvent<T> player, CustomEvent<T> ai)
    {
        any.Invoke(payload, tag);
        if (ZoneTaggers.Same(tag, playerTag)) player.Invoke(payload);
        if (ZoneTaggers.Same(tag, aiTag)) ai.Invoke(payload);
    }
}
