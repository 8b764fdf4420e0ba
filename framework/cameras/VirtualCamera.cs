using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.HandyCameras;

/// <summary>
/// Stands for one package virtual camera in the wiring: its actions ask the brain linked in
/// <see cref="m_CameraBrain"/> to bring this camera in or out, and the brain raises its events.
/// </summary>
public class VirtualCamera : EventableBehaviour
{
    /// <summary>The package camera this stands for; must be a virtual camera of the package.</summary>
    public Component? m_VirtualCameraComponent;

    public CameraBrainAsset? m_CameraBrain;

    public readonly CustomEvent OnActivated = new();
    public readonly CustomEvent OnDeactivated = new();

    [NonSerialized] private bool m_WrongKindWarned;
    [NonSerialized] private bool m_NoBrainWarned;

    /// <summary>The package camera, or none when the field is empty or holds something else.</summary>
    public IVirtualCamera? VirtualCameraComponent
    {
        get
        {
            var component = m_VirtualCameraComponent;
            if (!component) return null;
            if (component is IVirtualCamera camera) return camera;
            if (!m_WrongKindWarned)
            {
                m_WrongKindWarned = true;
                Log.WarningFormat(this, "[VirtualCamera] {0}: {1} is not a virtual camera; the camera is treated as absent", Name, component);
            }
            return null;
        }
    }

    /// <summary>The brain registered in <see cref="m_CameraBrain"/>, or none.</summary>
    public CameraBrain? CameraBrain => m_CameraBrain ? m_CameraBrain!.LinkedObject : null;

    public void TransitIn() => Brain()?.TransitInCamera(this);
    public void TransitInTracked() => Brain()?.TransitInCameraTracked(this);
    public void TransitOut() => Brain()?.TransitOutCamera(this);
    public void CutIn() => Brain()?.CutInCamera(this);
    public void CutInTracked() => Brain()?.CutInCameraTracked(this);
    public void CutOut() => Brain()?.CutOutCamera(this);
    public void RemoveLastTrack() => Brain()?.RemoveCameraLastTrack(this);
    public void RemoveAllTracks() => Brain()?.RemoveCameraAllTracks(this);

    private CameraBrain? Brain()
    {
        var brain = CameraBrain;
        if (brain is null && !m_NoBrainWarned)
        {
            m_NoBrainWarned = true;
            Log.WarningFormat(this, "[VirtualCamera] {0}: no camera brain is linked in {1}; its requests are ignored", Name, m_CameraBrain ? m_CameraBrain!.Name : "its empty brain field");
        }
        return brain;
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnActivated);
        list.Add(OnDeactivated);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(TransitIn);
        list.Add(TransitInTracked);
        list.Add(TransitOut);
        list.Add(CutIn);
        list.Add(CutInTracked);
        list.Add(CutOut);
        list.Add(RemoveLastTrack);
        list.Add(RemoveAllTracks);
    }
}
