/*
 * Checks how a sequence lays tweens, intervals, callbacks and other sequences on one timeline, and
 * how loops, jumps, rewinding, completing and killing carry over to what it holds. Value tweens
 * the number in a Box, and Step plays frames of 0.125 s, so the expected values can be read off
 * the timeline by hand. Delayed calls are tested here too, in game time and in real time.
 */
using Pavo.Engine.Tweening;
using TweenFactory = Pavo.Engine.Tweening.Tweens;

namespace Pavo.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly List<string> m_Log = new();

    [Fact]
    public void AppendJoinInsertIntervalAndCallbacksKeepTheirTimes()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var s = TweenFactory.Sequence()
            .AppendCallback(() => m_Log.Add($"first@{Time.FrameCount}"))
            .Append(Value(a, 1f, 0.5f))          // 0 .. 0.5
            .Join(Value(b, 1f, 0.25f))           // 0 .. 0.25
            .AppendInterval(0.25f)               // 0.5 .. 0.75
            .AppendCallback(() => m_Log.Add($"mid@{Time.FrameCount}"))
            .Insert(0.25f, Value(c, 2f, 0.5f))   // 0.25 .. 0.75
            .Append(Value(a, 3f, 0.25f));        // 0.75 .. 1.0, from wherever a is then
        // Join starts with the tween appended before it, and Insert uses an absolute time. Neither
        // lengthens this timeline, since both end by 0.75; the last Append adds the final 0.25.
        Assert.Equal(1f, s.Duration());
        Step(1);
        // A callback at time 0 runs in the first frame, while FrameCount is still 0.
        Assert.Equal(new[] { "first@0" }, m_Log);
        Assert.Equal(0.25f, a.Value, 5);
        Assert.Equal(0.5f, b.Value, 5);
        Assert.Equal(0f, c.Value);
        Step(1);
        Assert.Equal(1f, b.Value);
        Step(2);
        Assert.Equal(1f, a.Value);
        // At 0.5 s the inserted tween is 0.25 s into its 0.5 s, so c is half of 2.
        Assert.Equal(1f, c.Value, 5);
        Step(2);
        // The callback at 0.75 s falls in the sixth frame, which has count 5 as frames count from
        // 0.
        Assert.Equal(new[] { "first@0", "mid@5" }, m_Log);
        Assert.Equal(2f, c.Value);
        Assert.Equal(1f, a.Value);
        Step(2);
        Assert.Equal(3f, a.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void ChainedTweensOfOneValueStartFromWhereTheLastEnded()
    {
        var v = new Box();
        var seen = new List<float>();
        TweenFactory.Sequence()
            .Append(Value(v, -2f, 0.25f)).Append(Value(v, 2f, 0.25f)).Append(Value(v, 0f, 0.25f))
            .OnUpdate(() => seen.Add(v.Value));
        Step(6);
        // Each tween takes two frames and reads its start value when its turn comes. Had the
        // second read 0 at build time, its first frame would show 1 rather than 0.
        Assert.Equal(new[] { -1f, -2f, 0f, 2f, 1f, 0f }, seen);
    }

    [Fact]
    public void LoopedSequenceRunsItsCallbacksEveryLoopAndStepCompletes()
    {
        int calls = 0, steps = 0, completes = 0;
        var s = TweenFactory.Sequence()
            .AppendCallback(() => calls++).AppendInterval(0.25f)
            .SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);
        Step(1);
        Assert.Equal(1, calls);
        // A loop lasts two frames. The second one ends the first loop and also runs the callback
        // at time 0 of the next, so calls is already 2.
        Step(1);
        Assert.Equal(2, calls);
        Step(10);
        // The end of the last loop starts no further one, so the callback runs three times and not
        // four.
        Assert.Equal(3, calls);
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void RestartLoopsSendNestedTweensBackToTheirStart()
    {
        var v = new Box();
        var s = TweenFactory.Sequence().AppendInterval(0.25f).Append(Value(v, 4f, 0.5f)).SetLoops(2);
        // A loop lasts 0.75 s. Five frames are 0.625 s, of which 0.375 s belongs to the tween:
        // 0.75 of the way to 4 is 3.
        Step(5);
        Assert.Equal(3f, v.Value, 5);
        Step(1);
        // The sixth frame lands on the loop's end. The value seen is the start of the next loop,
        // 0, not the 4 just reached.
        Assert.Equal(0f, v.Value);
        Step(4);
        Assert.Equal(2f, v.Value, 5);
        Step(2);
        Assert.Equal(4f, v.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void NestedDelaysAndCallbacksOfTweensRunInsideTheSequence()
    {
        var v = new Box();
        var inner = Value(v, 1f, 0.25f).SetDelay(0.25f).OnStart(() => m_Log.Add("inner start")).OnComplete(() => m_Log.Add("inner complete"));
        var s = TweenFactory.Sequence().Append(inner).OnComplete(() => m_Log.Add("sequence complete"));
        // The nested tween's delay takes up room on the timeline: 0.25 + 0.25.
        Assert.Equal(0.5f, s.Duration());
        Step(2);
        Assert.Equal(0f, v.Value);
        Step(2);
        Assert.Equal(1f, v.Value);
        Assert.Equal(new[] { "inner start", "inner complete", "sequence complete" }, m_Log);
    }

    [Fact]
    public void KillingTheSequenceKillsItsTweensAndControlsOnNestedTweensAreRefused()
    {
        var v = new Box();
        var inner = Value(v, 1f, 1f);
        var s = TweenFactory.Sequence().Append(inner);
        // The call is refused with a log entry and the tween keeps moving with its sequence, which
        // the final value of 0.25 bears out: two frames of 0.125 s along a 1 s tween.
        inner.Pause();
        Assert.Contains(Logged.Entries, e => e.Message.Contains("nested in a sequence"));
        Step(2);
        s.Kill();
        Assert.False(inner.IsActive);
        Step(2);
        Assert.Equal(0.25f, v.Value);
    }

    [Fact]
    public void CompletingASequenceRunsTheRemainingCallbacksAndEndsEveryTween()
    {
        var a = new Box();
        var s = TweenFactory.Sequence().Append(Value(a, 1f, 1f)).AppendCallback(() => m_Log.Add("end"));
        Step(1);
        // The callback sits at 1 s and only 0.125 s has been played, so Complete itself has to run
        // it.
        s.Complete();
        Assert.Equal(1f, a.Value);
        Assert.Equal(new[] { "end" }, m_Log);
    }

    [Fact]
    public void RewoundSequencePlaysItsCallbacksAgain()
    {
        var a = new Box();
        // Auto-kill is off because the sequence ends within the three frames and must survive to
        // be rewound.
        var s = TweenFactory.Sequence().AppendCallback(() => m_Log.Add("go")).Append(Value(a, 1f, 0.25f)).SetAutoKill(false);
        Step(3);
        s.Rewind();
        Assert.Equal(0f, a.Value);
        s.Play();
        Step(3);
        Assert.Equal(new[] { "go", "go" }, m_Log);
        Assert.Equal(1f, a.Value);
    }

    [Fact]
    public void DelayedCallsCountGameOrRealTime()
    {
        bool game = false, real = false;
        TweenFactory.DelayedCall(0.5f, () => game = true);
        TweenFactory.DelayedCall(0.5f, () => real = true, ignoreTimeScale: true);
        Time.TimeScale = 0f;
        // Four frames are 0.5 s of real time but no game time.
        Step(4);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        // Three frames reach 0.375 s, still short of the delay; the next one meets 0.5 s exactly.
        Step(3);
        Assert.False(game);
        Step(1);
        Assert.True(game);
    }

    [Fact]
    public void KilledDelayedCallNeverCalls()
    {
        bool called = false;
        var d = TweenFactory.DelayedCall(0.25f, () => called = true);
        Step(1);
        d.Kill();
        Step(4);
        Assert.False(called);
    }

    [Fact]
    public void SequencesNestAndYoyoLoopsPlayTheTimelineBack()
    {
        var v = new Box();
        var inner = TweenFactory.Sequence().Append(Value(v, 1f, 0.25f)).Append(Value(v, 3f, 0.25f));
        // The inner sequence fills 0.25 to 0.75 of the outer one. The yoyo loop then runs the same
        // timeline in reverse, which takes v from 3 through 1 back to 0.
        var outer = TweenFactory.Sequence().AppendInterval(0.25f).Append(inner).SetLoops(2, LoopType.Yoyo);
        Assert.Equal(0.75f, outer.Duration(false));
        Step(4);
        Assert.Equal(1f, v.Value);
        Step(2);
        Assert.Equal(3f, v.Value);
        Step(1);
        // Frame seven is 0.125 s into the way back, at 0.625 on the timeline: halfway between 1
        // and 3.
        Assert.Equal(2f, v.Value, 5);
        Step(1);
        Assert.Equal(1f, v.Value, 5);
        Step(4);
        Assert.Equal(0f, v.Value);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void SequencePlaysBackwardsAndGoesToAnyTime()
    {
        var a = new Box();
        var b = new Box();
        var s = TweenFactory.Sequence().Append(Value(a, 1f, 0.5f)).Append(Value(b, 1f, 0.5f)).SetAutoKill(false);
        s.Goto(0.75f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 5);
        // Jumping back before b's tween returns b to its start value as well as moving a.
        s.Goto(0.25f);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(0f, b.Value);
        s.Complete();
        Assert.Equal(1f, b.Value);
        s.PlayBackwards();
        Step(2);
        Assert.Equal(0.5f, b.Value, 5);
        Step(4);
        Assert.Equal(0.5f, a.Value, 5);
        Assert.Equal(0f, b.Value);
        // Two frames are enough to reach the start; the other two check that playing stops there.
        Step(4);
        Assert.Equal(0f, a.Value);
        Assert.False(s.IsPlaying);
    }
}
