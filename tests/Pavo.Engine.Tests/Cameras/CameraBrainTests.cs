/*
 * Checks which virtual camera a CameraBrain makes live and how it moves the real camera there, by
 * a cut or by a blend. MakeBrain builds the output camera with its brain and logs the brain's
 * events as text in m_Events; Virtual adds candidates. The brain picks and applies a camera during
 * a host step, so each test changes the scene, steps, and then reads LiveCamera, the output
 * transform or the event list. The order of events in that list is part of what is checked.
 */
using System.Numerics;
using Pavo.Engine.Cameras;

namespace Pavo.Engine.Tests.Cameras;

public sealed class CameraBrainTests : EngineTestBase
{
    private readonly List<string> m_Events = new();

    /// <summary>
    /// The default blend time of 0 turns camera changes into cuts. Linear easing makes progress
    /// equal to elapsed / blend time.
    /// </summary>
    private CameraBrain MakeBrain(float blend = 0f)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = blend;
        brain.DefaultBlendEase = BlendEase.Linear;
        brain.CameraActivated += (now, previous) => m_Events.Add($"live {now?.Name ?? "null"} from {previous?.Name ?? "null"}");
        brain.CameraCut += b => m_Events.Add($"cut {b.LiveCamera?.Name}");
        return brain;
    }

    private static PriorityCamera Virtual(string name, int priority, Vector3 position, float size = 5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var v = o.AddComponent<PriorityCamera>();
        v.Priority = priority;
        v.OrthographicSize = size;
        return v;
    }

    [Fact]
    public void HighestPriorityIsLiveAndNewestWinsTies()
    {
        var brain = MakeBrain();
        var low = Virtual("low", 5, Vector3.Zero);
        var high = Virtual("high", 20, Vector3.Zero);
        Host.Step();
        Assert.Same(high, brain.LiveCamera);
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);

        // Same priority as the live camera but created later, so it takes over.
        var tie = Virtual("tie", 20, Vector3.Zero);
        Host.Step();
        Assert.Same(tie, brain.LiveCamera);

        // Re-enabling makes a camera the newest again.
        high.SceneObject.SetActive(false);
        high.SceneObject.SetActive(true);
        Host.Step();
        Assert.Same(high, brain.LiveCamera);

        high.Enabled = false;
        tie.Enabled = false;
        Host.Step();
        Assert.Same(low, brain.LiveCamera);
        // Each change reports the activation first and the cut second, and steps without a change
        // add nothing.
        Assert.Equal(new[] { "live high from null", "cut high", "live tie from high", "cut tie", "live high from tie", "cut high", "live low from high", "cut low" }, m_Events);
    }

    [Fact]
    public void NoCameraLeftReportsLiveNone()
    {
        var brain = MakeBrain();
        var a = Virtual("a", 1, Vector3.Zero);
        Host.Step();
        EngineObject.Destroy(a.SceneObject);
        Host.Step(2);
        Assert.Null(brain.LiveCamera);
        // Losing the last camera still raises the activation event, with null as the new camera.
        Assert.Equal("live null from a", m_Events[^1]);
    }

    [Fact]
    public void BlendMovesPositionAndSizeWithTheEaseAndRaisesNoCut()
    {
        Host.FrameSeconds = 0.1f;
        var brain = MakeBrain(blend: 1f);
        var camera = brain.OutputCamera!;
        Virtual("a", 1, new Vector3(0, 0, -10), size: 4f);
        Host.Step();
        Assert.Equal(new Vector3(0, 0, -10), camera.Transform.Position);

        Virtual("b", 2, new Vector3(10, 0, -10), size: 8f);
        // Five frames of 0.1 s are half of the 1 s blend: x is 5, halfway from 0 to 10, and size
        // is 4 + 0.5 x (8 - 4) = 6.
        Host.Step(5);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.5f, brain.BlendProgress, 3);
        Assert.Equal(5f, camera.Transform.Position.X, 3);
        Assert.Equal(6f, camera.OrthographicSize, 3);

        // The ease is read while the blend runs, so the change takes effect at once. At t = 0.6, t
        // x t x (3 - 2t) = 0.648, which puts x at 6.48.
        brain.DefaultBlendEase = BlendEase.EaseInOut;
        Host.Step(1);
        Assert.Equal(10f * 0.6f * 0.6f * (3f - 1.2f), camera.Transform.Position.X, 3);
        Host.Step(4);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        // The first camera cuts in even though the blend time is 1 s, as there is nothing to blend
        // from. The second blends, so no cut follows it.
        Assert.Equal(new[] { "live a from null", "cut a", "live b from a" }, m_Events);
    }

    [Fact]
    public void CameraBlendTimeOverridesAndZeroCuts()
    {
        var brain = MakeBrain(blend: 2f);
        Virtual("a", 1, Vector3.Zero);
        Host.Step();
        var b = Virtual("b", 2, new Vector3(3, 0, 0));
        // The camera's own 0 wins over the brain's 2 s, so a zero here means cut, not "use the
        // default".
        b.BlendInTime = 0f;
        Host.Step();
        Assert.Equal(3f, brain.OutputCamera!.Transform.Position.X);
        Assert.Equal("cut b", m_Events[^1]);
    }

    [Fact]
    public void DisablingTheBrainDuringAChangeMakesItACut()
    {
        var brain = MakeBrain(blend: 1f);
        var a = Virtual("a", 1, Vector3.Zero);
        Host.Step();
        brain.Enabled = false;
        a.SceneObject.SetActive(false);
        Virtual("b", 1, new Vector3(4, 0, 0));
        Host.Step();
        // A disabled brain keeps its last live camera even though that camera is now inactive.
        Assert.Same(a, brain.LiveCamera);
        brain.Enabled = true;
        Host.Step();
        // The full move in one step shows a cut, despite the 1 s blend time, once the brain is
        // enabled again.
        Assert.Equal(4f, brain.OutputCamera!.Transform.Position.X);
        Assert.Equal(new[] { "live a from null", "cut a", "live b from a", "cut b" }, m_Events);
    }

    [Fact]
    public void FollowsATargetWithItsOffset()
    {
        var brain = MakeBrain();
        var target = new SceneObject("target");
        var v = Virtual("v", 1, Vector3.Zero);
        v.Follow = target.Transform;
        v.FollowOffset = new Vector3(0, 1, -10);
        target.Transform.Position = new Vector3(2, 3, 0);
        Host.Step();
        // Target (2, 3, 0) plus offset (0, 1, -10); the virtual camera's own starting position
        // plays no part.
        Assert.Equal(new Vector3(2, 4, -10), brain.OutputCamera!.Transform.Position);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheBrainGoesOn()
    {
        var brain = MakeBrain();
        // This listener joins the recording one. Its exception must end up in the log and must not
        // keep the output camera from moving.
        brain.CameraActivated += (_, _) => throw new InvalidOperationException("boom");
        Virtual("a", 1, new Vector3(1, 0, 0));
        Host.Step();
        Assert.Equal(1f, brain.OutputCamera!.Transform.Position.X);
        Assert.Contains(Logged.Entries, e => e.Message.Contains("boom"));
    }
}
