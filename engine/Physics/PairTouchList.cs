namespace Pavo.Engine.Physics;

/// <summary>
/// The touches a world follows for enter, stay and exit reports: a list in the order they began, found by pair key,
/// with dead ones dropped after each report pass. Shared by the 2D and 3D contact trackers.
/// </summary>
internal sealed class PairTouchList<T> where T : struct, IPairTouch
{
    private readonly List<T> m_Touches;
    private readonly Dictionary<long, int> m_Index;

    public PairTouchList(int capacity)
    {
        m_Touches = new List<T>(capacity);
        m_Index = new Dictionary<long, int>(capacity);
    }

    public int Count => m_Touches.Count;

    public T this[int index]
    {
        get => m_Touches[index];
        set => m_Touches[index] = value;
    }

    public bool TryFind(long key, out int index) => m_Index.TryGetValue(key, out index);

    /// <summary>Follows a new pair; its key must not be followed already.</summary>
    public void Add(in T touch)
    {
        m_Index[touch.Key] = m_Touches.Count;
        m_Touches.Add(touch);
    }

    /// <summary>Forgets a pair's key so a new touch of it may be added; its entry stays until compaction.</summary>
    public void Unindex(long key) => m_Index.Remove(key);

    public void Clear()
    {
        m_Touches.Clear();
        m_Index.Clear();
    }

    /// <summary>Drops the dead touches, keeping the order of the rest.</summary>
    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Touches.Count; r++)
        {
            var t = m_Touches[r];
            if (t.IsDead)
            {
                // A dead entry whose key was taken by a newer touch leaves that touch's index alone.
                if (m_Index.TryGetValue(t.Key, out int at) && at == r) m_Index.Remove(t.Key);
                continue;
            }
            if (w != r)
            {
                m_Touches[w] = t;
                m_Index[t.Key] = w;
            }
            w++;
        }
        if (w < m_Touches.Count) m_Touches.RemoveRange(w, m_Touches.Count - w);
    }
}
