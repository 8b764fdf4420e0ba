/*
 * Pins the order in which each zone component hands its events to an event list, for the 2D and 3D
 * variants. A table pairs a component type with its expected field names, and the test compares
 * the collected events with those fields through reflection.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ZoneManaging;

namespace Pavo.Framework.Tests.Zones;

public sealed class ZoneEventOrderTests : FrameworkTestBase
{
    /// <summary>
    /// The combined zones have no stay events, and they list player, AI and any in that order,
    /// which differs from the order in which they raise them.
    /// </summary>
    private static readonly string[] Combined =
    {
        "OnPlayerEnterTrigger", "OnPlayerExitTrigger", "OnAIEnterTrigger", "OnAIExitTrigger", "OnAnyEnterTrigger", "OnAnyExitTrigger",
        "OnPlayerEnterCollision", "OnPlayerExitCollision", "OnAIEnterCollision", "OnAIExitCollision", "OnAnyEnterCollision", "OnAnyExitCollision",
    };

    public static TheoryData<Type, string[]> Orders => new()
    {
        { typeof(ZoneTriggerAnyEvent2D), new[] { "OnAnyEnterTrigger", "OnAnyExitTrigger", "OnAnyStayTrigger" } },
        { typeof(ZoneTriggerAnyEvent), new[] { "OnAnyEnterTrigger", "OnAnyExitTrigger", "OnAnyStayTrigger" } },
        { typeof(ZoneTriggerTagEvent2D), new[] { "OnTargetTagEnterTrigger", "OnTargetTagExitTrigger", "OnTargetTagStayTrigger" } },
        { typeof(ZoneTriggerTagEvent), new[] { "OnTargetTagEnterTrigger", "OnTargetTagExitTrigger", "OnTargetTagStayTrigger" } },
        { typeof(ZoneTriggerCollisionAnyEvent2D), new[] { "OnAnyEnterCollision", "OnAnyExitCollision", "OnAnyStayCollision" } },
        { typeof(ZoneTriggerCollisionAnyEvent), new[] { "OnAnyEnterCollision", "OnAnyExitCollision", "OnAnyStayCollision" } },
        { typeof(ZoneCollisionTagEvent2D), new[] { "OnTargetTagEnterCollision", "OnTargetTagExitCollision", "OnTargetTagStayCollision" } },
        { typeof(ZoneCollisionTagEvent), new[] { "OnTargetTagEnterCollision", "OnTargetTagExitCollision", "OnTargetTagStayCollision" } },
        { typeof(TriggerCollisionEvent2D), Combined.Select(n => n + "2D").ToArray() },
        { typeof(TriggerCollisionEvent), Combined },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Events_are_offered_in_their_saved_order_and_are_distinct_public_fields(Type type, string[] names)
    {
        var zone = (EventableBehaviour)new SceneObject("Zone").AddComponent(type);
        var events = new List<BaseEvent>();
        // AddEvents fills the list through the wrapper, so the local list can be inspected
        // afterwards.
        zone.AddEvents(new EventList(events));

        Assert.Equal(names.Length, events.Count);
        // GetField without flags finds public fields only, so a field made private fails here too.
        // Comparing references proves that position i holds that very event, not one like it.
        for (int i = 0; i < names.Length; i++)
            Assert.Same(type.GetField(names[i])!.GetValue(zone), events[i]);
        // Two fields sharing one event object would pass the loop above, so uniqueness is checked
        // separately.
        Assert.Equal(events.Count, events.Distinct().Count());
        // Events are made with the component and never come from content.
        Assert.DoesNotContain(SerializedFields.Of(type), f => f.Name.StartsWith("On"));
    }
}
