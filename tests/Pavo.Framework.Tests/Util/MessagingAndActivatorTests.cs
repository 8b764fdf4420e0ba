using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GlobalMessagingSystem;

namespace Pavo.Framework.Tests.Util;

public sealed class MessagingAndActivatorTests : FrameworkTestBase
{
    private sealed class Ping : BaseMessage
    {
    }

    private sealed class Pong : BaseMessage
    {
    }

    public sealed class Switch : Component, IActivatable
    {
        [NonSerialized] public bool On;

        public bool IsActivated => On;

        public void Activate(bool isActivated) => On = isActivated;
    }

    [Fact]
    public void Messages_are_named_after_their_class()
    {
        Assert.Equal("Ping", new Ping().name);
    }

    [Fact]
    public void Attach_refuses_duplicates_and_trigger_stops_at_the_first_consumer()
    {
        var bus = GlobalMessageSystem.Instance;
        var calls = new List<string>();
        // A handler's result decides whether the message goes on: false passes it to the next
        // listener in order of attachment, true ends the delivery, so the third is never reached.
        MessageHandler first = m => { calls.Add("first " + m.name); return false; };
        MessageHandler second = _ => { calls.Add("second"); return true; };
        MessageHandler third = _ => { calls.Add("third"); return false; };

        Assert.True(bus.AttachListener<Ping>(first));
        Assert.False(bus.AttachListener<Ping>(first));
        Assert.True(bus.AttachListener<Ping>(second));
        Assert.True(bus.AttachListener<Ping>(third));
        Assert.False(bus.AttachListener(null, first));
        bus.TriggerMessage(new Ping());
        bus.TriggerMessage(new Pong());

        Assert.Equal(new[] { "first Ping", "second" }, calls);
        Assert.Contains("MessagingSystem: AttachListener failed due to no message type specified", Errors);
    }

    [Fact]
    public void Queued_messages_without_listeners_are_dropped_and_the_rest_wait_for_their_budget()
    {
        var bus = GlobalMessageSystem.Instance;
        int delivered = 0;
        bus.AttachListener<Ping>(_ => { delivered++; return false; });

        // Nobody listens for Pong, so it is refused when queued and takes no place in the queue.
        Assert.False(bus.QueueMessage(new Pong()));
        for (int i = 0; i < 25; i++) Assert.True(bus.QueueMessage(new Ping()));
        Assert.Equal(0, delivered);

        Host.Step();
        // The time budget lets 10 or 11 messages through per frame, the spare one allowing for
        // rounding. Two more frames at that rate cover the remaining 14 or 15.
        Assert.InRange(delivered, 10, 11);
        Host.Step(2);
        Assert.Equal(25, delivered);
        Assert.Equal(0, bus.QueuedCount);
    }

    [Fact]
    public void Without_a_budget_every_queued_message_goes_in_one_frame()
    {
        var bus = GlobalMessageSystem.Instance;
        // Zero means no limit, not no time: all 40 go out in a single frame.
        bus.maxQueueProcessingTime = 0f;
        int delivered = 0;
        bus.AttachListener<Ping>(_ => { delivered++; return true; });
        for (int i = 0; i < 40; i++) bus.QueueMessage(new Ping());

        Host.Step();

        Assert.Equal(40, delivered);
    }

    [Fact]
    public void A_multiple_activator_switches_all_and_is_on_only_when_all_are()
    {
        var a = new SceneObject("A").AddComponent<Switch>();
        var b = new SceneObject("B").AddComponent<Switch>();
        var activator = new SceneObject("Group").AddComponent<MultipleActivator>();
        // With no members set, the group counts as activated, since none of them is off.
        Assert.True(activator.IsActivated);
        // The null entry must be skipped both when switching and when asking for the state.
        activator.m_Activatables = new EngineObject?[] { a, null, b };

        activator.Activate();
        Assert.True(a.On && b.On && activator.IsActivated);
        b.On = false;
        Assert.False(activator.IsActivated);
        activator.Deactivate();
        Assert.False(a.On);

        var actions = new List<BaseAction>();
        activator.AddActions(new ActionList(actions));
        Assert.Equal(new[] { "Activate", "Activate", "Deactivate" }, actions.Select(x => x.ActionName));
        Assert.Equal(new[] { typeof(bool) }, actions[0].ArgTypes);
        Assert.Null(actions[1].ArgTypes);
    }

    [Fact]
    public void FPSUtility_sets_the_target_frame_rate_before_the_first_frame()
    {
        var holder = new SceneObject("Fps");
        // The object stays inactive until the field is set, so the component can't start with its
        // default rate. The field is found by name, and renaming it would make GetField return
        // null and break this test at run time, not at compile time.
        holder.SetActive(false);
        var fps = holder.AddComponent<FPSUtility>();
        typeof(FPSUtility).GetField("_targetFrameRate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(fps, 30);
        holder.SetActive(true);

        Host.Step();

        Assert.Equal(30, Runtime.Time.TargetFrameRate);
    }
}
