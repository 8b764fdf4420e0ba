/*
 * Checks how tweens end when something around them goes wrong: a destroyed target, a throwing
 * setter or callback, or reuse from the pool. Each test starts tweens, advances them with Step in
 * frames of 1/8 s, then reads tween state, the animated value and the captured log. Since log
 * lines are matched by text, rewording an engine message breaks these tests.
 */
using Pavo.Engine.Logging;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class TweenTargetTests : TweenTestBase
{
    [Fact]
    public void TweenOfADestroyedTargetIsKilledWithOneWarning()
    {
        var o = new SceneObject("Drop");
        bool killed = false;
        var t = o.Transform.TweenScale(0f, 1f).OnKill(() => killed = true);
        Step(2);
        EngineObject.Destroy(o);
        Step(3);
        Assert.False(t.IsActive);
        Assert.True(killed);
        // Comparing the whole filtered list also proves the count: the three frames after the
        // destroy yield one warning, not one per frame.
        var warnings = Logged.Messages(LogLevel.Warning).Where(m => m.Contains("was destroyed")).ToList();
        Assert.Equal(new[] { "[Tween] Tweener<Vector3> was killed because its target Drop (Transform) was destroyed" }, warnings);
    }

    [Fact]
    public void PausedTweenOfADestroyedTargetIsKilledToo()
    {
        var o = new SceneObject("Door");
        var t = o.Transform.TweenPosition(System.Numerics.Vector3.One, 1f);
        t.Pause();
        EngineObject.DestroyImmediate(o);
        Step(1);
        Assert.False(t.IsActive);
        // Calls on an already killed tween must neither throw nor log the warning a second time.
        t.Goto(0.5f);
        t.Complete();
        Assert.Single(Logged.Messages(LogLevel.Warning), m => m.Contains("was destroyed"));
    }

    [Fact]
    public void NestedTweenOfADestroyedTargetIsSkippedWithOneWarningAndTheSequenceGoesOn()
    {
        var o = new SceneObject("Gone");
        int called = 0;
        var s = Pavo.Engine.Tweening.Tweens.Sequence().Append(o.Transform.TweenScale(2f, 0.25f)).AppendCallback(() => called++);
        EngineObject.DestroyImmediate(o);
        // Four frames are 0.5 s, past the 0.25 s the lost tween would have filled, so the callback
        // has run and the sequence has ended.
        Step(4);
        Assert.Equal(1, called);
        Assert.False(s.IsActive);
        Assert.Single(Logged.Messages(LogLevel.Warning), m => m.Contains("lost its target Gone"));
    }

    [Fact]
    public void FailingSetterKillsTheTweenWithAnErrorAndOthersRun()
    {
        var box = new Box();
        var bad = Pavo.Engine.Tweening.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Value(box, 1f, 1f);
        Step(2);
        Assert.False(bad.IsActive);
        // Two frames are 0.25 s of a 1 s tween, so the healthy tween lost no time to the failing
        // one.
        Assert.Equal(0.25f, box.Value);
        Assert.Contains(Logged.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void FailingCallbackIsLoggedAndTheTweenGoesOn()
    {
        var box = new Box();
        var t = Value(box, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("cb"));
        Step(4);
        Assert.Equal(1f, box.Value);
        Assert.Contains(Logged.Messages(LogLevel.Error), m => m.Contains("cb"));
    }

    [Fact]
    public void RecyclableTweensAreReusedAfterTheyDie()
    {
        var box = new Box();
        var first = Value(box, 1f, 0.25f).SetRecyclable();
        // The tween needs two frames; the third leaves room for it to reach the pool.
        Step(3);
        Assert.Equal(1, Manager.PooledCount);
        var second = Value(box, 0f, 0.25f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        // Reuse must clear the old settings, or the second tween would inherit a flag it never
        // asked for.
        Assert.False(second.IsRecyclable);
        Step(2);
        Assert.Equal(0f, box.Value);
    }
}
