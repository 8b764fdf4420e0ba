using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Framework.ComponentAssetLinking;
using Pavo.Framework.GenericEventSystem;
using PackageBrain = Pavo.Engine.Cameras.CameraBrain;

namespace Pavo.Framework.HandyCameras;

/// <summary>
/// Switches the package brain between virtual cameras by activating their objects: a transit lets the package
/// blend, a cut switches it off during the change. Cameras brought in tracked go on a track, and going out
/// returns to the camera below, or to the base camera. Reached through <see cref="m_BrainAsset"/>.
/// </summary>
public class CameraBrain : ComponentLink<CameraBrain>, IMultipleEvent, IMultipleEventHandler
{
    public CameraBrainAsset? m_BrainAsset;

    /// <summary>The package brain; when empty, the one on this object.</summary>
    public PackageBrain? m_Brain;

    /// <summary>"The virtual camera which is activated when all other virtual cameras are transited or cut out. It can be considered as main virtual camera"</summary>
    public EngineObject? m_BaseTrackCamera;

    [NonSerialized] public readonly List<VirtualCamera> m_TrackedCameras = new();
    [NonSerialized] public bool m_AllowTransition = true;

    public readonly CustomEvent<IVirtualCamera?, IVirtualCamera?> OnCameraActivated = new();
    public readonly CustomEvent<PackageBrain> OnCameraCut = new();

    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;
    [NonSerialized] private PackageBrain? m_Subscribed;
    [NonSerialized] private bool m_BaseWarned;
    [NonSerialized] private bool m_NoBrainWarned;

    public override CameraBrain? LinkedObject => this;

    protected override DataAssetLink<CameraBrain>? LinkedDataAsset => m_BrainAsset;

    public PackageBrain? Brain
    {
        get
        {
            if (m_Brain) return m_Brain;
            var own = GetComponent<PackageBrain>();
            if (own) return own;
            if (!m_NoBrainWarned)
            {
                m_NoBrainWarned = true;
                Log.WarningFormat(this, "[CameraBrain] {0} has no package brain set or on its object; cameras are switched without one", Name);
            }
            return null;
        }
    }

    /// <summary>The camera the brain returns to when nothing is left on the track, or none.</summary>
    public VirtualCamera? BaseCamera
    {
        get
        {
            var linked = m_BaseTrackCamera;
            if (!linked) return null;
            if (linked is IObjectLink<VirtualCamera> link)
            {
                var camera = link.LinkedObject;
                return camera ? camera : null;
            }
            if (!m_BaseWarned)
            {
                m_BaseWarned = true;
                Log.WarningFormat(this, "[CameraBrain] {0}: the base camera {1} links no virtual camera; there is no base camera", Name, linked);
            }
            return null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var brain = Brain;
        if (brain is null) return;
        m_Subscribed = brain;
        brain.CameraActivated += OnPackageCameraActivated;
        brain.CameraCut += OnPackageCameraCut;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (m_Subscribed is not null)
        {
            m_Subscribed.CameraActivated -= OnPackageCameraActivated;
            m_Subscribed.CameraCut -= OnPackageCameraCut;
            m_Subscribed = null;
        }
        m_OnDestroy?.Invoke(this);
    }

    private void OnPackageCameraActivated(IVirtualCamera? now, IVirtualCamera? previous)
    {
        Log.InfoFormat(this, "Virtual camera changed, previous: {0}", NameOf(previous));
        Log.InfoFormat(this, "Virtual camera changed, new: {0}", NameOf(now));
        OnCameraActivated.Invoke(now, previous);
    }

    private void OnPackageCameraCut(PackageBrain brain)
    {
        Log.InfoFormat(this, "Virtual camera cut, camera: {0}", NameOf(brain.LiveCamera));
        OnCameraCut.Invoke(brain);
    }

    private static string NameOf(IVirtualCamera? camera)
        => camera is EngineObject { IsDestroyed: true } || camera is null ? "null" : camera.SceneObject.Name;

    // ---------------------------------------------------------------- requests

    public void TransitInCamera(VirtualCamera camera) => BringIn(camera, tracked: false, cut: false);

    public void TransitInCameraTracked(VirtualCamera camera) => BringIn(camera, tracked: true, cut: false);

    public void TransitOutCamera(VirtualCamera camera) => TakeOut(camera, cut: false);

    public void CutInCamera(VirtualCamera camera) => BringIn(camera, tracked: false, cut: true);

    public void CutInCameraTracked(VirtualCamera camera) => BringIn(camera, tracked: true, cut: true);

    public void CutOutCamera(VirtualCamera camera) => TakeOut(camera, cut: true);

    /// <summary>Takes the occurrence of the camera nearest the top off the track; switches nothing.</summary>
    public void RemoveCameraLastTrack(VirtualCamera camera)
    {
        if (!camera) return;
        int i = m_TrackedCameras.LastIndexOf(camera);
        if (i >= 0) m_TrackedCameras.RemoveAt(i);
    }

    /// <summary>Takes every occurrence of the camera off the track; switches nothing.</summary>
    public void RemoveCameraAllTracks(VirtualCamera camera)
    {
        if (!camera) return;
        m_TrackedCameras.RemoveAll(c => ReferenceEquals(c, camera));
    }

    public void EnableCameraTransitions() => m_AllowTransition = true;

    public void DisableCameraTransitions() => m_AllowTransition = false;

    /// <summary>Whether the camera's package camera is the package brain's live camera.</summary>
    public bool IsLive(VirtualCamera? camera)
    {
        if (!camera) return false;
        var package = camera!.VirtualCameraComponent;
        var live = LiveCamera;
        return package is not null && ReferenceEquals(package, live);
    }

    private IVirtualCamera? LiveCamera
    {
        get
        {
            var live = Brain?.LiveCamera;
            return live is EngineObject { IsDestroyed: true } ? null : live;
        }
    }

    private void BringIn(VirtualCamera camera, bool tracked, bool cut)
    {
        if (!m_AllowTransition || !camera || camera.VirtualCameraComponent is null || IsLive(camera)) return;
        if (tracked && (m_TrackedCameras.Count == 0 || !ReferenceEquals(m_TrackedCameras[^1], camera))) m_TrackedCameras.Add(camera);
        var live = LiveCamera;
        if (cut) Cut(null, live, camera);
        else Transit(null, live, camera);
    }

    private void TakeOut(VirtualCamera camera, bool cut)
    {
        if (!m_AllowTransition || !camera) return;
        var package = camera.VirtualCameraComponent;
        if (IsLive(camera))
        {
            if (m_TrackedCameras.Count > 0 && ReferenceEquals(m_TrackedCameras[^1], camera)) m_TrackedCameras.RemoveAt(m_TrackedCameras.Count - 1);
            // Destroyed entries and the outgoing camera itself are no place to go back to.
            while (m_TrackedCameras.Count > 0 && (!m_TrackedCameras[^1] || ReferenceEquals(m_TrackedCameras[^1], camera) || m_TrackedCameras[^1].VirtualCameraComponent is null))
                m_TrackedCameras.RemoveAt(m_TrackedCameras.Count - 1);
            var back = m_TrackedCameras.Count > 0 ? m_TrackedCameras[^1] : BaseCamera;
            if (ReferenceEquals(back, camera)) return; // the base camera going out stays: it is what is left
            if (back is not null && back.VirtualCameraComponent is not null)
            {
                if (cut) Cut(camera, null, back);
                else Transit(camera, null, back);
                return;
            }
        }
        if (package is not null) package.SceneObject.SetActive(false);
    }

    private void Transit(VirtualCamera? previous, IVirtualCamera? livePackage, VirtualCamera next)
    {
        var nextPackage = next.VirtualCameraComponent!;
        nextPackage.SceneObject.SetActive(true);
        (nextPackage as PriorityCamera)?.MoveToTop();
        next.OnActivated.Invoke();
        Leave(previous, livePackage, nextPackage);
        Refresh();
    }

    private void Cut(VirtualCamera? previous, IVirtualCamera? livePackage, VirtualCamera next)
    {
        var brain = Brain;
        var nextPackage = next.VirtualCameraComponent!;
        if (brain) brain!.Enabled = false;
        nextPackage.SceneObject.SetActive(false);
        Leave(previous, livePackage, nextPackage);
        nextPackage.SceneObject.SetActive(true);
        (nextPackage as PriorityCamera)?.MoveToTop();
        next.OnActivated.Invoke();
        if (brain) brain!.Enabled = true;
        Refresh();
    }

    /// <summary>Switches off what was live: a framework camera (raising its event) or only a package camera.</summary>
    private static void Leave(VirtualCamera? previous, IVirtualCamera? livePackage, IVirtualCamera nextPackage)
    {
        if (previous)
        {
            var package = previous!.VirtualCameraComponent;
            if (package is not null && !ReferenceEquals(package, nextPackage)) package.SceneObject.SetActive(false);
            previous.OnDeactivated.Invoke();
        }
        else if (livePackage is not null && !ReferenceEquals(livePackage, nextPackage))
        {
            livePackage.SceneObject.SetActive(false);
        }
    }

    // The package brain picks its live camera late in the frame; picking now keeps a second request in the same
    // frame from seeing the camera that already went out as live.
    private void Refresh() => Brain?.ManualUpdate(0f);

    // ---------------------------------------------------------------- wiring

    public void AddEvents(EventList list)
    {
        list.Add(OnCameraActivated);
        list.Add(OnCameraCut);
    }

    public void AddActions(ActionList list)
    {
        list.Add<VirtualCamera>(TransitInCamera);
        list.Add<VirtualCamera>(TransitInCameraTracked);
        list.Add<VirtualCamera>(TransitOutCamera);
        list.Add<VirtualCamera>(CutInCamera);
        list.Add<VirtualCamera>(CutInCameraTracked);
        list.Add<VirtualCamera>(CutOutCamera);
        list.Add<VirtualCamera>(RemoveCameraLastTrack);
        list.Add<VirtualCamera>(RemoveCameraAllTracks);
        list.Add(EnableCameraTransitions);
        list.Add(DisableCameraTransitions);
    }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;
}
