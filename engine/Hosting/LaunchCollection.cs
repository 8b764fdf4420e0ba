using System.Runtime;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Holds garbage collection off from launch to the first frame on screen, and collects once then. What the first load
/// allocates mostly lives on (the scene and its code's metadata), so a collection during it pauses every thread only
/// to keep it; right after the first frame the pause falls in the frame's idle time instead of before the picture.
/// </summary>
public static class LaunchCollection
{
    private static bool s_Held;

    /// <summary>Holds collection off until <see cref="Release"/> or until <paramref name="bytes"/> more are allocated; false when the runtime refuses.</summary>
    public static bool Hold(long bytes)
    {
        if (s_Held) return true;
        try
        {
            s_Held = GC.TryStartNoGCRegion(bytes);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large for this heap, or some other code holds collection off already: collect as usual.
            s_Held = false;
        }
        return s_Held;
    }

    /// <summary>Ends the hold and collects the youngest objects now; nothing when no hold is on.</summary>
    public static void Release()
    {
        if (!s_Held) return;
        s_Held = false;
        // Allocating past the held amount, or an induced collection, already ended the hold.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            return;
        }
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }
}
