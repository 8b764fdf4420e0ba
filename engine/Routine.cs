using System.Collections;

namespace Pavo.Engine;

/// <summary>Handle of a timed routine started on a component. Yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_Stack = new(2);
    internal object? m_Wait;
    internal float m_WaitLeft;
    internal int m_WaitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>False once the routine ran to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
