/*
 * Runs a busy scene and requires that a frame, once warmed up, allocates no managed memory on the
 * test's thread. Animated characters, circles, a particle system, a line and a camera blend work
 * together, first unmeasured and then for 60 measured frames of Host.Step followed by
 * BuildDrawList. The last asserts make sure that the blend and the particles were really active,
 * as an idle scene would pass for nothing.
 */
using System.Numerics;
using Pavo.Engine.Animation;
using Pavo.Engine.Cameras;
using Pavo.Engine.Particles;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Drawing;

public sealed class SteadyFrameTests : EngineTestBase
{
    [Fact]
    public void AnimatedParticleSceneWithABlendingBrainAllocatesNothingPerFrame()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        // Long enough to outlast the test: the 90 frames after the second camera appears take 1.5
        // s at 1/60 s each.
        brain.DefaultBlendTime = 100f;
        var a = new SceneObject("a").AddComponent<PriorityCamera>();
        var target = new SceneObject("target");

        var clip = DataAsset.Create<AnimationClip>();
        clip.Loop = true;
        clip.AddTrack(AnimatedProperty.LocalScale, keys: new[] { new Keyframe(0, Vector3.One), new Keyframe(1, new Vector3(2)) });
        clip.AddTrack(AnimatedProperty.MaterialFloat, propertyName: "fill", keys: new[] { new Keyframe(0, 0f), new Keyframe(1, 1f) });
        var controller = DataAsset.Create<AnimatorController>();
        controller.States.Add(new AnimatorState { Name = "Idle", Clip = clip });
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("guy" + i);
            o.AddComponent<CharacterRenderer>();
            o.AddComponent<Animator>().Controller = controller;
        }
        for (int i = 0; i < 800; i++) new SceneObject("s" + i).AddComponent<ShapeRenderer>().Shape = ShapeKind.Circle;
        var fx = new SceneObject("fx").AddComponent<ParticleSystem>();
        // With lifetimes of 0.5 to 1 s this settles between 150 and 300 live particles, well above
        // the 100 asserted at the end.
        fx.EmissionRate = 300f;
        fx.StartLifetime = new FloatRange(0.5f, 1f);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.One, new Vector3(2, 0, 0) });

        var render = Runtime.GetSystem<RenderSystem>();
        Host.Step(60);
        // Added only after 60 frames, so the brain already shows the first camera and has to blend
        // towards this one.
        var b = new SceneObject("b").AddComponent<PriorityCamera>();
        b.Follow = target.Transform;
        b.Priority = 20;
        // Takes the one-time costs of the new blend and of the first draw lists out of the
        // measurement.
        for (int i = 0; i < 30; i++) { Host.Step(); render.BuildDrawList(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Moves the followed target, so the camera has a new place to work out in each
            // measured frame.
            target.Transform.Position += new Vector3(0.01f, 0, 0);
            Host.Step();
            render.BuildDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(brain.IsBlending);
        Assert.True(fx.ParticleCount > 100);
        _ = a;
    }
}
