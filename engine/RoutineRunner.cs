using System.Collections;

namespace Pavo.Engine;

/// <summary>Advances timed routines at their points of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly Runtime m_Runtime;
    private readonly List<Routine> m_Active = new(256);
    private readonly List<Routine> m_Batch = new(256);

    public RoutineRunner(Runtime runtime) => m_Runtime = runtime;

    public int Count => m_Active.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.WarningFormat(owner, "Routine not started: {0} is inactive or destroyed", owner);
            r.IsRunning = false;
            return r;
        }
        m_Active.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Component owner)
    {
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

    private void RunWhere(Func<object?, bool> kind)
    {
        if (m_Active.Count == 0) return;
        m_Batch.Clear();
        m_Batch.AddRange(m_Active);
        var time = m_Runtime.Time;
        foreach (var r in m_Batch)
        {
            if (!r.IsRunning || !kind(r.m_Wait)) continue;
            if (r.m_WaitFrame == time.FrameCount && r.m_Wait is not WaitEndOfFrame && r.m_Wait is not WaitFixedStep) continue;
            if (!Ready(r, time)) continue;
            Advance(r);
        }
        m_Batch.Clear();
        m_Active.RemoveAll(static r => !r.IsRunning);
    }

    private static bool Ready(Routine r, GameTime time)
    {
        switch (r.m_Wait)
        {
            case null:
                return true;
            case WaitSeconds ws:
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
                Log.Exception(e, owner);
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                r.m_Stack.Pop();
                if (r.m_Stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.m_Stack.Push(nested);
                continue;
            }
            r.m_Wait = y;
            r.m_WaitFrame = m_Runtime.Time.InFrame ? m_Runtime.Time.FrameCount : -1;
            if (y is WaitSeconds ws) r.m_WaitLeft = ws.Duration;
            if (y is WaitUntil wu && wu.Condition() == wu.Expected) continue;
            return;
        }
    }
}
