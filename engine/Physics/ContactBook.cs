namespace Pavo.Engine.Physics;

/// <summary>
/// The begin, stay and end bookkeeping of the touches a world follows for reports, shared by 2D and 3D: touches in the
/// order they began, found by pair key, each touching, ended (its exit still to be heard) or dead (heard out, or
/// ended before it was heard at all, and dropped at the next compaction). The worlds feed it what their solvers saw
/// and keep with each touch, in <typeparamref name="T"/>, what their reports need.
/// </summary>
internal sealed class ContactBook<T> where T : struct
{
    private enum State : byte { Touching, Ended, Dead }

    private struct Entry
    {
        public T Data;
        public long Key;
        public State State;
        public bool Entered;
    }

    private readonly List<Entry> m_Entries;
    private readonly Dictionary<long, int> m_Index;
    private readonly bool m_RenewInPlace;

    /// <param name="renewInPlace">
    /// A pair that touches again after ending unheard keeps its place among the touches (otherwise it is followed anew,
    /// after the others).
    /// </param>
    public ContactBook(int capacity, bool renewInPlace)
    {
        m_Entries = new List<Entry>(capacity);
        m_Index = new Dictionary<long, int>(capacity);
        m_RenewInPlace = renewInPlace;
    }

    public int Count => m_Entries.Count;

    public T this[int index]
    {
        get => m_Entries[index].Data;
        set
        {
            var e = m_Entries[index];
            e.Data = value;
            m_Entries[index] = e;
        }
    }

    public bool TryFind(long key, out int index) => m_Index.TryGetValue(key, out index);

    public bool IsTouching(int index) => m_Entries[index].State == State.Touching;

    public bool IsDead(int index) => m_Entries[index].State == State.Dead;

    /// <summary>Its enter report was given.</summary>
    public bool HasEntered(int index) => m_Entries[index].Entered;

    /// <summary>
    /// The pair touches: a followed touch of it goes on (one ended before it was heard begins again, to be entered).
    /// False when it must be followed with <see cref="Add"/>.
    /// </summary>
    /// <param name="wasTouching">It was touching already (not ended).</param>
    public bool TryGoOn(long key, out int index, out bool wasTouching)
    {
        wasTouching = false;
        if (!m_Index.TryGetValue(key, out index)) return false;
        var e = m_Entries[index];
        if (e.State == State.Dead)
        {
            if (!m_RenewInPlace)
            {
                // Its entry stays, dead, until compaction; the new touch takes the key.
                m_Index.Remove(key);
                return false;
            }
            e.Entered = false;
        }
        wasTouching = e.State == State.Touching;
        e.State = State.Touching;
        m_Entries[index] = e;
        return true;
    }

    /// <summary>Follows a new touch of a pair that <see cref="TryGoOn"/> did not find.</summary>
    public int Add(long key, in T data)
    {
        int index = m_Entries.Count;
        m_Index[key] = index;
        m_Entries.Add(new Entry { Data = data, Key = key, State = State.Touching });
        return index;
    }

    /// <summary>A touching pair stopped: heard ones will give an exit report, one never heard is dropped unheard.</summary>
    public void End(int index)
    {
        var e = m_Entries[index];
        e.State = e.Entered ? State.Ended : State.Dead;
        m_Entries[index] = e;
    }

    /// <summary>The report a touch gives in this pass, false for none; marks it as entered or heard out.</summary>
    public bool TakeReport(int index, out TouchPhase phase)
    {
        var e = m_Entries[index];
        switch (e.State)
        {
            case State.Touching:
                phase = e.Entered ? TouchPhase.Stay : TouchPhase.Enter;
                e.Entered = true;
                break;
            case State.Ended:
                phase = TouchPhase.Exit;
                e.State = State.Dead;
                break;
            default:
                phase = default;
                return false;
        }
        m_Entries[index] = e;
        return true;
    }

    public void Clear()
    {
        m_Entries.Clear();
        m_Index.Clear();
    }

    /// <summary>Drops the dead touches, keeping the order of the rest.</summary>
    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Entries.Count; r++)
        {
            var e = m_Entries[r];
            if (e.State == State.Dead)
            {
                // A dead entry whose key was taken by a newer touch leaves that touch's index alone.
                if (m_Index.TryGetValue(e.Key, out int at) && at == r) m_Index.Remove(e.Key);
                continue;
            }
            if (w != r)
            {
                m_Entries[w] = e;
                m_Index[e.Key] = w;
            }
            w++;
        }
        if (w < m_Entries.Count) m_Entries.RemoveRange(w, m_Entries.Count - w);
    }
}
