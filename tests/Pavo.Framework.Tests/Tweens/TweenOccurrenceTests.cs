/*
 * Checks how TweenOccurrence relays a tween's callbacks as events, controls that tween and pauses
 * rival animations. Each test adds animations and an occurrence to one inactive object, then
 * activates it, which is when the tweens come into being. Host steps advance them, and m_Events
 * collects the raised names in order for comparison. Setup has to come before activation, or the
 * tween would be made from unset fields.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.TweenExtensions;

namespace Pavo.Framework.Tests.Tweens;

public sealed class TweenOccurrenceTests : FrameworkTestBase
{
    private readonly List<string> m_Events = new();
    private readonly SceneObject m_Object;

    public TweenOccurrenceTests()
    {
        Host.FrameSeconds = 0.125f;
        m_Object = new SceneObject("Mover");
        // Keeps added components from starting until a test has filled in their fields;
        // SetActive(true) then lets the animation make its tween.
        m_Object.SetActive(false);
    }

    /// <summary>
    /// The default 0.5 s is four frames, so the Step(5) used in several tests runs just past the
    /// end.
    /// </summary>
    private TweenAnimation Animation(AnimationKind kind, Vector3 end, float duration = 0.5f, bool autoKill = true)
    {
        var a = m_Object.AddComponent<TweenAnimation>();
        a.m_Kind = kind;
        a.m_EndVector = end;
        a.m_Duration = duration;
        a.m_Ease = Ease.Linear;
        a.m_AutoKill = autoKill;
        return a;
    }

    private TweenOccurrence Occurrence(TweenAnimationBase animation)
    {
        var o = m_Object.AddComponent<TweenOccurrence>();
        o.m_ABSAnimation = animation;
        string[] names = { "start", "play", "pause", "rewind", "complete", "step", "kill" };
        var events = new[] { o.OnStart, o.OnPlay, o.OnPause, o.OnRewind, o.OnComplete, o.OnStepComplete, o.OnKill };
        for (int i = 0; i < events.Length; i++)
        {
            // A copy per pass, since a captured i would have moved past the array by the time an
            // event is raised.
            string name = names[i];
            events[i].AddListener(() => m_Events.Add(name));
        }
        return o;
    }

    [Fact]
    public void TheTweensCallbacksAreRaisedAsEventsBesideOthersCallbacks()
    {
        var move = Animation(AnimationKind.Move, new Vector3(4, 0, 0));
        var occurrence = Occurrence(move);
        m_Object.SetActive(true);
        bool theirs = false;
        // Added after the occurrence has hooked the tween, this callback must run as well as the
        // occurrence's own and not replace them.
        move.Tween!.OnComplete(() => theirs = true);
        Host.Step(5);
        Assert.True(theirs);
        Assert.Equal(new[] { "start", "play", "step", "complete", "kill" }, m_Events);
        Assert.Equal(4f, m_Object.Transform.Position.X, 4);
        Assert.NotNull(occurrence);
    }

    [Fact]
    public void PlayOnAPlayingTweenDoesNothingButRestartRestarts()
    {
        var move = Animation(AnimationKind.Move, new Vector3(4, 0, 0));
        var occurrence = Occurrence(move);
        m_Object.SetActive(true);
        Host.Step(2);
        occurrence.Play();
        // The list has not grown since the tween began, which shows that Play raised nothing.
        Assert.Equal(new[] { "start", "play" }, m_Events);
        occurrence.Restart();
        // Two frames had brought the tween to 0.25 s, so zero can only come from the restart.
        Assert.Equal(0f, move.Tween!.Elapsed(), 4);
        Assert.Contains("rewind", m_Events);
    }

    [Fact]
    public void AfterAutoKillThePlayingControlsMakeTheTweenAgainAndTheOthersDoNothing()
    {
        var move = Animation(AnimationKind.LocalMove, new Vector3(4, 0, 0));
        var occurrence = Occurrence(move);
        m_Object.SetActive(true);
        Host.Step(5);
        Assert.Null(move.Tween);
        // The tween existed once and was killed, so these calls must return quietly; the exception
        // is kept for a tween that was not created yet.
        occurrence.Pause();
        occurrence.Kill();
        occurrence.Complete();

        m_Events.Clear();
        // Moves the object back, so that ending at 4 proves the remade tween ran and is not left
        // over from the first run.
        m_Object.Transform.LocalPosition = Vector3.Zero;
        occurrence.Restart();
        Host.Step(5);
        Assert.Equal(new[] { "start", "play", "step", "complete", "kill" }, m_Events);
        Assert.Equal(4f, m_Object.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AControlBeforeTheAnimationMadeItsTweenThrows()
    {
        var move = Animation(AnimationKind.Move, Vector3.One);
        // The object stays inactive here, so the animation has no tween when the controls are
        // called.
        var occurrence = Occurrence(move);
        var e = Assert.Throws<TweenOccurrence.NullTweenException>(occurrence.Restart);
        Assert.StartsWith($"The tween of {move} is not created yet. You can not call Restart on it.", e.Message);
        Assert.Throws<TweenOccurrence.NullTweenException>(() => occurrence.GotoFullPosition(1f));
        // For a control that takes an argument, the message also has to name the parameter.
        Assert.Contains("fullPosition", Assert.Throws<TweenOccurrence.NullTweenException>(() => occurrence.GotoFullPosition(1f)).Message);
    }

    [Fact]
    public void PausingOthersPausesOnlyTheSameKindOnTheSameTargetAndResumesThemAtTheEnd()
    {
        var own = Animation(AnimationKind.Move, new Vector3(4, 0, 0), autoKill: false);
        // Without auto play the test chooses when the pausing begins, and without auto kill the
        // finished tween can still be asked for IsComplete.
        own.m_AutoPlay = false;
        // The rivals last 5 s, far beyond the seven frames stepped, so a rival that isn't playing
        // was paused and not finished.
        var sameKind = Animation(AnimationKind.Move, new Vector3(-4, 0, 0), duration: 5f);
        var otherKind = Animation(AnimationKind.Scale, new Vector3(3, 3, 3), duration: 5f);
        var occurrence = Occurrence(own);
        occurrence.m_PauseOtherAnimations = true;
        m_Object.SetActive(true);
        Host.Step();
        occurrence.Play();
        Assert.False(sameKind.Tween!.IsPlaying);
        Assert.True(otherKind.Tween!.IsPlaying);
        Assert.True(own.Tween!.IsPlaying);
        // Six frames are 0.75 s, enough for the 0.5 s tween to complete and release the paused
        // one.
        Host.Step(6);
        Assert.True(own.Tween!.IsComplete);
        Assert.True(sameKind.Tween!.IsPlaying);
        var container = TweenOccurrence.m_CoroutineContainer;
        Assert.Equal(TweenOccurrence.ContainerName, container.SceneObject.Name);
        // A second read must give the same container, not make another.
        Assert.Same(container, TweenOccurrence.m_CoroutineContainer);
    }

    [Fact]
    public void PausedOthersResumeWhenTheOccurrenceGoesAway()
    {
        // At 10 s the tween can't complete within the test, so the other one can resume only
        // because the occurrence was destroyed.
        var own = Animation(AnimationKind.Move, new Vector3(4, 0, 0), duration: 10f);
        own.m_AutoPlay = false;
        var other = Animation(AnimationKind.Move, new Vector3(-4, 0, 0), duration: 10f);
        var occurrence = Occurrence(own);
        occurrence.m_PauseOtherAnimations = true;
        m_Object.SetActive(true);
        occurrence.PlayForward();
        Assert.False(other.Tween!.IsPlaying);
        EngineObject.DestroyImmediate(occurrence);
        Host.Step(2);
        Assert.True(other.Tween!.IsPlaying);
    }

    [Fact]
    public void ADestroyedOccurrenceTakesItsCallbacksOff()
    {
        var move = Animation(AnimationKind.Move, new Vector3(4, 0, 0));
        var occurrence = Occurrence(move);
        m_Object.SetActive(true);
        Host.Step();
        // Destroyed after one frame of four, while step, complete and kill are still to come; none
        // of them may reach the list.
        EngineObject.DestroyImmediate(occurrence);
        m_Events.Clear();
        Host.Step(5);
        Assert.Empty(m_Events);
    }

    [Fact]
    public void PathWaypointsAreRaisedWithTheirIndex()
    {
        var path = m_Object.AddComponent<PathAnimation>();
        path.m_Waypoints = new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0) };
        path.m_Duration = 0.5f;
        var occurrence = Occurrence(path);
        var seen = new List<int>();
        occurrence.OnWaypointChange.AddListener(seen.Add);
        m_Object.SetActive(true);
        Host.Step(5);
        Assert.Contains(1, seen);
        occurrence.GotoWaypoint(1);
        // Waypoint 1 lies at X = 1, the first entry of m_Waypoints, so the index here is one above
        // the array position.
        Assert.Equal(1f, m_Object.Transform.Position.X, 3);
    }
}
