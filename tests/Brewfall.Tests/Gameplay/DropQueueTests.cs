/*
 * Checks DropQueue against a plain List under random operations, and measures what long runs of
 * adds and removals allocate. The list decides the right order, count and return values after each
 * step. The allocation tests run their Cycle some hundreds of times first, so that growth and
 * first-call costs are over, and only then compare the thread's allocated bytes before and after
 * many more cycles.
 */
using Pavo.Engine;

namespace Brewfall.Tests.Gameplay;

/// <summary>The spout's drop queue keeps the order a list would, and a steady pour through it allocates nothing.</summary>
public sealed class DropQueueTests : GameplayTestBase
{
    /// <summary>
    /// Adds are drawn as often as removals and a drop already held is skipped, so the count stays
    /// well below 60. A capacity of 4 is still easily outgrown, which brings growth into the order
    /// check.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(8, 2)]
    [InlineData(32, 3)]
    public void Takes_adds_and_removals_keep_the_order_of_a_list(int capacity, int seed)
    {
        var queue = new DropQueue(capacity);
        var model = new List<SceneObject>();
        var rng = new Random(seed);
        var made = new List<SceneObject>();
        for (int i = 0; i < 60; i++) made.Add(new SceneObject("Drop " + i));
        for (int step = 0; step < 2000; step++)
        {
            switch (rng.Next(4))
            {
                case 0:
                case 1:
                    var drop = made[rng.Next(made.Count)];
                    if (model.Contains(drop)) break;
                    queue.Add(drop);
                    model.Add(drop);
                    break;
                case 2:
                    var oldest = queue.TakeOldest();
                    // Taking from an empty queue must give null, not throw.
                    Assert.Same(model.Count > 0 ? model[0] : null, oldest);
                    if (model.Count > 0) model.RemoveAt(0);
                    break;
                default:
                    if (model.Count == 0) break;
                    var any = model[rng.Next(model.Count)];
                    Assert.True(queue.Remove(any));
                    // The second removal must report false, and the count check below shows that
                    // it took no other drop.
                    Assert.False(queue.Remove(any));
                    model.Remove(any);
                    break;
            }
            Assert.Equal(model.Count, queue.Count);
            if (step % 50 == 0)
            {
                Assert.Equal(model, queue);
                for (int i = 0; i < model.Count; i++) Assert.Same(model[i], queue[i]);
            }
        }
    }

    [Fact]
    public void A_steady_pour_recycling_and_swallowing_drops_allocates_nothing()
    {
        var queue = new DropQueue(64);
        var drops = new SceneObject[64];
        for (int i = 0; i < drops.Length; i++)
        {
            drops[i] = new SceneObject("Drop " + i);
            queue.Add(drops[i]);
        }
        void Cycle(int i)
        {
            var oldest = queue.TakeOldest()!;
            queue.Add(oldest);
            var swallowed = drops[i % drops.Length];
            queue.Remove(swallowed);
            queue.Add(swallowed);
            // The enumeration is part of the measured cycle, so an enumerator on the heap would
            // fail the test.
            foreach (var d in queue) Assert.NotNull(d);
        }
        for (int i = 0; i < 200; i++) Cycle(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Cycle(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(64, queue.Count);
    }

    /// <summary>
    /// The first drop is never removed, so every removal leaves its gap behind the front. With room
    /// for 64, the 5000 measured re-adds stay free of allocation only if freed places are used
    /// again.
    /// </summary>
    [Fact]
    public void Drops_coming_and_going_behind_one_that_stays_allocate_nothing_once_grown()
    {
        var queue = new DropQueue(64);
        var stays = new SceneObject("Stays");
        queue.Add(stays);
        var drops = new SceneObject[40];
        for (int i = 0; i < drops.Length; i++)
        {
            drops[i] = new SceneObject("Drop " + i);
            queue.Add(drops[i]);
        }
        void Cycle(int i)
        {
            var d = drops[i % drops.Length];
            queue.Remove(d);
            queue.Add(d);
        }
        for (int i = 0; i < 500; i++) Cycle(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5000; i++) Cycle(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(stays, queue[0]);
        Assert.Equal(41, queue.Count);
        // All 40 drops must still be there once each, so none was lost or doubled.
        Assert.Equal(drops.Length, queue.Skip(1).Distinct().Count());
    }
}
