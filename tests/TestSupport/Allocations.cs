namespace Pavo.TestSupport;

/// <summary>Steady-state garbage checks that hold on a busy machine.</summary>
public static class Allocations
{
    /// <summary>
    /// The least that <paramref name="counter"/> grew over a few runs of <paramref name="window"/>. Garbage made on every
    /// run shows in every window; the runtime's own one-off work (a type's first use, a tier-up on a busy machine)
    /// lands in one at most, so the quietest window is the steady state.
    /// </summary>
    public static long Quietest(Func<long> counter, Action window, int windows = 3)
    {
        long quietest = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = counter();
            window();
            quietest = Math.Min(quietest, counter() - before);
        }
        return quietest;
    }

    /// <summary><see cref="Quietest(Func{long}, Action, int)"/> of what this thread allocates.</summary>
    public static long Quietest(Action window, int windows = 3) =>
        Quietest(GC.GetAllocatedBytesForCurrentThread, window, windows);
}
