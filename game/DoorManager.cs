/*
 * Slides a door between two positions with delayed tweens. m_IsOpen flips when a move is ordered,
 * not when it ends, so repeating the same order does nothing and plays no second sound.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Tweening;

namespace Brewfall;

/// <summary>A sliding door: opens along its axis and closes back to where it started, after a short reaction delay.</summary>
public sealed class DoorManager : Component
{
    public Vector3 m_MoveAxis = Axes.X;
    public float m_MovementAmount = 2f;
    public float m_OpeningDuration = 0.4f;
    public float m_ReactionDelay = 0.1f;
    public AudioSource? m_AudioSource;

    [NonSerialized] public Vector3 m_StartPos;
    [NonSerialized] public bool m_IsOpen;

    /// <summary>
    /// CloseDoor returns here, so the door must stand closed when Start runs.
    /// </summary>
    protected override void Start() => m_StartPos = Transform.Position;

    public void OpenDoor()
    {
        if (m_IsOpen) return;
        // An offset from the current position: at x = 3, the default axis and amount lead to x =
        // 5.
        var target = Transform.Position + m_MoveAxis * m_MovementAmount;
        Transform.TweenPosition(target, m_OpeningDuration).SetDelay(m_ReactionDelay).SetRecyclable();
        m_IsOpen = true;
        PooledSound.Play(m_AudioSource);
    }

    public void CloseDoor()
    {
        if (!m_IsOpen) return;
        Transform.TweenPosition(m_StartPos, m_OpeningDuration).SetDelay(m_ReactionDelay).SetRecyclable();
        m_IsOpen = false;
        PooledSound.Play(m_AudioSource);
    }
}
