/*
 * Exercises a channel asset that keeps a queue of one-time actions beside its ordinary listeners.
 * Each test creates its own channel, queues Step objects that append their name to m_Calls, fires,
 * and compares the list with the expected order. The second argument of AddOneTimeAction marks
 * work as persistent, and the tests read KeepLoaded to see whether such work is still holding the
 * asset.
 */
using Pavo.Engine;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Channels;

public class OneTimeListEventTests : HostedTestBase
{
    private readonly List<string> m_Calls = new();

    /// <summary>
    /// Records its name before running the extra work, so a step that throws or fires the channel
    /// again still shows up in the list.
    /// </summary>
    private sealed class Step(List<string> calls, string name, Action? also = null) : OneTimeListEvent.OneTimeAction
    {
        public override void DoAction()
        {
            calls.Add(name);
            also?.Invoke();
        }
    }

    [Fact]
    public void OneTimeActionsRunOnceAfterTheListenersNewestFirst()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        channel.Event += () => m_Calls.Add("listener");
        channel.AddOneTimeAction(new Step(m_Calls, "A"), false);
        channel.AddOneTimeAction(new Step(m_Calls, "B"), false);
        channel.FireEvent();
        Assert.Equal(new[] { "listener", "B", "A" }, m_Calls);

        // The queue was emptied by the first firing, so this one adds only "listener".
        channel.FireEvent();
        Assert.Equal(new[] { "listener", "B", "A", "listener" }, m_Calls);
    }

    [Fact]
    public void PersistentWorkKeepsTheAssetLoadedUntilItHasRun()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        // A null action counts for nothing, even when passed as persistent, so KeepLoaded stays
        // false.
        channel.AddOneTimeAction(null, true);
        Assert.False(channel.KeepLoaded);

        channel.AddOneTimeAction(new Step(m_Calls, "A"), true);
        channel.AddOneTimeAction(new Step(m_Calls, "B"), false);
        Assert.True(channel.KeepLoaded);
        channel.FireEvent();
        Assert.False(channel.KeepLoaded);

        channel.AddOneTimeAction(new Step(m_Calls, "C"), true);
        // Initialize discards the waiting C: the next firing adds nothing, and the list holds only
        // B and A from the first one.
        channel.Initialize();
        channel.FireEvent();
        Assert.False(channel.KeepLoaded);
        Assert.Equal(new[] { "B", "A" }, m_Calls);
    }

    [Fact]
    public void WorkAddedWhilePlayingWaitsForTheNextFiring()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        channel.AddOneTimeAction(new Step(m_Calls, "A", () => channel.AddOneTimeAction(new Step(m_Calls, "late"), true)), false);
        channel.FireEvent();
        Assert.Equal(new[] { "A" }, m_Calls);
        Assert.False(channel.KeepLoaded);

        channel.FireEvent();
        Assert.Equal(new[] { "A", "late" }, m_Calls);
    }

    [Fact]
    public void WorkThatFiresTheChannelAgainStillRunsOnce()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        channel.AddOneTimeAction(new Step(m_Calls, "A"), false);
        // B runs first and fires the channel from inside its own action. That inner firing runs A,
        // and the outer pass must then not run A a second time.
        channel.AddOneTimeAction(new Step(m_Calls, "B", () => channel.FireEvent()), false);
        channel.FireEvent();
        Assert.Equal(new[] { "B", "A" }, m_Calls);
    }

    [Fact]
    public void FailingWorkPassesOnAndTheRestStaysQueued()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        channel.AddOneTimeAction(new Step(m_Calls, "A"), true);
        channel.AddOneTimeAction(new Step(m_Calls, "bad", () => throw new InvalidOperationException("burnt")), false);
        // The step queued last runs first, so "bad" throws out of FireEvent before A is reached. A
        // is persistent and still queued, which keeps KeepLoaded true; the next firing runs A
        // without repeating "bad".
        Assert.Throws<InvalidOperationException>(channel.FireEvent);
        Assert.True(channel.KeepLoaded);

        channel.FireEvent();
        Assert.Equal(new[] { "bad", "A" }, m_Calls);
        Assert.False(channel.KeepLoaded);
    }

    [Fact]
    public void FiringThroughTheWiredActionPlaysTheWorkToo()
    {
        var channel = DataAsset.Create<OneTimeListEvent>();
        channel.AddOneTimeAction(new Step(m_Calls, "A"), false);
        var actions = new List<BaseAction>();
        ((IMultipleEventHandler)channel).AddActions(new ActionList(actions));
        var trigger = new CustomEvent();
        // Assert.Single also checks that the channel offers exactly one action, which is then used
        // as a listener of a plain event.
        trigger.AddListener(Assert.Single(actions));
        trigger.Invoke();
        Assert.Equal(new[] { "A" }, m_Calls);
    }
}
