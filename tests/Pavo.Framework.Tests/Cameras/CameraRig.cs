/*
 * Builds a camera object carrying both the package brain and the framework brain, linked through
 * Asset. Camera then adds handles that find the brain through that asset. The brain's and the
 * handles' listeners write to the one list Events, so tests can compare the order of events across
 * all of them.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Framework.HandyCameras;
using PackageBrain = Pavo.Engine.Cameras.CameraBrain;

namespace Pavo.Framework.Tests.Cameras;

/// <summary>A real camera with the package brain and the framework brain, and framework cameras made on demand.</summary>
public sealed class CameraRig
{
    public readonly List<string> Events = new();
    public readonly CameraBrainAsset Asset = DataAsset.Create<CameraBrainAsset>();
    public readonly PackageBrain Package;
    public readonly HandyCameras.CameraBrain Brain;
    public readonly Pavo.Engine.Cameras.Camera Output;

    public CameraRig(float blend = 1f)
    {
        var o = new SceneObject("Main Camera") { Tag = Pavo.Engine.Cameras.Camera.MainCameraTag };
        // Kept off until the brain's asset and package brain are assigned, so that the components
        // come up with their fields filled.
        o.SetActive(false);
        Output = o.AddComponent<Pavo.Engine.Cameras.Camera>();
        Package = o.AddComponent<PackageBrain>();
        Package.DefaultBlendTime = blend;
        Package.DefaultBlendEase = BlendEase.Linear;
        Brain = o.AddComponent<HandyCameras.CameraBrain>();
        Brain.m_BrainAsset = Asset;
        Brain.m_Brain = Package;
        o.SetActive(true);
        // Added after activation, so anything raised while the object comes up is not logged.
        Brain.OnCameraActivated.AddListener((now, previous) => Events.Add($"live {now?.SceneObject.Name ?? "null"} from {previous?.SceneObject.Name ?? "null"}"));
        Brain.OnCameraCut.AddListener(b => Events.Add("cut " + b.LiveCamera?.SceneObject.Name));
    }

    /// <summary>A framework camera on its own object, standing for a package camera placed at x.</summary>
    public VirtualCamera Camera(string name, float x, bool active = false, int priority = 10)
    {
        var package = new SceneObject(name);
        package.Transform.Position = new Vector3(x, 0, -10);
        var priorityCamera = package.AddComponent<PriorityCamera>();
        priorityCamera.Priority = priority;
        package.SetActive(active);
        // The handle has its own object, which stays active while the package camera's object is
        // switched on and off.
        var holder = new SceneObject(name + " handle");
        var camera = holder.AddComponent<VirtualCamera>();
        camera.m_VirtualCameraComponent = priorityCamera;
        camera.m_CameraBrain = Asset;
        camera.OnActivated.AddListener(() => Events.Add(name + " activated"));
        camera.OnDeactivated.AddListener(() => Events.Add(name + " deactivated"));
        return camera;
    }

    /// <summary>
    /// Reads the package camera's object, not the handle's, and needs the handle's component to be
    /// set.
    /// </summary>
    public static bool Active(VirtualCamera camera) => camera.VirtualCameraComponent!.SceneObject.ActiveSelf;
}
