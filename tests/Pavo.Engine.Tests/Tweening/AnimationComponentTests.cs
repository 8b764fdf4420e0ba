/*
 * Checks the components that build a tween from their own fields when their object becomes active.
 * Make adds the component to an inactive object and fills in its fields; the test then activates
 * the object, which creates the tween, and moves it on with Step in frames of 0.125 s. Cases that
 * cannot animate are checked through the warnings in Logged and a null Tween.
 */
using System.Numerics;
using Pavo.Engine.Logging;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

public sealed class AnimationComponentTests : TweenTestBase
{
    // Configured while inactive, so the data is in place when the component is created.
    private static T Make<T>(string name, Action<T> configure, Vector3 position = default) where T : TweenAnimationBase, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.SetActive(false);
        var a = o.AddComponent<T>();
        configure(a);
        return a;
    }

    [Fact]
    public void TweenIsMadeWhenTheComponentIsCreatedWithItsSettings()
    {
        var a = Make<TweenAnimation>("mover", x =>
        {
            x.m_Kind = AnimationKind.Move;
            x.m_EndVector = new Vector3(4, 0, 0);
            x.m_Duration = 0.5f;
            x.m_Ease = Ease.Linear;
            x.m_Loops = 2;
            x.m_LoopType = LoopType.Yoyo;
            x.m_Id = "door";
            x.m_AutoKill = false;
        });
        // The object is still inactive, so no tween exists until the next line activates it.
        Assert.Null(a.Tween);
        a.SceneObject.SetActive(true);
        var t = a.Tween!;
        Assert.NotNull(t);
        Assert.Equal("door", t.Id);
        Assert.Same(a.Transform, t.Target);
        Assert.Equal(2, t.Loops);
        // Two frames are 0.25 s, half of the 0.5 s loop, so X is half of 4.
        Step(2);
        Assert.Equal(2f, a.Transform.Position.X, 5);
        // Eight frames in all make 1 s, two loops of 0.5 s; the second yoyo loop brings X back to
        // 0.
        Step(6);
        Assert.Equal(0f, a.Transform.Position.X, 5);
        Assert.True(t.IsComplete);
        // Restarting works because m_AutoKill is false, which keeps the finished tween. Four
        // frames then play one loop out to 4.
        t.Restart();
        Step(4);
        Assert.Equal(4f, a.Transform.Position.X, 5);
    }

    [Fact]
    public void WithoutAutoPlayTheTweenWaitsAndCanAnimateAnotherObject()
    {
        var other = new SceneObject("other").Transform;
        var a = Make<TweenAnimation>("driver", x =>
        {
            x.m_Kind = AnimationKind.Scale;
            x.m_Target = other;
            x.m_EndVector = new Vector3(2, 2, 2);
            x.m_Duration = 0.25f;
            x.m_AutoPlay = false;
        });
        a.SceneObject.SetActive(true);
        // Four frames would outlast the 0.25 s duration, so an unchanged scale proves that the
        // tween has not started.
        Step(4);
        Assert.Equal(Vector3.One, other.LocalScale);
        Assert.False(a.IsPlaying);
        a.Tween!.Play();
        Step(2);
        Assert.Equal(new Vector3(2, 2, 2), other.LocalScale);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        // Auto-kill was left at its default here, and the property reads null once the tween has
        // ended.
        Assert.Null(a.Tween);
    }

    [Fact]
    public void DestroyingTheComponentKillsItsTweenQuietly()
    {
        var a = Make<TweenAnimation>("spinner", x =>
        {
            x.m_Kind = AnimationKind.LocalRotate;
            x.m_EndVector = new Vector3(0, 0, 90);
            x.m_Loops = -1;
        });
        a.SceneObject.SetActive(true);
        // The tween is held in a local so that its state can still be read after the component is
        // destroyed. It loops endlessly, so it cannot have ended by itself.
        var t = a.Tween!;
        Step(2);
        EngineObject.Destroy(a.SceneObject);
        Step(2);
        Assert.False(t.IsActive);
        Assert.DoesNotContain(Logged.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void FadeWithoutAnyColourOrOpacityIsReportedAndMakesNoTween()
    {
        // The object carries no renderer or interface element, so a fade has nothing to act on.
        var a = Make<TweenAnimation>("plain", x => x.m_Kind = AnimationKind.Fade);
        a.SceneObject.SetActive(true);
        Assert.Null(a.Tween);
        Assert.Contains(Logged.Messages(LogLevel.Warning), m => m.Contains("has no colour or opacity"));
    }

    [Fact]
    public void PathIsMeasuredAtCreationAndCanBeSteppedToATime()
    {
        // The path starts at the object's own position, (1, 0, 0), which is not among the
        // waypoints: 3 units up and 4 across give the length of 7.
        var a = Make<PathAnimation>("runner", x =>
        {
            x.m_Waypoints = new[] { new Vector3(1, 3, 0), new Vector3(5, 3, 0) };
            x.m_Duration = 2f;
            x.m_AutoPlay = false;
            x.m_AutoKill = false;
        }, position: new Vector3(1, 0, 0));
        a.SceneObject.SetActive(true);
        Assert.Equal(7f, a.Path!.Length, 5);
        // 5/7 of the length is 5 units: 3 up to the first waypoint, then 2 across.
        Assert.Equal(new Vector3(3, 3, 0), a.Path.PointAtFraction(5f / 7f));
        var reached = new List<int>();
        var t = a.Tween!;
        t.OnWaypointChange(reached.Add);
        t.Goto(t.Duration() * 5f / 7f);
        Assert.Equal(new Vector3(3, 3, 0), a.Transform.Position);
        // The jump passes the corner but stops short of the end, so waypoint 1 is the one
        // reported. Waypoints count from 1 here, as index 0 is the start.
        Assert.Equal(new[] { 1 }, reached);
        t.GotoWaypoint(2);
        Assert.Equal(new Vector3(5, 3, 0), a.Transform.Position);
    }

    [Fact]
    public void PathWithoutWaypointsIsReported()
    {
        var a = Make<PathAnimation>("idle", _ => { });
        a.SceneObject.SetActive(true);
        Assert.Null(a.Tween);
        Assert.Contains(Logged.Messages(LogLevel.Warning), m => m.Contains("has no waypoints"));
    }
}
