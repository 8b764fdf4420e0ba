/*
 * Checks that the order in which systems run within a frame is fixed by the engine and not by who
 * asked for them first, and what that order means for a touch. The first test requests the systems
 * in three different ways, steps the host and compares each stage with one table. BuildScene
 * brings systems in through components, and RequestTheRest asks for others by type. The second
 * test sends a quick press through input, interface and physics and counts who receives it.
 */
using System.Numerics;
using Pavo.Engine.Animation;
using Pavo.Engine.Audio;
using Pavo.Engine.Cameras;
using Pavo.Engine.Input;
using Pavo.Engine.Particles;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics3D;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.Frame;

public sealed class FrameStageTests : Pavo.Engine.Tests.UI.UITestBase
{
    /// <summary>
    /// The order inside each array is what is tested. A system may serve several stages:
    /// Physics2DWorld stands in three of them, after the interface in Input so that the interface
    /// can claim a touch first.
    /// </summary>
    private static readonly Dictionary<FrameStages, Type[]> s_Expected = new()
    {
        [FrameStages.Input] = new[] { typeof(UISystem), typeof(Physics2DWorld) },
        [FrameStages.FixedStep] = new[] { typeof(Physics2DWorld), typeof(Physics3DWorld) },
        [FrameStages.Animate] = new[] { typeof(Physics2DWorld), typeof(Physics3DWorld), typeof(TweenSystem), typeof(AnimationSystem), typeof(ParticleSimulation) },
        [FrameStages.Late] = new[] { typeof(CameraSystem), typeof(AudioSystem) },
    };

    public static TheoryData<string> RequestOrders => new() { "desktop host", "scene first", "reversed" };

    [Theory]
    [MemberData(nameof(RequestOrders))]
    public void Every_stage_runs_its_systems_in_the_declared_order_whichever_asked_first(string way)
    {
        // The names must match RequestOrders. A name without a case here would build no scene, and
        // the systems that only the scene brings in would be missing.
        switch (way)
        {
            case "desktop host":
                // The window plugs in sound and text measuring, then draws, before the game boots.
                Runtime.GetSystem<AudioSystem>();
                Runtime.GetSystem<UISystem>();
                Runtime.GetSystem<RenderSystem>();
                BuildScene();
                break;
            case "scene first":
                BuildScene();
                break;
            case "reversed":
                Runtime.GetSystem<AudioSystem>();
                Runtime.GetSystem<CameraSystem>();
                Runtime.GetSystem<ParticleSimulation>();
                Runtime.GetSystem<AnimationSystem>();
                Runtime.GetSystem<TweenSystem>();
                Runtime.GetSystem<Physics3DWorld>();
                Runtime.GetSystem<Physics2DWorld>();
                Runtime.GetSystem<UISystem>();
                BuildScene();
                break;
        }
        // Repeats some earlier requests on purpose or by overlap; the table holds each system once
        // per stage, so asking again must not add a second one.
        RequestTheRest();
        Host.Step(2);

        foreach (var (stage, expected) in s_Expected)
            Assert.Equal(expected, Runtime.SystemsOf(stage).Select(s => s.GetType()).ToArray());
        // Equal order values may stand side by side; only a value lower than the one before it
        // fails.
        var orders = Runtime.Systems.Select(s => s.Order).ToArray();
        Assert.Equal(orders.OrderBy(o => o).ToArray(), orders);
    }

    /// <summary>
    /// At x = 0 the point lies over both button and valve, and the button alone must get it. At x =
    /// -100 it is outside the 100-wide button but still over the valve, so the valve is tapped.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(-100f, 0, 1)]
    public void A_press_and_release_in_one_frame_clicks_the_interface_or_else_taps_the_collider(float x, int clicks, int taps)
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        // A valve under the button and beside it, so a touch over the button would reach it if not claimed.
        var valve = new SceneObject("Valve");
        valve.AddComponent<BoxCollider2D>().Size = new Vector2(5f, 2f);
        var recorder = valve.AddComponent<TapRecorder>();

        var button = Box(MakeCanvas(), "Button", new Vector2(100, 100));
        With<Image>(button);
        int clicked = 0;
        With<Button>(button).OnClick.AddListener(() => clicked++);

        var point = Screen(x, 0f);
        // After the collider's first physics step, which gives it the size set above.
        Script().Touch(4, point, TouchPhase.Began).Touch(4, point, TouchPhase.Ended);
        Host.Step(6);

        Assert.Equal(clicks, clicked);
        Assert.Equal(taps, recorder.Taps);
    }

    /// <summary>
    /// Camera, canvas, a 2D body and a 3D body each pull in the system they need. In the "scene
    /// first" case nothing asks for the camera, interface or physics systems by type, so they have
    /// to come from here.
    /// </summary>
    private static void BuildScene()
    {
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        MakeCanvas();
        var crate = new SceneObject("Crate");
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        var ball = new SceneObject("Ball");
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
    }

    private void RequestTheRest()
    {
        Runtime.GetSystem<TweenSystem>();
        Runtime.GetSystem<ParticleSimulation>();
        Runtime.GetSystem<AnimationSystem>();
        Runtime.GetSystem<AudioSystem>();
        Runtime.GetSystem<RenderSystem>();
        Runtime.GetSystem<PhysicsLayers>();
    }

    /// <summary>
    /// Counts the taps that reach the valve's collider; it must sit on the same object as the
    /// collider.
    /// </summary>
    private sealed class TapRecorder : Component, ITapHandler
    {
        public int Taps;
        public void OnTap(Collider2D collider, Vector2 worldPoint) => Taps++;
    }
}
