/*
 * Pins down how AssetEvent channels treat their listeners: calling order, duplicates, failures,
 * re-initialising and use through the generic event system. A and B add their names to m_Calls, so
 * one list shows both whether and in what order they ran.
 */
using Pavo.Engine;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Channels;

public class AssetEventTests : HostedTestBase
{
    private readonly List<string> m_Calls = new();

    private void A() => m_Calls.Add("A");

    private void B() => m_Calls.Add("B");

    [Fact]
    public void EnablingAgainDropsTheListeners()
    {
        var channel = DataAsset.Create<AssetEvent>();
        channel.Event += A;
        // Initialize empties the listener list, so A is gone by the time the event fires.
        channel.Initialize();
        channel.FireEvent();
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void ACallbackAddedTwiceRunsTwiceAndOneRemovalRemovesBoth()
    {
        var channel = DataAsset.Create<AssetEvent>();
        channel.Event += A;
        channel.Event += A;
        channel.Event += B;
        channel.FireEvent();
        // The last added runs first: A, A, B are called as B, A, A.
        Assert.Equal(new[] { "B", "A", "A" }, m_Calls);

        m_Calls.Clear();
        channel.Event -= A;
        channel.FireEvent();
        Assert.Equal(new[] { "B" }, m_Calls);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersRun()
    {
        var channel = DataAsset.Create<AssetEvent>();
        channel.Event += A;
        // Added last, so it runs before A. A still being called shows that one listener's
        // exception does not end the loop.
        channel.Event += () => throw new InvalidOperationException("spilt");
        channel.FireEvent();
        Assert.Equal(new[] { "A" }, m_Calls);
        Assert.Contains(Errors, e => e.Contains("spilt", StringComparison.Ordinal));
    }

    [Fact]
    public void TheExposedEventAndActionAreTheChannelsOwn()
    {
        var channel = DataAsset.Create<AssetEvent>();
        var events = new List<BaseEvent>();
        var actions = new List<BaseAction>();
        ((IMultipleEvent)channel).AddEvents(new EventList(events));
        ((IMultipleEventHandler)channel).AddActions(new ActionList(actions));
        var action = Assert.Single(actions);
        Assert.Equal("FireEvent", action.ActionName);
        var wired = Assert.IsType<CustomEvent>(Assert.Single(events));

        channel.Event += A;
        var trigger = new CustomEvent();
        // Wires the exposed action to a separate event, so invoking that event must fire the
        // channel.
        trigger.AddListener(action);
        trigger.Invoke();
        Assert.Equal(new[] { "A" }, m_Calls);

        wired.AddListener(B);
        channel.FireEvent();
        // The list was not cleared: the first A came from the trigger, then this firing called B
        // ahead of A.
        Assert.Equal(new[] { "A", "B", "A" }, m_Calls);
    }

    [Fact]
    public void DisablingRunsTheOnDestroyCallbacksWithTheChannel()
    {
        var channel = DataAsset.Create<AssetEvent>();
        IMultipleEventHandler? seen = null;
        ((IMultipleEventHandler)channel).AddOnDestroy(h => seen = h);
        // Quitting the runtime disables the channel, which must hand itself to the callback.
        Runtime.Quit();
        Assert.Same(channel, seen);
    }

    [Fact]
    public void TypedChannelsPassTheirValues()
    {
        var channel = DataAsset.Create<IntFloatChannel>();
        var seen = new List<(int, float)>();
        channel.Event += (i, f) => seen.Add((i, f));
        channel.FireEvent(7, 3.5f);
        var actions = new List<BaseAction>();
        ((IMultipleEventHandler)channel).AddActions(new ActionList(actions));
        var trigger = new CustomEvent<int, float>();
        trigger.AddListener(Assert.Single(actions));
        trigger.Invoke(1, 2f);
        // The first pair comes from FireEvent directly and the second through the action wired to
        // the trigger.
        Assert.Equal(new[] { (7, 3.5f), (1, 2f) }, seen);
    }

    /// <summary>
    /// Fixes the type arguments, giving the test a concrete channel type to create.
    /// </summary>
    public sealed class IntFloatChannel : AssetEvent<int, float>
    {
    }
}
