/*
 * Checks that several callbacks can be chained to one tween event and removed again. Chain and
 * Unchain turn an event name from Kinds into the matching Add or Remove call, so that one theory
 * covers six events. The callbacks write to m_Calls, and the tweens last a single 0.125 s frame,
 * so two steps take them through their whole life and raise all six.
 */
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class TweenCallbackChainTests : TweenTestBase
{
    private readonly List<string> m_Calls = new();

    /// <summary>
    /// Each name needs a case in both Chain and Unchain, which ignore a name they don't know.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "start", "play", "update", "complete", "step", "kill" };

    private static void Chain(Tweener<float> t, string kind, Action callback)
    {
        switch (kind)
        {
            case "start": t.AddOnStart(callback); break;
            case "play": t.AddOnPlay(callback); break;
            case "update": t.AddOnUpdate(callback); break;
            case "complete": t.AddOnComplete(callback); break;
            case "step": t.AddOnStepComplete(callback); break;
            case "kill": t.AddOnKill(callback); break;
        }
    }

    private static void Unchain(Tweener<float> t, string kind, Action callback)
    {
        switch (kind)
        {
            case "start": t.RemoveOnStart(callback); break;
            case "play": t.RemoveOnPlay(callback); break;
            case "update": t.RemoveOnUpdate(callback); break;
            case "complete": t.RemoveOnComplete(callback); break;
            case "step": t.RemoveOnStepComplete(callback); break;
            case "kill": t.RemoveOnKill(callback); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ChainedCallbacksAllRunAndOneFailingDoesNotStopTheOthers(string kind)
    {
        var t = Value(new Box(), 1f, 0.125f);
        Chain(t, kind, () => m_Calls.Add("first"));
        // The throwing callback sits between the other two, so "third" appears only if the
        // exception is contained.
        Chain(t, kind, () => throw new InvalidOperationException("boom"));
        Chain(t, kind, () => m_Calls.Add("third"));
        Step(2);
        // Duplicates are dropped because an event may be raised more than once; the next line
        // checks the order of the first round.
        Assert.Equal(new[] { "first", "third" }, m_Calls.Distinct());
        Assert.Equal(new[] { "first", "third" }, m_Calls.Take(2));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RemovingAChainedCallbackLeavesTheOthers(string kind)
    {
        var t = Value(new Box(), 1f, 0.125f);
        // Kept in a variable because removal needs an equal delegate, and a second lambda with the
        // same text would not be equal.
        Action mine = () => m_Calls.Add("mine");
        Chain(t, kind, () => m_Calls.Add("other"));
        Chain(t, kind, mine);
        Unchain(t, kind, mine);
        Step(2);
        Assert.Contains("other", m_Calls);
        Assert.DoesNotContain("mine", m_Calls);
    }

    [Fact]
    public void ChainedCallbacksSitNextToASetOneAndASetterStillReplacesAll()
    {
        var t = Value(new Box(), 1f, 0.125f);
        t.OnComplete(() => m_Calls.Add("set")).AddOnComplete(() => m_Calls.Add("added"));
        var replaced = Value(new Box(), 1f, 0.125f);
        // The order is reversed here: OnComplete comes after AddOnComplete and discards what was
        // chained, so "lost" must not appear.
        replaced.AddOnComplete(() => m_Calls.Add("lost")).OnComplete(() => m_Calls.Add("replacing"));
        Step(2);
        Assert.Equal(new[] { "set", "added", "replacing" }, m_Calls);
    }

    [Fact]
    public void PauseAndRewindChainToo()
    {
        var t = Value(new Box(), 1f, 1f);
        t.OnPause(() => m_Calls.Add("pause set")).AddOnPause(() => m_Calls.Add("pause added"));
        // A tween that plays to its end raises neither event, so Pause and Rewind are called by
        // hand. Rewinding the paused tween adds no second pause entry.
        t.AddOnRewind(() => m_Calls.Add("rewind added"));
        Step(1);
        t.Pause();
        t.Rewind();
        Assert.Equal(new[] { "pause set", "pause added", "rewind added" }, m_Calls);
    }
}
