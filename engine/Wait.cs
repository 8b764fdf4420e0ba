namespace Pavo.Engine;

/// <summary>
/// What a routine can yield. Yielding null waits one frame; yielding a <see cref="Routine"/> or an
/// enumerator waits for it to finish.
/// </summary>
public abstract class Wait
{
    internal Wait() { }

    /// <summary>Waits seconds of game time: held while the time scale is 0.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);

    public static WaitUntil Until(Func<bool> condition) => new(condition, expected: true);
    public static WaitUntil While(Func<bool> condition) => new(condition, expected: false);

    /// <summary>Resumes after the frame was drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes on the next physics step.</summary>
    public static readonly WaitFixedStep FixedStep = new();
}
