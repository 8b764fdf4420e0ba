/*
 * Turns a button's distance from its start position into a pressed state that drives doors. Hits
 * arrive through DoHitDrops or DoHitObstacles, which nudge the transform and stamp m_LastHitTime;
 * Update reads both, drifting an unpressed button back to rest or calling DoButtonDown once it
 * passes the bound. For a push button Update later calls DoButtonUp, whose tween ends in
 * FinishRelease, where the pressed state clears and the doors close.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>
/// A button pushed by physics: drop and obstacle hits nudge it along its push direction; far enough from rest
/// it is pressed and opens its doors. A push button springs back after a hold time; a toggle button stays.
/// </summary>
public sealed class PushButton : EventableBehaviour
{
    public enum ButtonType
    {
        PushButton = 0,
        ToggleButton = 1,
    }

    public ButtonType m_ButtonType = ButtonType.PushButton;
    public float m_MovementByDropHit = 0.1f;
    public float m_MovementByObstacleHit = 0.1f;
    public float m_MovementBound = 1f;
    public Vector3 m_PushDirection = Axes.X;
    public float m_WaitDuration = 0.7f;
    public float m_NormalReturnSpeed = 1f;
    public float m_ObstacleButtonUpReturnDuration = 1f;
    public float m_HoldOnPressDuration = 1f;
    public AudioSource? m_KeyAudioSource;
    public DoorManager?[] m_DoorManagers = Array.Empty<DoorManager?>();

    [NonSerialized] public Vector3 m_StartPos;
    [NonSerialized] public float m_LastHitTime;
    [NonSerialized] public bool m_IsPressed;

    /// <summary>
    /// True while the return tween runs. m_IsPressed stays true with it, so hits can't nudge the
    /// button and kill the tween whose completion closes the doors.
    /// </summary>
    private bool m_Releasing;
    private readonly Action m_OnReturned;

    public PushButton() => m_OnReturned = FinishRelease;

    /// <summary>When a pressed push button releases.</summary>
    public float m_PushUpTime => m_LastHitTime + m_HoldOnPressDuration;

    public override void AddActions(ActionList list)
    {
        list.Add<Collision2D>(DoHitDrops);
        list.Add<Transform>(DoHitObstacles);
    }

    protected override void Start() => m_StartPos = Transform.Position;

    public void DoHitDrops(Collision2D collision)
    {
        if (!m_IsPressed) Nudge(m_MovementByDropHit);
        // Stamped even when pressed, so continuing hits postpone the release: a last hit at 5 s
        // with a hold of 1 s releases after 6 s.
        m_LastHitTime = Time.GameSeconds;
    }

    public void DoHitObstacles(Transform obstacle)
    {
        if (obstacle is not null && obstacle.SceneObject.GetComponent<Rigidbody2D>() is { } body)
        {
            var v = body.Velocity;
            if (v.LengthSquared() > 0f) v = Vector2.Normalize(v);
            var d3 = Transform.Position - obstacle.Position;
            var d = new Vector2(d3.X, d3.Y);
            if (d.LengthSquared() > 0f) d = Vector2.Normalize(d);
            // One shared axis sign is enough: an obstacle moving (1, 0) with the button at (0.6,
            // 0.8) from it nudges, one moving (-1, 0) does not.
            bool movesInto = (v.X > 0 && d.X > 0) || (v.X < 0 && d.X < 0) || (v.Y > 0 && d.Y > 0) || (v.Y < 0 && d.Y < 0);
            if (movesInto && !m_IsPressed) Nudge(m_MovementByObstacleHit);
        }
        m_LastHitTime = Time.GameSeconds;
    }

    private void Nudge(float amount)
    {
        // The new target is measured from wherever the button is now, so a nudge cut short by the
        // next hit adds less than its full amount.
        Transform.KillTweens();
        Transform.TweenPosition(Transform.Position + m_PushDirection * amount, 0.1f).SetRecyclable();
    }

    protected override void Update()
    {
        float now = Time.GameSeconds;
        if (m_IsPressed)
        {
            if (m_ButtonType == ButtonType.PushButton && now > m_PushUpTime) DoButtonUp();
            return;
        }
        var position = Transform.Position;
        if (position == m_StartPos) return;
        if (now > m_LastHitTime + m_WaitDuration)
        {
            float step = m_NormalReturnSpeed * Time.DeltaTime;
            var toRest = m_StartPos - position;
            float distance = toRest.Length();
            // Snapping within the last step prevents overshoot and lets the exact comparison with
            // m_StartPos above succeed next frame.
            Transform.Position = distance <= step ? m_StartPos : position + toRest / distance * step;
        }
        if (Vector3.Distance(Transform.Position, m_StartPos) > m_MovementBound) DoButtonDown();
    }

    public void DoButtonDown()
    {
        PooledSound.Play(m_KeyAudioSource);
        if (!m_IsPressed)
        {
            foreach (var door in m_DoorManagers)
                if (door) door!.OpenDoor();
        }
        m_IsPressed = true;
    }

    public void DoButtonUp()
    {
        // Update calls this every frame once the hold is over; without this guard the sound and
        // the tween would restart each time.
        if (m_Releasing) return;
        PooledSound.Play(m_KeyAudioSource);
        if (!m_IsPressed) return;
        m_Releasing = true;
        Transform.KillTweens();
        Transform.TweenPosition(m_StartPos, m_ObstacleButtonUpReturnDuration).SetEase(Ease.Linear).SetRecyclable().OnComplete(m_OnReturned);
    }

    private void FinishRelease()
    {
        m_Releasing = false;
        m_IsPressed = false;
        foreach (var door in m_DoorManagers)
            if (door) door!.CloseDoor();
    }
}
