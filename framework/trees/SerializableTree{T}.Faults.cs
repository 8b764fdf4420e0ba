using System.Globalization;

namespace Pavo.Framework.TreeSerializing;

public partial class SerializableTree<T>
{
    /// <summary>
    /// Describes every children entry that does not make a tree: positions out of range, a node listing itself
    /// or one of its ancestors, and a node listed as a child more than once. Traversal passes over all of them.
    /// </summary>
    public void DescribeFaults(List<string> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        int count = Count;
        var firstParent = new int[count];
        Array.Fill(firstParent, InvalidIndex);
        for (int node = 0; node < count; node++)
        {
            var children = Nodes[node].m_Children;
            if (children is null) continue;
            foreach (int child in children)
            {
                if (!IsInRange(child))
                    faults.Add(Text("node {0} lists child {1}, which is outside the tree (0-{2}); the entry is skipped", node, child, count - 1));
                else if (child == node)
                    faults.Add(Text("node {0} lists itself as a child; the entry is skipped", node, 0, 0));
                else if (firstParent[child] != InvalidIndex)
                    faults.Add(Text("node {0} is listed as a child again by node {1} (first by node {2}); it is visited once", child, node, firstParent[child]));
                else firstParent[child] = node;
            }
        }
        DescribeCycles(faults);
    }

    // Depth-first over every node with on-path marks, kept on an explicit stack: stored trees may be deep.
    private void DescribeCycles(List<string> faults)
    {
        int count = Count;
        var state = new byte[count]; // 0 unseen, 1 on the current path, 2 done
        var path = new Stack<(int node, int next)>();
        for (int start = 0; start < count; start++)
        {
            if (state[start] != 0) continue;
            state[start] = 1;
            path.Push((start, 0));
            while (path.Count > 0)
            {
                var (node, next) = path.Pop();
                var children = Nodes[node].m_Children;
                bool descended = false;
                while (children is not null && next < children.Count)
                {
                    int child = children[next++];
                    if (!IsInRange(child) || child == node) continue;
                    if (state[child] == 1)
                    {
                        faults.Add(Text("node {0} lists node {1}, one of its ancestors; the entry is skipped", node, child, 0));
                        continue;
                    }
                    if (state[child] == 2) continue;
                    path.Push((node, next));
                    state[child] = 1;
                    path.Push((child, 0));
                    descended = true;
                    break;
                }
                if (!descended) state[node] = 2;
            }
        }
    }

    private static string Text(string format, int a, int b, int c) => string.Format(CultureInfo.InvariantCulture, format, a, b, c);
}
