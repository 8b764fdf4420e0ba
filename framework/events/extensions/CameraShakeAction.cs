/*
 * Runs a shake in two steps that share m_Shaking. Shake checks the settings, picks the camera or
 * its brain, remembers the starting position and starts the shake tween; when that completes,
 * MoveBack starts a second tween to the remembered position. A new Shake during either step kills
 * the running tween but keeps the remembered camera, brain and position.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Shakes a camera, then moves it back to where it was before the first shake of a series; a shake during a
/// shake goes on from where the camera is. A camera driven by a camera brain is shaken through the brain's
/// offset, since the brain places the camera itself every frame.
/// </summary>
public class CameraShakeAction : EventableBehaviour
{
    private const string NoCameraMessage =
        "{0} (CameraShakeAction): m_Camera is not set and the scene has no main camera, so there is nothing to shake";
    private const string BadSettingMessage =
        "{0} (CameraShakeAction): {1} is {2}; it must be a finite number{3}, so this shake is left out";

    /// <summary>The camera to shake; the main camera when not set.</summary>
    public Camera? m_Camera;
    public bool m_IsActive = true;
    public float m_ShakeDuration = 1f;
    public Ease m_ShakeEase = Ease.OutQuad;
    public Vector3 m_ShakeStrength = new(3f, 3f, 3f);
    public int m_ShakeVibrato = 10;
    public float m_ShakeRandomness = 90f;
    public float m_MoveBackDuration = 0.3f;
    public Ease m_MoveBackEase = Ease.InOutQuad;

    [NonSerialized] private Tween? m_Shaking;
    [NonSerialized] private Vector3 m_CameraStartPosition;
    [NonSerialized] private Camera? m_ShakenCamera;
    [NonSerialized] private CameraBrain? m_ShakenBrain;
    [NonSerialized] private bool m_WarnedNoCamera;

    private readonly Action m_OnShaken;
    private readonly Action m_OnMovedBack;
    private readonly Action m_OnTweenKilled;

    public CameraShakeAction()
    {
        m_OnShaken = MoveBack;
        m_OnMovedBack = () => m_Shaking = null;
        // Clears m_Shaking only if the tween held there is inactive, so a kill callback from the
        // shake cannot wipe out the move-back tween MoveBack has just stored.
        m_OnTweenKilled = () => { if (m_Shaking is { IsActive: false }) m_Shaking = null; };
    }

    /// <summary>Whether a shake or its move back is in progress.</summary>
    public bool IsShaking => m_Shaking is { IsActive: true };

    public void Shake()
    {
        // Checked before anything is killed, so a refused shake leaves one in progress
        // undisturbed.
        if (!m_IsActive || !SettingsUsable()) return;
        if (IsShaking)
        {
            // The start position is not taken again: if the series began at X 10 and this shake
            // comes while the camera is at X 11, it still returns to 10.
            m_Shaking!.Kill();
        }
        else
        {
            var camera = m_Camera ? m_Camera : Camera.Main;
            if (!camera)
            {
                if (!m_WarnedNoCamera) Log.WarningFormat(this, NoCameraMessage, Name);
                m_WarnedNoCamera = true;
                return;
            }
            m_ShakenCamera = camera;
            var brain = camera!.GetComponent<CameraBrain>();
            // A brain that is inactive or has no live camera does not count, and the camera's own
            // transform is shaken instead.
            m_ShakenBrain = brain && brain!.IsActiveAndEnabled && brain.LiveCamera is not null ? brain : null;
            // Holds an offset when a brain is used and a transform position otherwise, so MoveBack
            // has to go by m_ShakenBrain to apply it to the right thing.
            m_CameraStartPosition = m_ShakenBrain ? m_ShakenBrain!.PositionOffset : camera.Transform.Position;
        }
        // During a series the camera is not looked up again, so the remembered one may be gone by
        // now.
        if (!m_ShakenCamera) return;
        ShakeTween shake = m_ShakenBrain
            ? m_ShakenBrain!.ShakeOffset(m_ShakeDuration, m_ShakeStrength, m_ShakeVibrato, m_ShakeRandomness, fadeOut: true)
            : m_ShakenCamera!.Transform.ShakePosition(m_ShakeDuration, m_ShakeStrength, m_ShakeVibrato, m_ShakeRandomness, fadeOut: true);
        m_Shaking = shake.SetEase(m_ShakeEase).OnComplete(m_OnShaken).OnKill(m_OnTweenKilled);
    }

    public override void AddActions(ActionList list) => list.Add(Shake);

    private void MoveBack()
    {
        // An unusable duration becomes 0 instead of being refused, as the camera still has to go
        // back; -1 and NaN both give 0.
        float duration = float.IsFinite(m_MoveBackDuration) ? MathF.Max(0f, m_MoveBackDuration) : 0f;
        Tween back;
        if (m_ShakenBrain)
        {
            // The local keeps both lambdas on this brain even if a later series changes
            // m_ShakenBrain.
            var brain = m_ShakenBrain!;
            back = Tweens.To(() => brain.PositionOffset, v => brain.PositionOffset = v, m_CameraStartPosition, duration).SetTarget(brain);
        }
        else if (m_ShakenCamera)
        {
            back = m_ShakenCamera!.Transform.TweenPosition(m_CameraStartPosition, duration);
        }
        else
        {
            m_Shaking = null;
            return;
        }
        m_Shaking = back.SetEase(m_MoveBackEase).OnComplete(m_OnMovedBack).OnKill(m_OnTweenKilled);
    }

    private bool SettingsUsable()
    {
        if (!float.IsFinite(m_ShakeDuration) || m_ShakeDuration < 0f) return Refuse(nameof(m_ShakeDuration), m_ShakeDuration, ", 0 or more");
        // One test covers three axes: an infinite or NaN axis makes the sum infinite or NaN, even
        // when opposite infinities meet.
        if (!float.IsFinite(m_ShakeStrength.X + m_ShakeStrength.Y + m_ShakeStrength.Z)) return Refuse(nameof(m_ShakeStrength), m_ShakeStrength, " on every axis");
        if (!float.IsFinite(m_ShakeRandomness)) return Refuse(nameof(m_ShakeRandomness), m_ShakeRandomness, "");
        return true;
    }

    /// <summary>
    /// Always returns false, so SettingsUsable can log and reject in one statement.
    /// </summary>
    private bool Refuse(string field, object value, string rule)
    {
        Log.WarningFormat(this, BadSettingMessage, Name, field, value, rule);
        return false;
    }
}
