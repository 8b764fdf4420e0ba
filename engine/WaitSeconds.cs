namespace Pavo.Engine;

/// <summary>Waits a length of game time, or of real time when <see cref="RealTime"/> is set.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realTime = false)
    {
        Duration = seconds;
        RealTime = realTime;
    }

    public float Duration { get; }
    public bool RealTime { get; }
}
