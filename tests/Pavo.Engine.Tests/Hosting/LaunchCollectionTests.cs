/*
 * Tests LaunchCollection, which holds garbage collection off for a while by means of the runtime's
 * no-GC region. Each test takes a hold, or is refused one, and then reads GCSettings.LatencyMode
 * to see whether the region is active. That state belongs to the process, so each test must end
 * with the region left.
 */
using System.Runtime;
using Pavo.Engine.Hosting;

namespace Pavo.Engine.Tests.Hosting;

/// <summary>Holding collection off is the whole process's; these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectionHold
{
    /// <summary>
    /// Shared by the definition and the class that uses it, because xUnit matches collections by
    /// this text; with a mismatch the tests would run beside others.
    /// </summary>
    public const string Name = "Collection held off";
}

[Collection(CollectionHold.Name)]
public sealed class LaunchCollectionTests
{
    [Fact]
    public void AHoldKeepsCollectionOffUntilReleasedThenCollectsOnce()
    {
        Assert.True(LaunchCollection.Hold(16L << 20));
        Assert.True(LaunchCollection.Hold(16L << 20)); // a second hold is the same one
        int before = GC.CollectionCount(0);
        var kept = new byte[64][];
        // 64 arrays of 16 KiB are 1 MiB in total, well inside the 16 MiB held, so no collection
        // may happen.
        for (int i = 0; i < kept.Length; i++) kept[i] = new byte[16 * 1024];
        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(before, GC.CollectionCount(0));

        LaunchCollection.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.True(GC.CollectionCount(0) > before);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void AllocatingPastTheHoldEndsItAndTheReleaseIsQuiet()
    {
        Assert.True(LaunchCollection.Hold(8L << 20));
        // 64 MiB against a hold of 8 MiB: the runtime leaves the region by itself.
        for (int i = 0; i < 64; i++) GC.KeepAlive(new byte[1 << 20]);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // GC.EndNoGCRegion throws when no region is active, so Release has to cope with a hold
        // that is already over, and with being called twice.
        LaunchCollection.Release();
        LaunchCollection.Release();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void AHoldTooLargeForTheHeapIsRefusedAndCollectionGoesOn()
    {
        Assert.False(LaunchCollection.Hold(long.MaxValue / 2));
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        LaunchCollection.Release();
    }
}
