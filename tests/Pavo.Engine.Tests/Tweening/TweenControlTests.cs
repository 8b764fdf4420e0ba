/*
 * Checks the controls of a single tween: pausing, flipping, restarting, rewinding, completing,
 * killing and jumping to a time, along with the callbacks each one raises. Further tests wait for
 * a tween from a routine and kill tweens by target or id. Watched logs the events of a tween to
 * m_Calls in the order they occur. Frames last 0.125 s, so a 1 s tween takes eight.
 */
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class TweenControlTests : TweenTestBase
{
    private readonly List<string> m_Calls = new();

    /// <summary>
    /// OnUpdate is left out, as it would add an entry for every frame; tests that need it count it
    /// themselves.
    /// </summary>
    private Tweener<float> Watched(Box box, float end, float duration)
    {
        var t = Value(box, end, duration);
        t.OnStart(() => m_Calls.Add("start")).OnPlay(() => m_Calls.Add("play")).OnPause(() => m_Calls.Add("pause"))
            .OnRewind(() => m_Calls.Add("rewind")).OnComplete(() => m_Calls.Add("complete"))
            .OnStepComplete(() => m_Calls.Add("step")).OnKill(() => m_Calls.Add("kill"));
        return t;
    }

    [Fact]
    public void CallbacksRunInOrderOverALifetime()
    {
        var box = new Box();
        var t = Watched(box, 1f, 0.25f);
        int updates = 0;
        t.OnUpdate(() => updates++);
        Step(1);
        t.Pause();
        t.Play();
        Step(2);
        // The resumed tween logs "play" again but not "start". On the last loop "step" comes
        // before "complete", and auto-kill follows both.
        Assert.Equal(new[] { "start", "play", "pause", "play", "step", "complete", "kill" }, m_Calls);
        // The 0.25 s tween ends in its second frame, so the third one stepped adds no update.
        Assert.Equal(2, updates);
    }

    [Fact]
    public void PauseHoldsAndTogglePauseResumes()
    {
        var box = new Box();
        var t = Value(box, 1f, 1f);
        Step(2);
        t.TogglePause();
        Assert.False(t.IsPlaying);
        // Paused at 0.25, the tween must not catch up on these four frames later: two more after
        // resuming give 0.5.
        Step(4);
        Assert.Equal(0.25f, box.Value);
        t.TogglePause();
        Step(2);
        Assert.Equal(0.5f, box.Value);
    }

    [Fact]
    public void FlipTurnsBackAndBackwardsPlayStopsAtTheStartWithRewind()
    {
        var box = new Box();
        var t = Watched(box, 1f, 1f).SetAutoKill(false);
        Step(4);
        t.Flip();
        // Half of the way is done at the flip, so two frames back lead from 0.5 to 0.25.
        Step(2);
        Assert.Equal(0.25f, box.Value);
        Assert.True(t.IsBackwards);
        // Two frames reach the start. The third checks that the tween has stopped there, with
        // "rewind" as its last event.
        Step(3);
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsPlaying);
        Assert.Equal("rewind", m_Calls[^1]);
        t.PlayForward();
        Step(8);
        Assert.Equal(1f, box.Value);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.25f)]
    public void RestartPlaysAgainFromTheStartWithOrWithoutTheDelay(bool includeDelay, float afterTwoFrames)
    {
        var box = new Box();
        var t = Watched(box, 1f, 1f).SetDelay(0.25f).SetAutoKill(false);
        // Ten frames cover the 0.25 s delay and the full 1 s.
        Step(10);
        Assert.Equal(1f, box.Value);
        m_Calls.Clear();
        t.Restart(includeDelay);
        Assert.Equal(0f, box.Value);
        // Restarting counts as a rewind followed by play and does not raise "start" again.
        Assert.Equal(new[] { "rewind", "play" }, m_Calls);
        // Two frames are as long as the delay: with it the value is still 0, without it the tween
        // is 0.25 s in.
        Step(2);
        Assert.Equal(afterTwoFrames, box.Value, 5);
    }

    [Fact]
    public void RestartCanChangeTheDelay()
    {
        var box = new Box();
        var t = Value(box, 1f, 1f).SetAutoKill(false);
        Step(8);
        t.Restart(true, changeDelayTo: 0.5f);
        // The new delay of 0.5 s takes up these four frames, so movement begins with the next two.
        Step(4);
        Assert.Equal(0f, box.Value);
        Assert.Equal(0.5f, t.Delay);
        Step(2);
        Assert.Equal(0.25f, box.Value);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void RewindGoesToTheStartPausedWithOrWithoutDelay(bool includeDelay, bool delayComplete)
    {
        var box = new Box();
        var t = Watched(box, 1f, 1f).SetDelay(0.25f);
        Step(5);
        t.Rewind(includeDelay);
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsPlaying);
        // Rewinding past the delay makes it pending again; leaving it out keeps it counted as
        // done, so Play moves the value at once.
        Assert.Equal(delayComplete, t.IsDelayComplete);
        Assert.Equal("rewind", m_Calls[^1]);
        t.Play();
        Step(2);
        Assert.Equal(includeDelay ? 0f : 0.25f, box.Value, 5);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndAutoKills()
    {
        var box = new Box();
        // Two yoyo loops go out to 5 and back, so the end value is the start, 0.
        var t = Watched(box, 5f, 2f).SetLoops(2, LoopType.Yoyo);
        t.Complete();
        Assert.Equal(0f, box.Value);
        Assert.False(t.IsActive);
        // Complete raises one "step" for each loop it skips. No frame has run, and neither "start"
        // nor "play" is logged.
        Assert.Equal(new[] { "step", "step", "complete", "kill" }, m_Calls);
    }

    [Fact]
    public void RestartFromTheCompleteCallbackKeepsAnAutoKillTweenAlive()
    {
        var box = new Box();
        int completes = 0;
        // Declared before it is assigned because the callback refers to the tween that is being
        // built.
        Tweener<float>? t = null;
        t = Value(box, 1f, 0.25f).OnComplete(() =>
        {
            // Restarting on the first completion alone lets the second one end the tween;
            // otherwise it would go on for ever.
            if (++completes == 1) t!.Restart();
        });
        Step(2);
        Assert.True(t.IsActive);
        Assert.True(t.IsPlaying);
        Step(2);
        Assert.Equal(2, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void CompleteHasNoEffectOnEndlessLoops()
    {
        var box = new Box();
        var t = Value(box, 5f, 1f).SetLoops(-1);
        Step(2);
        // Endless loops have no end to jump to, so the tween simply plays on.
        t.Complete();
        Assert.True(t.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 1f, true)]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float value, bool completed)
    {
        var box = new Box();
        var t = Watched(box, 1f, 1f);
        Step(2);
        t.Kill(complete);
        // These frames check that a killed tween writes nothing more.
        Step(2);
        Assert.Equal(value, box.Value);
        Assert.False(t.IsActive);
        Assert.Equal(completed, m_Calls.Contains("complete"));
        Assert.Equal(1, m_Calls.Count(c => c == "kill"));
        // Calls on a dead tween are ignored, so no second "kill" is logged.
        t.Kill();
        t.Play();
        Assert.Equal(1, m_Calls.Count(c => c == "kill"));
    }

    [Fact]
    public void GotoPausesAtATimeAcrossLoopsAndFullPositionKeepsPlaying()
    {
        var box = new Box();
        var t = Value(box, 10f, 1f).SetLoops(3, LoopType.Yoyo);
        t.Goto(1.25f);
        // 1.25 s is 0.25 s into the second loop, which runs backwards from 10: 7.5.
        Assert.Equal(7.5f, box.Value, 5);
        Assert.Equal(1, t.CompletedLoops);
        Assert.False(t.IsPlaying);
        Step(2);
        Assert.Equal(7.5f, box.Value, 5);

        t.Play();
        // Setting the position leaves the tween playing, unlike Goto. 2.5 s is halfway through the
        // third loop, which runs forwards again.
        t.FullPosition = 2.5f;
        Assert.True(t.IsPlaying);
        Assert.Equal(5f, box.Value, 5);
        Step(2);
        Assert.Equal(7.5f, box.Value, 5);
        // Elapsed counts all loops by default; with false it gives the time within the current
        // loop.
        Assert.Equal(2.75f, t.Elapsed(), 5);
        Assert.Equal(0.75f, t.Elapsed(false), 5);
        Assert.Equal(3f, t.Duration());
    }

    [Fact]
    public void GotoTheEndCompletes()
    {
        var box = new Box();
        var t = Watched(box, 10f, 1f);
        // A time beyond the 1 s duration is held to the end and counts as completing, so auto-kill
        // applies.
        t.Goto(5f);
        Assert.Equal(10f, box.Value);
        Assert.Contains("complete", m_Calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void PlayOnACompletedTweenDoesNothingUntilRestarted()
    {
        var box = new Box();
        var t = Value(box, 1f, 0.25f).SetAutoKill(false);
        Step(2);
        // 7 lies outside the tween's range, so any write by the tween would show.
        box.Value = 7f;
        t.Play();
        Step(1);
        Assert.Equal(7f, box.Value);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void WaitForCompletionResumesARoutineWhenTheTweenEnds()
    {
        var box = new Box();
        var t = Value(box, 1f, 0.5f);
        // -1 stands for a routine that never resumed; 4 matches the four frames that 0.5 s takes.
        int resumedAt = -1;
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        host.StartRoutine(Wait());
        Step(8);
        Assert.Equal(4, resumedAt);

        System.Collections.IEnumerator Wait()
        {
            yield return t.WaitForCompletion();
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void KillByTargetOrIdLeavesTheOthers()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var ta = a.TweenScale(2f, 1f);
        var tb = b.TweenScale(2f, 1f);
        var box = new Box();
        var byId = Value(box, 1f, 1f).SetId("fade");
        Assert.True(Pavo.Engine.Tweening.Tweens.IsTweening(a));
        // KillTweens and Kill return how many tweens they ended. They take effect at once, as no
        // frame is stepped before the checks.
        Assert.Equal(1, a.KillTweens());
        Assert.Equal(1, Pavo.Engine.Tweening.Tweens.Kill("fade"));
        Assert.False(ta.IsActive);
        Assert.False(byId.IsActive);
        Assert.True(tb.IsActive);
        Assert.False(Pavo.Engine.Tweening.Tweens.IsTweening(a));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a tween with an id about: each tween is looked at, with the same outcome
    public void KillingATargetsTweensEndsThemInTheOrderTheyWereMade(bool anotherHasAnId)
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        if (anotherHasAnId) Value(new Box(), 1f, 1f).SetId("fade");
        var order = new List<string>();
        var first = a.TweenScale(2f, 1f).OnKill(() => order.Add("first"));
        var other = b.TweenScale(2f, 1f).OnKill(() => order.Add("other"));
        // Given the target after they were made, the later-made one first: still met in the order they were made.
        var early = Value(new Box(), 1f, 1f).OnKill(() => order.Add("early"));
        var later = Value(new Box(), 1f, 1f).OnKill(() => order.Add("later"));
        later.SetTarget(a);
        early.SetTarget(a);
        // Moved to another target: it stays when the first one's tweens end.
        var moved = a.TweenScale(3f, 1f).OnKill(() => order.Add("moved")).SetTarget(b);
        // One made while they end, for the same target, ends with them.
        first.OnComplete(() => a.TweenScale(1f, 1f).OnKill(() => order.Add("made-by-the-kill")));

        // Completing first makes its callback add a tween for the same target, so four are ended:
        // first, early, later and the new one. The moved tween now belongs to b and is not
        // counted.
        Assert.Equal(4, a.KillTweens(complete: true));
        Assert.Equal(new[] { "first", "early", "later", "made-by-the-kill" }, order);
        Assert.True(other.IsActive && moved.IsActive);
        Assert.Equal(0, a.KillTweens());
        Step();
        // The two left on b are its own tween and the one moved to it.
        Assert.Equal(2, b.KillTweens());
        Step();
        // Ended and gone from the list, the tweens leave no target behind.
        Assert.Equal(0, Manager.IndexedTargetCount);
    }

    /// <summary>
    /// Has no code of its own; a routine needs a component to be started on.
    /// </summary>
    private sealed class RoutineHost : Component
    {
    }
}
