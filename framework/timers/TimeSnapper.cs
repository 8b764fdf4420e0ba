namespace Pavo.Framework.Timers;

/// <summary>
/// Whole steps of an elapsed time: the step time is the last multiple of the snap reached. A time a hair below a
/// multiple (float remainders) counts as having reached it, so a duration that is a whole number of steps reports
/// its last step at the duration. A snap that is not above 0 has no steps.
/// </summary>
public static class TimeSnapper
{
    // In steps: how far below a multiple an elapsed time may fall and still count as there.
    private const double Tolerance = 1e-4;
    private const double MaxDecimalSteps = 1e9;
    private const float MaxDecimalSnap = 1e9f;

    /// <summary>Stores the step time of <paramref name="elapsedTime"/> and returns true when it differs from the last one stored.</summary>
    public static bool SnapTime(float elapsedTime, float snap, ref float prevSnappedTime)
    {
        if (!TrySnap(elapsedTime, snap, out float stepTime) || stepTime == prevSnappedTime) return false;
        prevSnappedTime = stepTime;
        return true;
    }

    /// <summary>The step time of <paramref name="elapsedTime"/>; false for a snap or a time that is not usable.</summary>
    public static bool TrySnap(float elapsedTime, float snap, out float stepTime)
    {
        stepTime = 0f;
        if (!(snap > 0f) || !float.IsFinite(snap) || !float.IsFinite(elapsedTime)) return false;
        double steps = elapsedTime / (double)snap;
        double whole = steps >= 0d ? Math.Floor(steps + Tolerance) : Math.Ceiling(steps - Tolerance);
        // In decimal, where a float snap reads as its shortest text (0.3f as 0.3), so steps land on the floats the
        // designer typed: 3 x 0.3 gives the float nearest 0.9, which is a 0.9 duration exactly.
        stepTime = Math.Abs(whole) < MaxDecimalSteps && snap < MaxDecimalSnap
            ? (float)((decimal)whole * (decimal)snap)
            : (float)(whole * snap);
        return true;
    }
}
