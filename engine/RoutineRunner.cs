/*
 * Keeps running coroutines in one list and resumes them from three points of the runtime's frame:
 * after each fixed step, after Update, and after drawing. Starting a routine runs it at once up to
 * its first wait; later passes pick entries by the kind of wait they hold, test whether it is
 * over, and advance them. Stopping clears a flag, and the sweep at the end of a pass drops ended
 * entries, so code run by a routine can start or stop others during the pass. Owners carry a count
 * that must match their entries in the list.
 */
using System.Collections;

namespace Pavo.Engine;

/// <summary>Advances timed routines at their points of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime m_Runtime;
    private readonly List<Routine> m_Active = new(256);
    /// <summary>
    /// Snapshot of one pass, with the generation each handle had when the pass began.
    /// </summary>
    private readonly List<(Routine routine, int generation)> m_Batch = new(256);
    private readonly Stack<Routine> m_Spare = new(32);
    private const int MaxSpare = 256;

    public RoutineRunner(Runtime runtime) => m_Runtime = runtime;

    public int Count => m_Active.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Begin(new Routine(owner, body));
    }

    /// <summary>Starts a routine whose handle nobody keeps; its handle is used again for later ones.</summary>
    public void Run(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r;
        if (m_Spare.TryPop(out var spare))
        {
            spare.Reset(owner, body);
            r = spare;
        }
        else
        {
            r = new Routine(owner, body);
        }
        r.m_Recyclable = true;
        Begin(r);
    }

    /// <summary>
    /// Stops <paramref name="previous"/> and starts <paramref name="body"/> in its handle, as a stop and a new start
    /// would (it runs after the routines already started). Only for a handle its owner alone keeps.
    /// </summary>
    public Routine Restart(Routine? previous, Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A handle whose body is executing right now cannot have its stack replaced under it, so a
        // routine that restarts itself is stopped and gets a new handle.
        if (previous is null || previous.m_Recyclable || previous.m_Advancing || !ReferenceEquals(previous.Owner, owner))
        {
            if (previous is not null) Stop(previous);
            return Start(owner, body);
        }
        previous.IsRunning = false;
        // An ended routine stays listed until the next sweep, so it may or may not be found here;
        // the count drops only when an entry was removed, and Begin raises it again.
        if (m_Active.Remove(previous)) owner.m_RoutineCount--;
        previous.Reset(owner, body);
        return Begin(previous);
    }

    /// <summary>
    /// Returns a handle that is already not running when the owner is inactive or destroyed, or
    /// when the body ends without waiting.
    /// </summary>
    private Routine Begin(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.WarningFormat(owner, "Routine not started: {0} is inactive or destroyed", owner);
            r.IsRunning = false;
            return r;
        }
        m_Active.Add(r);
        owner.m_RoutineCount++;
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Component owner)
    {
        // Every component being disabled asks: most own none, and need no pass over every routine.
        if (owner.m_RoutineCount == 0) return;
        for (int i = 0; i < m_Active.Count; i++)
            if (ReferenceEquals(m_Active[i].Owner, owner)) m_Active[i].IsRunning = false;
    }

    public void StopAllOnObject(SceneObject o)
    {
        for (int i = 0; i < m_Active.Count; i++)
            if (ReferenceEquals(m_Active[i].Owner.SceneObjectOrNull, o)) m_Active[i].IsRunning = false;
    }

    /// <summary>Resumes routines waiting a frame, seconds or a condition.</summary>
    public void RunFrame() => RunWhere(static w => w is not WaitEndOfFrame and not WaitFixedStep);

    public void RunEndOfFrame() => RunWhere(static w => w is WaitEndOfFrame);

    public void RunFixedStep() => RunWhere(static w => w is WaitFixedStep);

    /// <summary>
    /// Routines started during the pass are not in the batch; they have already run to their first
    /// wait.
    /// </summary>
    private void RunWhere(Func<object?, bool> kind)
    {
        if (m_Active.Count == 0) return;
        m_Batch.Clear();
        foreach (var a in m_Active) m_Batch.Add((a, a.m_Generation));
        var time = m_Runtime.Time;
        foreach (var (r, generation) in m_Batch)
        {
            if (r.m_Generation != generation || !r.IsRunning || !kind(r.m_Wait)) continue;
            // A routine that began waiting in frame 10 resumes in frame 11 at the earliest, even
            // if RunFrame comes later in frame 10. End-of-frame and fixed-step waits are exempt,
            // as their point may still come in the same frame.
            if (r.m_WaitFrame == time.FrameCount && r.m_Wait is not WaitEndOfFrame && r.m_Wait is not WaitFixedStep) continue;
            if (!Ready(r, time)) continue;
            Advance(r);
        }
        m_Batch.Clear();
        RemoveEnded();
    }

    /// <summary>
    /// Compacts in place and keeps start order: A, stopped B, C becomes A, C with kept at 2, and
    /// the one slot left over is cut.
    /// </summary>
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var r = m_Active[i];
            if (r.IsRunning)
            {
                m_Active[kept++] = r;
                continue;
            }
            r.Owner.m_RoutineCount--;
            if (r.m_Recyclable && m_Spare.Count < MaxSpare)
            {
                r.m_Stack.Clear();
                r.m_Wait = null;
                m_Spare.Push(r);
            }
        }
        m_Active.RemoveRange(kept, m_Active.Count - kept);
    }

    private static bool Ready(Routine r, GameTime time)
    {
        switch (r.m_Wait)
        {
            case null:
                return true;
            case WaitSeconds ws:
                // The remainder lives in the routine, not in the wait object. A wait of 0.05 s
                // with frames of 0.02 s leaves 0.03, 0.01, then -0.01, so it ends on the third
                // check; the overshoot is not carried on.
                r.m_WaitLeft -= ws.RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
                return r.m_WaitLeft <= 0f;
            case WaitUntil wu:
                return wu.Condition() == wu.Expected;
            case Routine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r.m_Advancing = true;
        try { AdvanceCore(r); }
        finally { r.m_Advancing = false; }
    }

    private void AdvanceCore(Routine r)
    {
        var owner = r.Owner;
        while (r.IsRunning)
        {
            if (owner.IsDestroyed) { r.IsRunning = false; return; }
            var top = r.m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // beneath it are not resumed.
                Log.Exception(e, owner);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                r.m_Stack.Pop();
                if (r.m_Stack.Count == 0) { r.IsRunning = false; return; }
                // The enclosing enumerator continues in the same call, without losing a frame.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.m_Stack.Push(nested);
                continue;
            }
            r.m_Wait = y;
            // Outside a frame -1 is stored, so the next frame's pass does not skip the routine.
            r.m_WaitFrame = m_Runtime.Time.InFrame ? m_Runtime.Time.FrameCount : -1;
            if (y is WaitSeconds ws) r.m_WaitLeft = ws.Duration;
            // A condition that already holds costs no frame.
            if (y is WaitUntil wu && wu.Condition() == wu.Expected) continue;
            return;
        }
    }
}
