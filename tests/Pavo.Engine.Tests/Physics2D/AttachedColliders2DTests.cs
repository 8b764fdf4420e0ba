/*
 * Checks that AttachedColliders2D keeps attach order through removals, reports whether a removal
 * found its collider, and can be refilled after Clear, reading the set by foreach and by index
 * because both must agree.
 */
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class AttachedColliders2DTests
{
    /// <summary>
    /// Takes out the first, the middle and the last of three; without the first, for instance, 1
    /// and 2 must move up to indexes 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2 })]
    [InlineData(1, new[] { 0, 2 })]
    [InlineData(2, new[] { 0, 1 })]
    public void Removing_one_keeps_the_others_in_attach_order(int removed, int[] left)
    {
        var colliders = new Collider2D[] { new CircleCollider2D(), new BoxCollider2D(), new CircleCollider2D() };
        var set = new AttachedColliders2D();
        foreach (var c in colliders) set.Add(c);

        Assert.True(set.Remove(colliders[removed]));
        Assert.False(set.Remove(colliders[removed]));

        var expected = left.Select(i => colliders[i]).ToList();
        var listed = new List<Collider2D>();
        foreach (var c in set) listed.Add(c);
        Assert.Equal(expected, listed);
        Assert.Equal(expected, Enumerable.Range(0, set.Count).Select(i => set[i]));
    }

    [Fact]
    public void Emptied_sets_take_new_colliders_first()
    {
        var a = new CircleCollider2D();
        var b = new CircleCollider2D();
        var set = new AttachedColliders2D();
        set.Add(a);
        set.Add(b);
        set.Clear();
        Assert.Equal(0, set.Count);
        // The index is checked against Count, so entries from before Clear cannot be reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => set[0]);

        set.Add(b);
        Assert.Equal(1, set.Count);
        Assert.Same(b, set[0]);
        Assert.True(set.Remove(b));
        // Clear dropped a, so removing it finds nothing and leaves the count alone.
        Assert.False(set.Remove(a));
        Assert.Equal(0, set.Count);
    }
}
