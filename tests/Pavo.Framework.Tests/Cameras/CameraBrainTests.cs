/*
 * Exercises the framework's CameraBrain and its VirtualCamera handles against the package brain
 * that CameraRig sets up. The constructor makes "main" at x = 0 live, steps one frame so the brain
 * picks it up, and clears the log, so a test starts with main live and no events. The tests then
 * request blends, cuts or tracked moves and check the live camera, which package objects are
 * active, the track in m_TrackedCameras and the order of events.
 */
using Pavo.Engine;
using Pavo.Framework.ComponentAssetLinking;
using Pavo.Framework.HandyCameras;

namespace Pavo.Framework.Tests.Cameras;

public sealed class CameraBrainTests : FrameworkTestBase
{
    private readonly CameraRig m_Rig;
    private readonly VirtualCamera m_Main;

    public CameraBrainTests()
    {
        // With the rig's default blend of 1 second, ten of these frames make one full blend.
        Host.FrameSeconds = 0.1f;
        m_Rig = new CameraRig();
        m_Main = m_Rig.Camera("main", 0f, active: true);
        Host.Step();
        m_Rig.Events.Clear();
    }

    private HandyCameras.CameraBrain Brain => m_Rig.Brain;

    [Fact]
    public void TransitInBlendsForRealAndBringingInTheLiveCameraDoesNothing()
    {
        var a = m_Rig.Camera("a", 10f);
        Brain.TransitInCamera(a);
        Assert.True(Brain.IsLive(a));
        Assert.False(CameraRig.Active(m_Main));
        Assert.Equal(new[] { "a activated", "live a from main" }, m_Rig.Events);

        // Five frames are half of the linear blend from x = 0 to x = 10, so the output stands at
        // 5; six more go past its end.
        Host.Step(5);
        Assert.True(m_Rig.Package.IsBlending);
        Assert.Equal(5f, m_Rig.Output.Transform.Position.X, 3);
        Host.Step(6);
        Assert.Equal(10f, m_Rig.Output.Transform.Position.X, 3);

        m_Rig.Events.Clear();
        Brain.TransitInCamera(a);
        a.TransitIn();
        Assert.Empty(m_Rig.Events);
    }

    [Fact]
    public void TrackedCamerasGoBackDownTheTrackThenToTheBaseCamera()
    {
        var baseLink = new SceneObject("base link").AddComponent<VirtualCameraLink>();
        baseLink.m_VirtualCamera = m_Main;
        Brain.m_BaseTrackCamera = baseLink;
        var a = m_Rig.Camera("a", 10f);
        var b = m_Rig.Camera("b", 20f);
        a.TransitInTracked();
        b.TransitInTracked();
        // Asking again for the camera on top of the track must not add it twice, or going out
        // would lead back to b itself.
        b.TransitInTracked();
        Assert.Equal(new[] { a, b }, Brain.m_TrackedCameras);

        m_Rig.Events.Clear();
        b.TransitOut();
        Assert.Equal(new[] { a }, Brain.m_TrackedCameras);
        // The camera below is activated before the leaving one is switched off, so at no point are
        // both off.
        Assert.Equal(new[] { "a activated", "b deactivated", "live a from b" }, m_Rig.Events);
        Assert.True(Brain.IsLive(a));
        Assert.False(CameraRig.Active(b));

        // The track is now empty, so the brain falls back to the camera behind m_BaseTrackCamera.
        a.TransitOut();
        Assert.Empty(Brain.m_TrackedCameras);
        Assert.True(Brain.IsLive(m_Main));
        Assert.True(CameraRig.Active(m_Main));
    }

    [Fact]
    public void TakingOutACameraThatIsNotLiveOnlySwitchesItsObjectOff()
    {
        // The object is active but no frame has run since, so main is still the live camera.
        var a = m_Rig.Camera("a", 10f, active: true);
        Brain.m_TrackedCameras.Add(a);
        Brain.TransitOutCamera(a);
        Assert.False(CameraRig.Active(a));
        // The entry stays on the track because a camera that is not live is only switched off.
        Assert.Equal(new[] { a }, Brain.m_TrackedCameras);
        Assert.True(Brain.IsLive(m_Main));
        Assert.Empty(m_Rig.Events);
    }

    [Fact]
    public void ACutJumpsAndLeavesThePackageBrainOnWithOnlyTheNewCameraActive()
    {
        var a = m_Rig.Camera("a", 10f);
        a.CutIn();
        Assert.True(m_Rig.Package.Enabled);
        Assert.True(CameraRig.Active(a));
        Assert.False(CameraRig.Active(m_Main));
        // No frame is stepped after CutIn, so the output must have moved within the call itself.
        Assert.Equal(10f, m_Rig.Output.Transform.Position.X, 3);
        Assert.Equal(new[] { "a activated", "live a from main", "cut a" }, m_Rig.Events);

        m_Rig.Events.Clear();
        a.CutOut();
        Assert.False(CameraRig.Active(a));
        Assert.Contains(Infos, m => m == "Virtual camera cut, camera: a");
    }

    [Fact]
    public void DisabledTransitionsIgnoreEveryRequestButTrackRemoval()
    {
        var a = m_Rig.Camera("a", 10f);
        // The track is filled by hand with a, main, a, so that removing the last entry and
        // removing all entries give different results.
        Brain.m_TrackedCameras.Add(a);
        Brain.m_TrackedCameras.Add(m_Main);
        Brain.m_TrackedCameras.Add(a);
        Brain.DisableCameraTransitions();
        a.TransitIn();
        a.CutInTracked();
        m_Main.TransitOut();
        Assert.True(Brain.IsLive(m_Main));
        Assert.Empty(m_Rig.Events);

        // Removes only the later of the two entries for a, leaving a, main; RemoveAllTracks then
        // takes the other.
        a.RemoveLastTrack();
        Assert.Equal(new[] { a, m_Main }, Brain.m_TrackedCameras);
        a.RemoveAllTracks();
        Assert.Equal(new[] { m_Main }, Brain.m_TrackedCameras);

        Brain.EnableCameraTransitions();
        a.TransitIn();
        Assert.True(Brain.IsLive(a));
    }

    [Fact]
    public void TheBaseCameraGoingOutStaysLiveAndDestroyedTrackEntriesAreSkipped()
    {
        var baseLink = new SceneObject("base link").AddComponent<VirtualCameraLink>();
        baseLink.m_VirtualCamera = m_Main;
        Brain.m_BaseTrackCamera = baseLink;
        // Main is both the live camera and the base one, so going out would only lead back to it.
        m_Main.TransitOut();
        Assert.True(CameraRig.Active(m_Main));
        Assert.True(Brain.IsLive(m_Main));

        var gone = m_Rig.Camera("gone", 5f);
        var top = m_Rig.Camera("top", 10f);
        gone.TransitInTracked();
        top.TransitInTracked();
        // The track holds gone and top. When top leaves, the dead entry beneath it must be dropped
        // and the base camera used instead.
        EngineObject.DestroyImmediate(gone.SceneObject);
        top.TransitOut();
        Assert.Empty(Brain.m_TrackedCameras);
        Assert.True(Brain.IsLive(m_Main));
    }

    [Fact]
    public void ALowerPriorityCameraBroughtInGoesLive()
    {
        // Priority 1 is below main's 10 and the 50 of a camera that has no framework handle, so a
        // choice by priority alone would not pick this one.
        var low = m_Rig.Camera("low", 3f, priority: 1);
        var other = new SceneObject("unmanaged").AddComponent<Pavo.Engine.Cameras.PriorityCamera>();
        other.Priority = 50;
        Host.Step();
        low.TransitIn();
        Assert.True(Brain.IsLive(low));
    }

    [Fact]
    public void ChangesAreLoggedWithTheCamerasNames()
    {
        m_Rig.Camera("a", 1f).TransitIn();
        Assert.Contains("Virtual camera changed, previous: main", Infos);
        Assert.Contains("Virtual camera changed, new: a", Infos);
    }

    [Fact]
    public void BadFieldsWarnOnceAndRequestsAreIgnored()
    {
        var lonely = new SceneObject("lonely").AddComponent<VirtualCamera>();
        lonely.m_VirtualCameraComponent = new SceneObject("package").AddComponent<PriorityCameraStandIn>();
        lonely.TransitIn();
        // A second request with the same missing brain must not add a second warning.
        lonely.CutOut();
        Assert.Single(Warnings, w => w.Contains("lonely") && w.Contains("no camera brain"));

        var wrongKind = m_Rig.Camera("wrong", 1f);
        // An output camera is a component but not a virtual camera, so the field's content has to
        // be checked when it is used.
        wrongKind.m_VirtualCameraComponent = m_Rig.Output;
        wrongKind.TransitIn();
        wrongKind.TransitIn();
        Assert.Single(Warnings, w => w.Contains("is not a virtual camera"));

        Brain.m_BaseTrackCamera = new SceneObject("not a link");
        Brain.TransitOutCamera(m_Main);
        Assert.Single(Warnings, w => w.Contains("links no virtual camera"));
        // Either result passes: main stays live or its object is switched off.
        Assert.True(Brain.IsLive(m_Main) || !CameraRig.Active(m_Main));

        // These three calls have no assertion; they pass by not throwing on null.
        Brain.TransitInCamera(null!);
        Brain.CutOutCamera(null!);
        Brain.RemoveCameraAllTracks(null!);
    }

    [Fact]
    public void TheBrainIsReachedThroughItsAssetAndLeavesItWhenDestroyed()
    {
        Assert.Same(Brain, m_Rig.Asset.LinkedObject);
        IObjectLink<HandyCameras.CameraBrain> link = m_Rig.Asset;
        Assert.Same(Brain, link.LinkedObject);
        EngineObject.DestroyImmediate(Brain);
        Assert.Null(m_Rig.Asset.LinkedObject);
        // The handle finds its brain through the same asset, so it loses it at the same moment.
        Assert.Null(m_Main.CameraBrain);
    }

    private sealed class PriorityCameraStandIn : Component
    {
    }
}
