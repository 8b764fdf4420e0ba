using System.Collections;
using Pavo.Engine;

namespace Brewfall;

/// <summary>
/// The spout's drops, oldest first. Taking the oldest, adding the newest and removing any one drop cost the same
/// however many drops there are (nothing shifts), and none of them allocates once the queue has grown to its size.
/// </summary>
public sealed class DropQueue : IReadOnlyList<SceneObject>
{
    // Slots by sequence number modulo their length; a removed drop leaves an empty slot that the head steps over.
    private SceneObject?[] m_Slots;
    private SceneObject?[]? m_Spare;
    private readonly Dictionary<SceneObject, long> m_Sequence;
    private long m_Head;
    private long m_Tail;

    public DropQueue(int capacity)
    {
        capacity = Math.Max(4, capacity);
        m_Slots = new SceneObject?[capacity];
        m_Sequence = new Dictionary<SceneObject, long>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count { get; private set; }

    /// <summary>The drop at <paramref name="index"/> counted from the oldest.</summary>
    public SceneObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (m_Tail - m_Head == Count) return m_Slots[(m_Head + index) % m_Slots.Length]!;
            foreach (var drop in this)
                if (index-- == 0) return drop;
            throw new InvalidOperationException("the drop queue lost count");
        }
    }

    public bool Contains(SceneObject drop) => m_Sequence.ContainsKey(drop);

    public void Add(SceneObject drop)
    {
        if (m_Sequence.ContainsKey(drop)) return;
        if (m_Tail - m_Head == m_Slots.Length) Repack();
        m_Slots[m_Tail % m_Slots.Length] = drop;
        m_Sequence.Add(drop, m_Tail);
        m_Tail++;
        Count++;
    }

    /// <summary>Takes the oldest drop out; null when there is none.</summary>
    public SceneObject? TakeOldest()
    {
        if (Count == 0) return null;
        var drop = m_Slots[m_Head % m_Slots.Length]!;
        Remove(drop);
        return drop;
    }

    public bool Remove(SceneObject drop)
    {
        if (!m_Sequence.Remove(drop, out long sequence)) return false;
        m_Slots[sequence % m_Slots.Length] = null;
        Count--;
        while (m_Head < m_Tail && m_Slots[m_Head % m_Slots.Length] is null) m_Head++;
        return true;
    }

    public void Clear()
    {
        Array.Clear(m_Slots);
        m_Sequence.Clear();
        m_Head = m_Tail = 0;
        Count = 0;
    }

    /// <summary>Closes the gaps left by removed drops, and doubles the room when it is more than half full.</summary>
    private void Repack()
    {
        var old = m_Slots;
        // The two arrays take turns, so closing gaps allocates nothing until the room grows.
        var slots = Count * 2 > old.Length ? new SceneObject?[old.Length * 2] : m_Spare is { } spare && spare.Length == old.Length ? spare : new SceneObject?[old.Length];
        long next = 0;
        for (long s = m_Head; s < m_Tail; s++)
        {
            var drop = old[s % old.Length];
            if (drop is null) continue;
            slots[next] = drop;
            m_Sequence[drop] = next;
            next++;
        }
        Array.Clear(old);
        m_Spare = old;
        m_Slots = slots;
        m_Head = 0;
        m_Tail = next;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the drops oldest first without allocating.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly DropQueue m_Queue;
        private long m_At;

        internal Enumerator(DropQueue queue)
        {
            m_Queue = queue;
            m_At = queue.m_Head - 1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var slots = m_Queue.m_Slots;
            while (++m_At < m_Queue.m_Tail)
            {
                if (slots[m_At % slots.Length] is not { } drop) continue;
                Current = drop;
                return true;
            }
            return false;
        }

        public void Reset() => m_At = m_Queue.m_Head - 1;

        public void Dispose() { }
    }
}
