using System.Collections;

namespace Pavo.Engine;

/// <summary>
/// A routine body that yields one wait, then calls an action: what an iterator method of those two lines does, but
/// rewound and started again instead of made anew, so a routine started for every drop or hit allocates nothing.
/// One body runs in one routine at a time; <see cref="Rewound"/> hands it out again for the next.
/// </summary>
public sealed class WaitThenCall : IEnumerator
{
    private readonly Action m_Then;
    private object? m_Wait;
    private int m_State;

    public WaitThenCall(Action then) => m_Then = then ?? throw new ArgumentNullException(nameof(then));

    /// <summary>Runs after the call, once the routine has finished with this body (a pool can take it back).</summary>
    public Action<WaitThenCall>? Finished { get; set; }

    public object? Current => m_State == 1 ? m_Wait : null;

    /// <summary>This body from its start, to wait <paramref name="wait"/> (null: one frame) before the call.</summary>
    public WaitThenCall Rewound(object? wait)
    {
        m_Wait = wait;
        m_State = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (m_State)
        {
            case 0:
                m_State = 1;
                return true;
            case 1:
                m_State = 2;
                try
                {
                    m_Then();
                }
                finally
                {
                    Finished?.Invoke(this);
                }
                return false;
            default:
                return false;
        }
    }

    public void Reset() => m_State = 0;
}
