using System.Collections;
using Pavo.Engine;

namespace Pavo.Framework.TreeSerializing;

/// <summary>
/// A tree stored as a flat list of nodes, each listing its children by position, so that an editor can save it
/// inside an asset. Position 0 is the root. Stored lists are data and may be wrong: traversal skips entries out of
/// range and visits every node at most once, so a node listing itself, an ancestor or a child twice never hangs.
/// </summary>
[Serializable]
public partial class SerializableTree<T> : ICollection<T>
{
    public const int InvalidIndex = -1;

    private const string NodeRangeMessage = "Node index is out of nodes range in tree: (0-{0})";
    private const string NullChildrenMessage = "Children list in specified node with index {0} is null. Tree cannot return its children.";
    private const string NoChildrenMessage = "Specified node with index {0} has no children. Tree cannot return its children.";
    private const string ChildRangeMessage = "Child index {0} is out of children range of node with index {1}";
    private const string NoSuchNodeMessage = "Tree does not have node with index ";

    [Serialized] protected List<Node>? m_Nodes = new();

    public int Count => Nodes.Count;

    public bool IsReadOnly => false;

    /// <summary>The stored nodes, in position order.</summary>
    public IReadOnlyList<Node> NodeList => Nodes;

    internal List<Node> Nodes => m_Nodes ??= new List<Node>();

    public int GetRootIndex() => Count > 0 ? 0 : InvalidIndex;

    /// <summary>
    /// Follows the last child from the root down to a node without children. Entries out of range and nodes
    /// already on the way down (a cycle) are passed over, so the walk always ends.
    /// </summary>
    public int GetLastLeafIndex()
    {
        if (Count == 0) return InvalidIndex;
        var onPath = new bool[Count];
        int index = 0;
        while (true)
        {
            onPath[index] = true;
            var children = Nodes[index].m_Children;
            int next = InvalidIndex;
            for (int c = (children?.Count ?? 0) - 1; c >= 0 && next == InvalidIndex; c--)
            {
                int child = children![c];
                if (IsInRange(child) && !onPath[child]) next = child;
            }
            if (next == InvalidIndex) return index;
            index = next;
        }
    }

    public T GetItem(int nodeIndex)
    {
        CheckNodeIndex(nodeIndex);
        return Nodes[nodeIndex].m_Data;
    }

    public int GetChildrenCount(int nodeIndex)
    {
        CheckNodeIndex(nodeIndex);
        return Nodes[nodeIndex].m_Children?.Count ?? 0;
    }

    public int GetChild(int nodeIndex, int childIndex)
    {
        CheckNodeIndex(nodeIndex);
        var children = Nodes[nodeIndex].m_Children
            ?? throw new InvalidOperationException(string.Format(NullChildrenMessage, nodeIndex));
        if (children.Count == 0) throw new InvalidOperationException(string.Format(NoChildrenMessage, nodeIndex));
        if (childIndex < 0 || childIndex >= children.Count)
            throw new IndexOutOfRangeException(string.Format(ChildRangeMessage, childIndex, nodeIndex));
        return children[childIndex];
    }

    /// <summary>The first item becomes the root; later ones become children of the root.</summary>
    public void Add(T item)
    {
        if (Count > 0) AppendChild(0, Count);
        Nodes.Add(new Node(item));
    }

    public void Add(T item, int parentIndex)
    {
        CheckNodeIndex(parentIndex);
        AppendChild(parentIndex, Count);
        Nodes.Add(new Node(item));
    }

    public void AddRange(IEnumerable<T>? items, int parentIndex)
    {
        if (items is null) return;
        CheckNodeIndex(parentIndex);
        foreach (var item in items)
        {
            AppendChild(parentIndex, Count);
            Nodes.Add(new Node(item));
        }
    }

    public int IndexOf(T item)
    {
        for (int i = 0; i < Count; i++)
            if (IsEqual(Nodes[i].m_Data, item)) return i;
        return InvalidIndex;
    }

    public int LastIndexOf(T item)
    {
        for (int i = Count - 1; i >= 0; i--)
            if (IsEqual(Nodes[i].m_Data, item)) return i;
        return InvalidIndex;
    }

    public bool Contains(T item) => IndexOf(item) != InvalidIndex;

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        return index != InvalidIndex && RemoveNode(index);
    }

    /// <summary>Removes a node other than the root; its children become the last children of its parent.</summary>
    public void RemoveAt(int nodeIndex) => RemoveNode(nodeIndex);

    public void Clear() => Nodes.Clear();

    public void CopyTo(T[]? items, int arrayIndex)
    {
        if (items is null) return;
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        for (int i = 0; i < Count && arrayIndex + i < items.Length; i++) items[arrayIndex + i] = Nodes[i].m_Data;
    }

    public int GetParentIndex(int nodeIndex)
    {
        if (!IsInRange(nodeIndex)) throw new IndexOutOfRangeException(NoSuchNodeMessage + nodeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < Count; i++)
        {
            // A node listing itself is not its own parent (so a root listing itself stays the root).
            var children = Nodes[i].m_Children;
            if (i != nodeIndex && children is not null && children.Contains(nodeIndex)) return i;
        }
        return InvalidIndex;
    }

    /// <summary>Pre-order: a node, then each child's subtree in list order.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The items' general equality: field by field for value types, as a type's own Equals(object) says.</summary>
    protected virtual bool IsEqual(T item1, T item2) => Equals(item1, item2);

    public bool IsInRange(int nodeIndex) => nodeIndex >= 0 && nodeIndex < Count;

    private void CheckNodeIndex(int nodeIndex)
    {
        if (!IsInRange(nodeIndex)) throw new IndexOutOfRangeException(string.Format(NodeRangeMessage, Count - 1));
    }

    // A node is a value: a children list made here is written back into the node list.
    private void AppendChild(int parentIndex, int childIndex)
    {
        var parent = Nodes[parentIndex];
        if (parent.m_Children is null)
        {
            parent.m_Children = new List<int>();
            Nodes[parentIndex] = parent;
        }
        parent.m_Children.Add(childIndex);
    }

    private bool RemoveNode(int index)
    {
        if (!IsInRange(index)) return false;
        int parentIndex = GetParentIndex(index);
        if (parentIndex == InvalidIndex) return false;
        var removed = Nodes[index].m_Children;
        if (removed is not null)
        {
            // Copied first: nodes made in code may share one list object.
            foreach (int child in removed.ToArray()) AppendChild(parentIndex, child);
        }
        Nodes.RemoveAt(index);
        for (int i = 0; i < Count; i++)
        {
            var children = Nodes[i].m_Children;
            if (children is null) continue;
            for (int c = children.Count - 1; c >= 0; c--)
            {
                if (children[c] == index) children.RemoveAt(c);
                else if (children[c] > index) children[c]--;
            }
        }
        return true;
    }
}
