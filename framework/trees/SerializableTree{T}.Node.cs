namespace Pavo.Framework.TreeSerializing;

public partial class SerializableTree<T>
{
    /// <summary>An item and the positions of its children; an absent list and an empty one both mean no children.</summary>
    [Serializable]
    public struct Node
    {
        public T m_Data;
        public List<int>? m_Children;

        public Node(T data, List<int>? children)
        {
            m_Data = data;
            m_Children = children;
        }

        public Node(T data) : this(data, null)
        {
        }
    }
}
