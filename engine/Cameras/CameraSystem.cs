using System.Numerics;

namespace Pavo.Engine.Cameras;

/// <summary>
/// The runtime's cameras, virtual cameras and brains, and the pixel size of the screen the host shows.
/// Brains move their cameras after LateUpdate, before the frame is drawn.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    public override FrameStages Stages => FrameStages.Late;
    public override int Order => SystemOrder.Cameras;

    private readonly List<Camera> m_Cameras = new();
    private readonly List<IVirtualCamera> m_VirtualCameras = new();
    private readonly List<CameraBrain> m_Brains = new();
    private long m_ActivationCounter;
    private Vector2? m_ScreenSize;

    /// <summary>Pixel size of the game screen; hosts set it from their window (the runtime's reference size unless told).</summary>
    public Vector2 ScreenSize
    {
        get => m_ScreenSize ?? Runtime.Options.ReferenceScreenSize;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 1f || value.Y < 1f)
            {
                Log.WarningFormat("Screen size {0} ignored: both sides must be at least one pixel", value);
                return;
            }
            m_ScreenSize = value;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => m_Cameras;

    /// <summary>Enabled virtual cameras in the order they were enabled.</summary>
    public IReadOnlyList<IVirtualCamera> VirtualCameras => m_VirtualCameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none without cameras.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < m_Cameras.Count; i++)
                if (m_Cameras[i].SceneObject.Tag == Camera.MainCameraTag) return m_Cameras[i];
            return m_Cameras.Count > 0 ? m_Cameras[0] : null;
        }
    }

    internal void Register(Camera camera)
    {
        if (!m_Cameras.Contains(camera)) m_Cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => m_Cameras.Remove(camera);

    /// <summary>Adds a virtual camera and stamps it, so the newest wins among equal priorities.</summary>
    internal long Register(IVirtualCamera camera)
    {
        if (!m_VirtualCameras.Contains(camera)) m_VirtualCameras.Add(camera);
        return ++m_ActivationCounter;
    }

    internal void Unregister(IVirtualCamera camera) => m_VirtualCameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!m_Brains.Contains(brain)) m_Brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => m_Brains.Remove(brain);

    /// <summary>The enabled virtual camera with the highest priority; the most recently enabled wins ties.</summary>
    public IVirtualCamera? HighestPriority()
    {
        IVirtualCamera? best = null;
        for (int i = 0; i < m_VirtualCameras.Count; i++)
        {
            var c = m_VirtualCameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    /// <summary>Whether any enabled brain follows <paramref name="camera"/> now.</summary>
    public bool IsLive(IVirtualCamera camera)
    {
        for (int i = 0; i < m_Brains.Count; i++)
            if (m_Brains[i].IsLive(camera)) return true;
        return false;
    }

    protected internal override void OnLateFrame()
    {
        var time = Runtime.Time;
        for (int i = 0; i < m_Brains.Count; i++)
        {
            var brain = m_Brains[i];
            brain.Tick(brain.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }
}
