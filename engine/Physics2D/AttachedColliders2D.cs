namespace Pavo.Engine.Physics2D;

/// <summary>
/// The colliders attached to one body, in the order they attached. Most bodies have one, held inline, so a body made
/// for each new copy allocates no list; a second one starts the list.
/// </summary>
internal struct AttachedColliders2D
{
    // Never null while the list holds any: the first collider always sits here.
    private Collider2D? m_First;
    private List<Collider2D>? m_Rest;

    public readonly int Count => m_First is null ? 0 : 1 + (m_Rest?.Count ?? 0);

    public readonly Collider2D this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return index == 0 ? m_First! : m_Rest![index - 1];
        }
    }

    public void Add(Collider2D collider)
    {
        if (m_First is null) m_First = collider;
        else (m_Rest ??= new List<Collider2D>(2)).Add(collider);
    }

    public bool Remove(Collider2D collider)
    {
        if (m_First is null) return false;
        if (!ReferenceEquals(m_First, collider)) return m_Rest is not null && m_Rest.Remove(collider);
        if (m_Rest is { Count: > 0 })
        {
            m_First = m_Rest[0];
            m_Rest.RemoveAt(0);
        }
        else
        {
            m_First = null;
        }
        return true;
    }

    public void Clear()
    {
        m_First = null;
        m_Rest?.Clear();
    }

    public readonly Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private readonly AttachedColliders2D m_Set;
        private int m_Index;

        internal Enumerator(AttachedColliders2D set)
        {
            m_Set = set;
            m_Index = -1;
        }

        public readonly Collider2D Current => m_Set[m_Index];

        public bool MoveNext() => ++m_Index < m_Set.Count;
    }
}
