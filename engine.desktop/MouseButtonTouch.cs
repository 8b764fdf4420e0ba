using System.Numerics;
using Pavo.Engine.Input;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Turns one mouse button, polled once a frame, into the touches of one finger: it begins when pressed, moves or
/// stays while held, and ends when released. A press already released when polled (a click shorter than the wait
/// between polls) begins and ends in the same frame, which the engine takes as a tap.
/// </summary>
public sealed class MouseButtonTouch
{
    private readonly int m_FingerId;
    private bool m_Down;
    private Vector2 m_Last;

    public MouseButtonTouch(int fingerId = 0) => m_FingerId = fingerId;

    /// <summary>Adds this frame's touch of the button, if any, to <paramref name="frame"/>.</summary>
    /// <param name="position">The pointer in game-screen pixels.</param>
    /// <param name="pressed">The button went down since the last poll.</param>
    /// <param name="down">The button is down now.</param>
    /// <param name="released">The button went up since the last poll.</param>
    public void Poll(InputFrame frame, Vector2 position, bool pressed, bool down, bool released)
    {
        var delta = position - m_Last;
        if (pressed && !m_Down)
        {
            frame.AddTouch(new Touch(m_FingerId, position, Vector2.Zero, TouchPhase.Began));
            m_Down = down;
            if (!down) frame.AddTouch(new Touch(m_FingerId, position, Vector2.Zero, TouchPhase.Ended));
        }
        else if (m_Down && (released || !down))
        {
            frame.AddTouch(new Touch(m_FingerId, position, delta, TouchPhase.Ended));
            m_Down = false;
        }
        else if (m_Down)
        {
            frame.AddTouch(new Touch(m_FingerId, position, delta, delta.LengthSquared() > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary));
        }
        m_Last = position;
    }
}
