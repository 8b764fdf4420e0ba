using System.Collections;

namespace Pavo.Engine;

/// <summary>Handle of a timed routine started on a component. Yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_Stack = new(2);
    internal object? m_Wait;
    internal float m_WaitLeft;
    internal int m_WaitFrame;

    // Started without a handle for the caller: the runner takes it back once it ends.
    internal bool m_Recyclable;

    // Counts restarts, so a batch taken before one does not resume the new run.
    internal int m_Generation;
    internal bool m_Advancing;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }

    public Component Owner { get; private set; }

    /// <summary>False once the routine ran to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Makes this handle a new run of <paramref name="body"/>, as if it had just been made.</summary>
    internal void Reset(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Clear();
        m_Stack.Push(body);
        m_Wait = null;
        m_WaitLeft = 0f;
        m_WaitFrame = 0;
        m_Generation++;
        IsRunning = true;
    }
}
