using System.Numerics;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Cameras;

/// <summary>
/// Drives the camera on its object from the virtual cameras: the enabled one with the highest priority (the newest
/// among equals) is live. A change of live camera is reported as camera-live (new, previous); it blends over the
/// blend time with an ease, or cuts (reported too) when the time is 0, on the first camera and after the brain was
/// enabled again.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds of a blend when the new camera does not say.</summary>
    public float DefaultBlendTime = 0.5f;

    public BlendEase DefaultBlendEase = BlendEase.EaseInOut;

    /// <summary>Blends in real time, so they run while the game is paused.</summary>
    public bool IgnoreTimeScale;

    /// <summary>
    /// Added to the position given to the camera after blending (shakes, punches); blends and
    /// <see cref="OutputState"/> never include it. See <see cref="CameraTweenExtensions"/>.
    /// </summary>
    [NonSerialized] public Vector3 PositionOffset;

    /// <summary>Added to the orthographic size given to the camera, as the position offset is (a zoom punch).</summary>
    [NonSerialized] public float OrthographicSizeOffset;

    [NonSerialized] private Camera? m_Camera;
    [NonSerialized] private IVirtualCamera? m_Live;
    [NonSerialized] private bool m_CutPending = true;
    [NonSerialized] private CameraState m_Output;
    [NonSerialized] private CameraState m_BlendFrom;
    [NonSerialized] private float m_BlendDuration;
    [NonSerialized] private float m_BlendElapsed;

    /// <summary>Raised when a virtual camera goes live, with the new and the previous camera (either may be none).</summary>
    public event Action<IVirtualCamera?, IVirtualCamera?>? CameraActivated;

    /// <summary>Raised when the live camera changes without a blend.</summary>
    public event Action<CameraBrain>? CameraCut;

    /// <summary>The virtual camera the brain follows now, or none.</summary>
    public IVirtualCamera? LiveCamera => m_Live;

    /// <summary>The camera this brain drives (the one on its object).</summary>
    public Camera? OutputCamera => m_Camera ? m_Camera : m_Camera = GetComponent<Camera>();

    public bool IsBlending => m_BlendDuration > 0f && m_BlendElapsed < m_BlendDuration;

    /// <summary>0..1 through the current blend; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? m_BlendElapsed / m_BlendDuration : 1f;

    /// <summary>The state last given to the camera, without the offsets.</summary>
    public CameraState OutputState => m_Output;

    /// <summary>Whether <paramref name="camera"/> is this brain's live camera.</summary>
    public bool IsLive(IVirtualCamera? camera) => camera is not null && ReferenceEquals(m_Live, camera);

    protected override void OnEnable()
    {
        m_CutPending = true;
        Runtime.Current.GetSystem<CameraSystem>().Register(this);
    }

    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Picks the live camera and moves the real camera now, as if <paramref name="deltaTime"/> passed.</summary>
    public void ManualUpdate(float deltaTime)
    {
        if (IsActiveAndEnabled) Tick(deltaTime);
    }

    internal void Tick(float dt)
    {
        var best = Runtime.Current.GetSystem<CameraSystem>().HighestPriority();
        bool cut = false;
        if (!ReferenceEquals(best, m_Live))
        {
            var previous = m_Live;
            m_Live = best;
            if (best is not null)
            {
                float blend = m_CutPending || previous is null ? 0f : best.BlendInTime >= 0f ? best.BlendInTime : DefaultBlendTime;
                if (blend > 0f && float.IsFinite(blend))
                {
                    m_BlendFrom = m_Output;
                    m_BlendDuration = blend;
                    m_BlendElapsed = 0f;
                }
                else
                {
                    m_BlendDuration = 0f;
                    cut = true;
                }
            }
            RaiseActivated(best, previous);
            if (cut) RaiseCut();
        }
        else if (m_CutPending)
        {
            m_BlendDuration = 0f;
        }
        m_CutPending = false;
        if (m_Live is null) return;

        var target = m_Live.State;
        if (IsBlending)
        {
            m_BlendElapsed = MathF.Min(m_BlendElapsed + dt, m_BlendDuration);
            float t = CameraBlendMath.Apply(DefaultBlendEase, m_BlendElapsed / m_BlendDuration);
            m_Output = CameraState.Lerp(m_BlendFrom, target, t);
        }
        else
        {
            m_Output = target;
        }
        Apply(m_Output);
    }

    private void Apply(in CameraState state)
    {
        var camera = OutputCamera;
        if (!camera) return;
        var offset = float.IsFinite(PositionOffset.X + PositionOffset.Y + PositionOffset.Z) ? PositionOffset : Vector3.Zero;
        float size = MathF.Max(0.01f, state.OrthographicSize + (float.IsFinite(OrthographicSizeOffset) ? OrthographicSizeOffset : 0f));
        camera!.Transform.SetPositionAndRotation(state.Position + offset, state.Rotation);
        camera.OrthographicSize = size;
        camera.FieldOfView = state.FieldOfView;
    }

    private void RaiseActivated(IVirtualCamera? now, IVirtualCamera? previous)
    {
        try { CameraActivated?.Invoke(now, previous); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    private void RaiseCut()
    {
        try { CameraCut?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, this); }
    }
}
