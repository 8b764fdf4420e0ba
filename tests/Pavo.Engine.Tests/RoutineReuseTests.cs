/*
 * Checks routines started with StartRoutine, restarted on a kept handle with RestartRoutine, or
 * run without a handle through RunRoutine. The tests start iterators on an Owner component,
 * advance frames with Host.Step and compare a log whose order shows when each routine was resumed
 * or that it was stopped. The last tests use WaitThenCall, a body that can be rewound and run
 * again, and compare its timing with an iterator and measure its allocations.
 */
using System.Collections;

namespace Pavo.Engine.Tests;

/// <summary>Routines started without a kept handle, and handles restarted, behave as freshly started routines.</summary>
public sealed class RoutineReuseTests : EngineTestBase
{
    /// <summary>
    /// Empty because routines only need a component to belong to.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    private static IEnumerator Log(List<string> log, string name, int frames)
    {
        log.Add(name + " start");
        // Each null costs one resume, so the end line comes after the given number of waits.
        for (int i = 0; i < frames; i++) yield return null;
        log.Add(name + " end");
    }

    [Fact]
    public void RestartingAHandleStopsTheOldRunAndTheNewRunGoesAfterRoutinesStartedBefore()
    {
        var c = new SceneObject("r").AddComponent<Owner>();
        var log = new List<string>();
        var first = c.StartRoutine(Log(log, "a", 1));
        c.StartRoutine(Log(log, "b", 1));
        // The expected log holds "a start" although "a" is replaced before any frame runs: a
        // routine runs up to its first yield inside the call that starts it.
        var again = c.RestartRoutine(first, Log(log, "a2", 1));
        Host.Step(3);
        // "a" never ends; "a2" resumes after "b", as a stop and a new start would have it.
        Assert.Equal(new[] { "a start", "b start", "a2 start", "b end", "a2 end" }, log);
        // A restart hands back the handle it was given, so a caller's older reference follows the
        // new run.
        Assert.Same(first, again);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void DeactivatingAnObjectStopsEachRoutineOfItsComponentsHoweverStartedAndNoOther()
    {
        var o = new SceneObject("r");
        var c = o.AddComponent<Owner>();
        var other = new SceneObject("other").AddComponent<Owner>();
        var log = new List<string>();
        var kept = c.StartRoutine(Log(log, "kept", 1));
        c.RestartRoutine(kept, Log(log, "restarted", 5));
        c.StartRoutine(Log(log, "short", 1));
        Host.Step(3); // the short one has ended and left the runner
        c.RunRoutine(Log(log, "handleless", 5));
        other.StartRoutine(Log(log, "other", 5));
        o.SetActive(false);
        // Eight frames exceed the five that the longer routines wait, so any that survived would
        // have logged its end.
        Host.Step(8);
        Assert.DoesNotContain("restarted end", log);
        Assert.DoesNotContain("handleless end", log);
        Assert.Contains("other end", log);
        // Both counts must return to zero, whether the routines were stopped by the deactivation,
        // as here, or ran to their end, as on the other object.
        Assert.Equal(0, c.m_RoutineCount);
        Assert.Equal(0, other.m_RoutineCount);
    }

    [Fact]
    public void ARunRestartedWithinABatchIsNotResumedInThatBatch()
    {
        var c = new SceneObject("r").AddComponent<Owner>();
        var log = new List<string>();
        // Declared before Restarter so the iterator can capture it; it is read only on resume,
        // when it already holds the "mid" handle.
        Routine? target = null;
        IEnumerator AtEndOfFrame(string name)
        {
            log.Add(name + " start");
            yield return Wait.EndOfFrame;
            log.Add(name + " end");
        }
        IEnumerator Restarter()
        {
            yield return Wait.EndOfFrame;
            target = c.RestartRoutine(target, AtEndOfFrame("new"));
        }
        // Has to start before the target: resumed later in the pass, it would find that "mid" had
        // already ended.
        c.StartRoutine(Restarter());
        target = c.StartRoutine(AtEndOfFrame("old"));
        target = c.RestartRoutine(target, AtEndOfFrame("mid"));
        Host.Step(1);
        // "mid" was restarted by a routine earlier in the same end-of-frame pass: like a new start, it waits for the next one.
        Assert.Equal(new[] { "old start", "mid start", "new start" }, log);
        Host.Step(1);
        Assert.Equal(new[] { "old start", "mid start", "new start", "new end" }, log);
    }

    [Fact]
    public void HandlelessRoutinesAreReusedAndEachRunStartsClean()
    {
        var c = new SceneObject("r").AddComponent<Owner>();
        var log = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            c.RunRoutine(Log(log, "x" + round, 2));
            c.RunRoutine(Log(log, "y" + round, 1));
            // Four frames outlast both waits, so each round begins with finished routines whose
            // objects can be used again.
            Host.Step(4);
        }
        Assert.Equal(new[]
        {
            "x0 start", "y0 start", "y0 end", "x0 end",
            "x1 start", "y1 start", "y1 end", "x1 end",
            "x2 start", "y2 start", "y2 end", "x2 end",
        }, log);
        Assert.Equal(0, Runtime.Routines.Count);
    }

    [Fact]
    public void AHandlelessRoutineOnAnInactiveObjectDoesNotRun()
    {
        var o = new SceneObject("r");
        var c = o.AddComponent<Owner>();
        o.SetActive(false);
        var log = new List<string>();
        c.RunRoutine(Log(log, "z", 1));
        Host.Step(2);
        // Not even the start line appears, so the iterator is never entered.
        Assert.Empty(log);
    }

    private static IEnumerator WaitThenNote(object? wait, List<string> log, string note)
    {
        yield return wait;
        log.Add(note);
    }

    public static TheoryData<string> Waits => new() { "frame", "seconds", "fixed step", "end of frame" };

    /// <summary>
    /// The "frame" kind falls through to null, which waits one frame like a plain yield return
    /// null.
    /// </summary>
    private static object? WaitOf(string kind) => kind switch
    {
        "seconds" => Wait.Seconds(0.05f),
        "fixed step" => Wait.FixedStep,
        "end of frame" => Wait.EndOfFrame,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void AWaitThenCallBodyResumesWhenTheIteratorItStandsForDoesAndRunsAgainOnceRewound(string kind)
    {
        var c = new SceneObject("r").AddComponent<Owner>();
        var log = new List<string>();
        var wait = WaitOf(kind);
        var body = new WaitThenCall(() => log.Add("body"));
        int finished = 0;
        // Checks that the callback receives the body itself, and counts one call per run.
        body.Finished = b => { Assert.Same(body, b); finished++; };
        for (int round = 0; round < 2; round++)
        {
            // Started just before the body with the same wait, so whenever both resume in one
            // frame the iterator must log first.
            c.StartRoutine(WaitThenNote(wait, log, "iterator"));
            c.StartRoutine(body.Rewound(wait));
            for (int frame = 0; frame < 6; frame++)
            {
                Host.Step(1);
                log.Add("|");
            }
        }
        // Splitting at the bars gives one text per frame: "iterator body | |" becomes "iterator
        // body" and empty frames. Either word alone, or the two reversed, means they resumed at
        // different times or in the wrong order.
        var frames = string.Join(" ", log).Split("|", StringSplitOptions.TrimEntries);
        Assert.All(frames, f => Assert.True(f == "" || f == "iterator body", f));
        Assert.Equal(2, log.Count(l => l == "body"));
        Assert.Equal(2, finished);
    }

    [Fact]
    public void RestartingAHandleWithARewoundBodyAllocatesNothing()
    {
        var c = new SceneObject("r").AddComponent<Owner>();
        int calls = 0;
        var body = new WaitThenCall(() => calls++);
        var wait = Wait.Seconds(0.05f);
        Routine? handle = null;
        // Warm-up rounds, so that one-time allocations such as the first handle do not fall inside
        // the measured loop.
        for (int i = 0; i < 20; i++) handle = c.RestartRoutine(handle, body.Rewound(wait));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) handle = c.RestartRoutine(handle, body.Rewound(wait));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Host.Step(10);
        // Of 220 restarts only the last run lives long enough to make its call.
        Assert.Equal(1, calls);
    }
}
