using System.Collections;

namespace Pavo.Framework.TreeSerializing;

public partial class SerializableTree<T>
{
    /// <summary>
    /// Pre-order traversal. The stack holds, for each node on the path from the root, the position in its children
    /// list to go on from, so a child listed twice is never re-entered from its first entry; a node already
    /// visited (a cycle or a second parent) and an entry out of range are passed over.
    /// </summary>
    public sealed class Enumerator : IEnumerator<T>
    {
        private const string NoCurrentMessage = "Cannot return current item in tree. No nodes has been traversed yet or tree of ";
        private const string NoCurrentTypeMessage = "type {0} is empty.";

        private readonly Stack<(int node, int nextChild)> m_TraversedNodes = new();
        private readonly SerializableTree<T> m_Tree;
        private bool[] m_Visited = Array.Empty<bool>();
        private bool m_Started;

        public Enumerator(SerializableTree<T> tree) => m_Tree = tree ?? throw new ArgumentNullException(nameof(tree));

        /// <summary>The position of the current node (<see cref="InvalidIndex"/> before the first and after the last).</summary>
        public int CurrentIndex => m_TraversedNodes.Count > 0 ? m_TraversedNodes.Peek().node : InvalidIndex;

        /// <summary>How deep the current node is: 0 for the root.</summary>
        public int Depth => m_TraversedNodes.Count - 1;

        public T Current
        {
            get
            {
                if (m_TraversedNodes.Count == 0)
                    throw new InvalidOperationException(NoCurrentMessage + string.Format(NoCurrentTypeMessage, m_Tree.GetType().Name));
                return m_Tree.Nodes[m_TraversedNodes.Peek().node].m_Data;
            }
        }

        object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            int count = m_Tree.Count;
            if (count == 0) return false;
            if (!m_Started)
            {
                m_Started = true;
                if (m_Visited.Length < count) m_Visited = new bool[count];
                else Array.Clear(m_Visited);
                Visit(0);
                return true;
            }
            while (m_TraversedNodes.Count > 0)
            {
                var (node, next) = m_TraversedNodes.Pop();
                var children = node < count ? m_Tree.Nodes[node].m_Children : null;
                while (children is not null && next < children.Count)
                {
                    int child = children[next++];
                    if (child < 0 || child >= count || child >= m_Visited.Length || m_Visited[child]) continue;
                    m_TraversedNodes.Push((node, next));
                    Visit(child);
                    return true;
                }
            }
            return false;
        }

        public void Reset()
        {
            m_TraversedNodes.Clear();
            m_Started = false;
        }

        public void Dispose() => Reset();

        private void Visit(int node)
        {
            m_Visited[node] = true;
            m_TraversedNodes.Push((node, 0));
        }
    }
}
