/*
 * Checks how routines started on a component begin, wait, nest and stop. Each test creates a
 * component, hands it an iterator and moves the engine on through Host.Step or Host.StepSeconds.
 * Side effects of the iterators, such as flags, counters or a list of steps, tell how far each one
 * has run.
 */
using System.Collections;

namespace Pavo.Engine.Tests;

public sealed class RoutineTests : EngineTestBase
{
    private sealed class Host_ : Component
    {
    }

    /// <summary>
    /// Calls done in the frame where the wait lets the routine go on, so a flag set there tells
    /// that the wait has ended.
    /// </summary>
    private static IEnumerator After(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void GameTimeWaitsHoldAtTimeScaleZeroRealTimeWaitsDoNot(bool realTime, bool expectDone)
    {
        var c = new SceneObject("r").AddComponent<Host_>();
        bool done = false;
        // With game time frozen, one second of stepping ends the 0.5 s real-time wait but adds
        // nothing to the game-time one.
        Time.TimeScale = 0f;
        c.StartRoutine(After(realTime ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f), () => done = true));
        Host.StepSeconds(1f);
        Assert.Equal(expectDone, done);
        // The scale goes back to 1 before stepping, or the game-time case would never end; 0.6 s
        // then covers its full 0.5 s.
        Time.TimeScale = 1f;
        Host.StepSeconds(0.6f);
        Assert.True(done);
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceAndWaitsForNestedRoutines()
    {
        var c = new SceneObject("r").AddComponent<Host_>();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }
        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return Inner();
            steps.Add("outer done");
        }
        c.StartRoutine(Outer());
        // No frame has been stepped yet, so both entries come from inside StartRoutine.
        Assert.Equal(new[] { "outer", "inner" }, steps);
        Host.Step(1);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, steps);
    }

    [Fact]
    public void StoppedByHandleAndByDestroyingTheOwner()
    {
        var c = new SceneObject("r").AddComponent<Host_>();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
        var ra = c.StartRoutine(Count(() => a++));
        c.StartRoutine(Count(() => b++));
        c.StopRoutine(ra);
        Assert.False(ra.IsRunning);
        Host.Step(2);
        // The one tick ran inside StartRoutine, before the stop. The other counter has that first
        // tick plus two frames, so 3.
        Assert.Equal(1, a);
        Assert.Equal(3, b);
        EngineObject.Destroy(c.SceneObject);
        Host.Step(3);
        // Three more frames add a single tick: the routine runs once more after Destroy and then
        // ends with its owner.
        Assert.Equal(4, b);
    }

    [Fact]
    public void WaitUntilAndEndOfFrame()
    {
        var c = new SceneObject("r").AddComponent<Host_>();
        bool flag = false, done = false, endOfFrame = false;
        c.StartRoutine(After(Wait.Until(() => flag), () => done = true));
        c.StartRoutine(After(Wait.EndOfFrame, () => endOfFrame = true));
        Host.Step(2);
        Assert.False(done);
        Assert.True(endOfFrame);
        flag = true;
        Host.Step(1);
        Assert.True(done);
    }
}
