/*
 * Checks SerializableTree, which stores nodes in a flat list and links them by position.
 * TreeText.Read builds a tree from a text with one word per node and its children positions after
 * a colon, Shape writes the stored links back, and Traverse gives the items in visiting order.
 * Comparing both forms separates what is stored from what is visited. Links that make no tree are
 * passed over by traversal and reported by DescribeFaults.
 */
using Pavo.Framework.TreeSerializing;

namespace Pavo.Framework.Tests.Trees;

public sealed class SerializableTreeTests : FrameworkTestBase
{
    /// <summary>
    /// Children are visited in listed order, so "A:2,1 B C" gives A C B with the last leaf at 1. A
    /// node that nothing lists, like C in "A:1 B C", is not visited. In "A:1,2 B:3 C:3 D", D is
    /// visited once, under B, yet the last leaf is 3 because C lists it too.
    /// </summary>
    [Theory]
    // stored shape, pre-order items, last leaf
    [InlineData("A:1,3 B:2 C D", "A B C D", 3)]
    [InlineData("A", "A", 0)]
    [InlineData("A: B", "A", 0)]
    [InlineData("A:1 B:2 C:3 D", "A B C D", 3)]
    [InlineData("A:2,1 B C", "A C B", 1)]
    [InlineData("A:1 B C", "A B", 1)]
    // Stored data that makes no tree: out of range, negative, itself, an ancestor, twice, two parents.
    [InlineData("A:1,7 B", "A B", 1)]
    [InlineData("A:-1,1 B", "A B", 1)]
    [InlineData("A:0,1 B", "A B", 1)]
    [InlineData("A:1 B:2 C:0", "A B C", 2)]
    [InlineData("A:1 B:1,2 C", "A B C", 2)]
    [InlineData("A:1,1,2 B C", "A B C", 2)]
    [InlineData("A:1,2 B:3 C:3 D", "A B D C", 3)]
    [InlineData("A:1 B:0", "A B", 1)]
    public void TraversalIsPreOrderAndPassesOverEntriesThatMakeNoTree(string shape, string items, int lastLeaf)
    {
        var tree = TreeText.Read(shape);
        Assert.Equal(items.Split(' '), TreeText.Traverse(tree));
        Assert.Equal(lastLeaf, tree.GetLastLeafIndex());
    }

    [Fact]
    public void ADeepChainIsTraversedWithoutRecursion()
    {
        const int depth = 200_000;
        // The last node lists node 0, so the walk must also recognise an ancestor 200,000 levels
        // up, and do so without overflowing the stack.
        var shape = string.Join(' ', Enumerable.Range(0, depth).Select(i => i < depth - 1 ? $"n{i}:{i + 1}" : $"n{i}:0"));
        var tree = TreeText.Read(shape);
        Assert.Equal(depth, TreeText.Traverse(tree).Count);
        Assert.Equal(depth - 1, tree.GetLastLeafIndex());
    }

    [Fact]
    public void AnEmptyTreeHasNoRootNoLeafAndNoItems()
    {
        var tree = new SerializableTree<string>();
        Assert.Equal(-1, tree.GetRootIndex());
        Assert.Equal(-1, tree.GetLastLeafIndex());
        Assert.Empty(tree);
        var e = Assert.Throws<IndexOutOfRangeException>(() => tree.GetItem(0));
        // The message gives the range as 0 to the count minus one, which for an empty tree reads
        // "0--1".
        Assert.Equal("Node index is out of nodes range in tree: (0--1)", e.Message);
    }

    [Fact]
    public void AddingMakesTheFirstItemTheRootAndLaterOnesItsChildren()
    {
        // The initializer calls Add once per item without a parent: A becomes the root, and B and
        // C its children.
        var tree = new SerializableTree<string> { "A", "B", "C" };
        tree.Add("D", 1);
        // D was stored at position 3, so E and F go to 4 and 5 as its children.
        tree.AddRange(new[] { "E", "F" }, 3);
        // A null sequence adds nothing, and the parent index, though out of range, then raises no
        // exception.
        tree.AddRange(null, 99);
        Assert.Equal("A:1,2 B:3 C D:4,5 E F", TreeText.Shape(tree));
        // Storage keeps the order of adding, while traversal goes down each branch first, so C
        // comes last.
        Assert.Equal(new[] { "A", "B", "D", "E", "F", "C" }, TreeText.Traverse(tree));
        Assert.Equal(2, tree.GetChildrenCount(0));
        Assert.Equal(3, tree.GetChild(1, 0));
        Assert.Equal(1, tree.GetParentIndex(3));
        Assert.Equal(-1, tree.GetParentIndex(0));
        // Six nodes occupy 0 to 5, so 6 is the first invalid parent.
        Assert.Throws<IndexOutOfRangeException>(() => tree.Add("G", 6));
    }

    /// <summary>
    /// Removing B from "A:1,3 B:2 C D" moves C from 2 to 1 and D from 3 to 2, so the links have to
    /// be renumbered. C is added after A's remaining child, giving "A:2,1 C D" and the order A D C.
    /// The root is not removed, and a link from the removed node to itself is dropped, not handed
    /// on.
    /// </summary>
    [Theory]
    // shape, item removed, shape after, pre-order after
    [InlineData("A:1,3 B:2 C D", "B", "A:2,1 C D", "A D C")]
    [InlineData("A:1,2 B C", "C", "A:1 B", "A B")]
    [InlineData("A:1 B:2 C:3 D", "C", "A:1 B:2 D", "A B D")]
    [InlineData("A:1,2 B C", "A", "A:1,2 B C", "A B C")]
    [InlineData("A:0,1 B", "A", "A:0,1 B", "A B")]
    [InlineData("A:1 B:1,2 C", "B", "A:1 C", "A C")]
    public void RemovingANodeHandsItsChildrenToItsParent(string shape, string item, string after, string items)
    {
        var tree = TreeText.Read(shape);
        bool removed = tree.Remove(item);
        Assert.Equal(after, TreeText.Shape(tree));
        Assert.Equal(items.Split(' '), TreeText.Traverse(tree));
        Assert.Equal(item != "A", removed);
        // Positions just outside either end are ignored without an exception, and the shape stays
        // the same.
        tree.RemoveAt(-1);
        tree.RemoveAt(tree.Count);
        Assert.Equal(after, TreeText.Shape(tree));
    }

    /// <summary>
    /// A missing list and an empty one have messages of their own: "B" stores no list, "B:" an
    /// empty one.
    /// </summary>
    [Theory]
    // shape, node, child, message
    [InlineData("A:1 B", 1, 0, "Children list in specified node with index 1 is null. Tree cannot return its children.")]
    [InlineData("A:1 B:", 1, 0, "Specified node with index 1 has no children. Tree cannot return its children.")]
    [InlineData("A:1 B", 0, 1, "Child index 1 is out of children range of node with index 0")]
    [InlineData("A:1 B", 0, -1, "Child index -1 is out of children range of node with index 0")]
    [InlineData("A:1 B", 2, 0, "Node index is out of nodes range in tree: (0-1)")]
    public void AskingForAChildThatIsNotThereFailsWithItsMessage(string shape, int node, int child, string message)
    {
        var tree = TreeText.Read(shape);
        var e = Record.Exception(() => tree.GetChild(node, child));
        // The rows cover two exception types, so either is accepted here and the message tells the
        // cases apart.
        Assert.True(e is IndexOutOfRangeException or InvalidOperationException, e?.GetType().Name);
        Assert.Equal(message, e!.Message);
    }

    [Fact]
    public void ParentOfAMissingNodeAndCurrentOutsideTheTraversalFail()
    {
        var tree = TreeText.Read("A:1 B");
        Assert.Equal("Tree does not have node with index 5", Assert.Throws<IndexOutOfRangeException>(() => tree.GetParentIndex(5)).Message);

        using var e = tree.GetEnumerator();
        string expected = "Cannot return current item in tree. No nodes has been traversed yet or tree of type SerializableTree`1 is empty.";
        // Current has no value before the first MoveNext, nor again once the traversal has run
        // out.
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => e.Current).Message);
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        // Another call past the end must stay false and not begin again; that takes Reset.
        Assert.False(e.MoveNext());
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => e.Current).Message);
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Equal("A", e.Current);
    }

    [Fact]
    public void SearchingComparesItemsAndCopyingStopsAtTheArraysEnd()
    {
        var tree = TreeText.Read("A:1,2,3 B C B");
        Assert.Equal(1, tree.IndexOf("B"));
        Assert.Equal(3, tree.LastIndexOf("B"));
        Assert.Equal(-1, tree.IndexOf("Z"));
        Assert.False(tree.Remove("Z"));

        var items = new string[3];
        // Starting at 1 in an array of three leaves room for two items, and the rest are dropped
        // without an exception. A null array is ignored as well.
        tree.CopyTo(items, 1);
        Assert.Equal(new[] { null, "A", "B" }, items);
        tree.CopyTo(null, 0);
        tree.Clear();
        Assert.Empty(tree);
    }

    [Fact]
    public void TheEqualeeTreeUsesTheItemsOwnEquality()
    {
        var plain = new SerializableTree<LooseName> { new("cup"), new("Pot") };
        var equalee = new EqualeeSerializableTree<LooseName> { new("cup"), new("Pot") };
        // The plain tree compares with the general Equals of LooseName, which heeds case, so POT
        // is not found. The other tree uses the typed Equals, which ignores case, and finds Pot at
        // 1.
        Assert.Equal(-1, plain.IndexOf(new LooseName("POT")));
        Assert.Equal(1, equalee.IndexOf(new LooseName("POT")));
    }

    /// <summary>
    /// One tree is wide and one is a chain, so neither siblings nor depth may be taken for a fault.
    /// </summary>
    [Theory]
    [InlineData("A:1,2 B C")]
    [InlineData("A:1 B:2 C")]
    public void ASoundTreeHasNoFaults(string shape)
    {
        var faults = new List<string>();
        TreeText.Read(shape).DescribeFaults(faults);
        Assert.Empty(faults);
    }

    /// <summary>
    /// Each shape holds a single fault. In the last, nodes 0 and 1 both list node 2, and the
    /// message names node 0 as the first to do so.
    /// </summary>
    [Theory]
    [InlineData("A:1,7 B", "node 0 lists child 7, which is outside the tree (0-1); the entry is skipped")]
    [InlineData("A:-2 B", "node 0 lists child -2, which is outside the tree (0-1); the entry is skipped")]
    [InlineData("A:1 B:1", "node 1 lists itself as a child; the entry is skipped")]
    [InlineData("A:1 B:2 C:0", "node 2 lists node 0, one of its ancestors; the entry is skipped")]
    [InlineData("A:1,2 B:2 C", "node 2 is listed as a child again by node 1 (first by node 0); it is visited once")]
    public void EachFaultOfAStoredTreeIsDescribed(string shape, string fault)
    {
        var faults = new List<string>();
        TreeText.Read(shape).DescribeFaults(faults);
        // Comparing the whole list also rules out a second message for the same fault.
        Assert.Equal(new[] { fault }, faults);
    }
}
