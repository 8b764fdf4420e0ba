/*
 * Static shortcuts to the clock of Runtime.Current, looked up on each access, so values follow
 * whichever runtime is current.
 */
namespace Pavo.Engine;

/// <summary>The current runtime's clocks.</summary>
public static class Time
{
    private static GameTime Clock => Runtime.Current.Time;

    /// <summary>
    /// Inside a fixed step this gives the fixed length, so per-step movement code suits both.
    /// </summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float GameSeconds => (float)Clock.Time;
    public static float RealSeconds => (float)Clock.RealTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static int FrameCount => Clock.FrameCount;
}
