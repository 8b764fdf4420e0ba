namespace Pavo.Engine;

/// <summary>Waits until its condition reads <see cref="Expected"/>.</summary>
public sealed class WaitUntil : Wait
{
    internal WaitUntil(Func<bool> condition, bool expected)
    {
        Condition = condition;
        Expected = expected;
    }

    public Func<bool> Condition { get; }
    public bool Expected { get; }
}
