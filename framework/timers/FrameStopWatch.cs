/*
 * Adds the game time of finished runs to that of the current one, so pauses are not counted.
 */
using Pavo.Engine;

namespace Pavo.Framework.Timers;

/// <summary>Measures game time, with pause and resume; it stands still while the game time scale is 0.</summary>
public struct FrameStopWatch
{
    private float m_StartTime;
    private float m_ElapsedTime;
    private bool m_IsRunning;

    /// <summary>
    /// Restart at 10 and Pause at 13 store 3; after Resume at 20, a read at 22 gives 22 - 20 + 3 =
    /// 5.
    /// </summary>
    public readonly float ElapsedTime => m_IsRunning ? Time.GameSeconds - m_StartTime + m_ElapsedTime : m_ElapsedTime;

    public readonly bool IsRunning => m_IsRunning;

    public void Restart()
    {
        m_IsRunning = true;
        m_StartTime = Time.GameSeconds;
        m_ElapsedTime = 0f;
    }

    public void Resume()
    {
        // Moving the start time of a running watch would lose the time since it.
        if (m_IsRunning) return;
        m_IsRunning = true;
        m_StartTime = Time.GameSeconds;
    }

    public void Pause()
    {
        if (!m_IsRunning) return;
        float now = Time.GameSeconds;
        m_ElapsedTime += now - m_StartTime;
        m_IsRunning = false;
        m_StartTime = now;
    }
}
