/*
 * Checks the offsets a CameraBrain adds on top of the live camera's state, the shake and punch
 * tweens that drive them, and MoveToTop. Blending is off, so the output camera should sit at the
 * virtual camera plus the offset after each step. Tests set a frame length so that tween times
 * fall on known step counts.
 */
using System.Numerics;
using Pavo.Engine.Cameras;
using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Cameras;

public sealed class CameraOffsetTests : EngineTestBase
{
    private CameraBrain MakeBrain()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 0f;
        return brain;
    }

    private static PriorityCamera Virtual(string name, int priority, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var v = o.AddComponent<PriorityCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void OffsetsMoveTheCameraButNotTheBrainsState()
    {
        var brain = MakeBrain();
        Virtual("a", 1, new Vector3(1, 2, -10));
        brain.PositionOffset = new Vector3(0.5f, -0.25f, 0f);
        brain.OrthographicSizeOffset = -1f;
        Host.Step();
        var camera = brain.OutputCamera!;
        // (1 + 0.5, 2 - 0.25); the size is 5 - 1 = 4. OutputState keeps the position without the
        // offset, so offsets do not pile up from frame to frame.
        Assert.Equal(new Vector3(1.5f, 1.75f, -10), camera.Transform.Position);
        Assert.Equal(4f, camera.OrthographicSize);
        Assert.Equal(new Vector3(1, 2, -10), brain.OutputState.Position);

        // A NaN offset is left out rather than spread into the transform, and an oversized
        // negative size offset still leaves a size above zero.
        brain.PositionOffset = new Vector3(float.NaN, 0, 0);
        brain.OrthographicSizeOffset = -100f;
        Host.Step();
        Assert.Equal(new Vector3(1, 2, -10), camera.Transform.Position);
        Assert.True(camera.OrthographicSize > 0f);
    }

    [Fact]
    public void AShakeOfTheOffsetIsSeenAndEndsAtRest()
    {
        Host.FrameSeconds = 0.05f;
        var brain = MakeBrain();
        Virtual("a", 1, new Vector3(0, 0, -10));
        Host.Step();
        // Strength 0.5 bounds the movement, and 0.4 s is 8 frames of 0.05 s. The loop covers
        // those, and two further steps leave room for the tween to finish and the offset to return
        // to exactly zero.
        var shake = brain.ShakeOffset(0.5f, 0.4f);
        bool moved = false;
        for (int i = 0; i < 9; i++)
        {
            Host.Step();
            var p = brain.OutputCamera!.Transform.Position;
            moved |= MathF.Abs(p.X) > 1e-4f || MathF.Abs(p.Y) > 1e-4f;
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5f);
        }
        Assert.True(moved);
        Host.Step(2);
        Assert.False(shake.IsActive);
        Assert.Equal(Vector3.Zero, brain.PositionOffset);
        Assert.Equal(new Vector3(0, 0, -10), brain.OutputCamera!.Transform.Position);
    }

    [Fact]
    public void APunchOfTheSizeGoesOutAndComesBack()
    {
        Host.FrameSeconds = 0.1f;
        var brain = MakeBrain();
        Virtual("a", 1, Vector3.Zero);
        // A punch goes out in its first half and back in its second. With linear easing, 5 of 10
        // frames reach the full -1, so the size is 5 - 1 = 4; 11 frames bring it back to 5.
        brain.PunchOrthographicSize(-1f, 1f).SetEase(Ease.Linear);
        Host.Step(5);
        Assert.Equal(4f, brain.OutputCamera!.OrthographicSize, 3);
        Host.Step(6);
        Assert.Equal(5f, brain.OutputCamera!.OrthographicSize, 3);
    }

    [Fact]
    public void MoveToTopMakesALowerCameraLiveAndNeverLowersPriority()
    {
        var brain = MakeBrain();
        var high = Virtual("high", 20, Vector3.Zero);
        var low = Virtual("low", 5, Vector3.Zero);
        Host.Step();
        Assert.Same(high, brain.LiveCamera);
        low.MoveToTop();
        Host.Step();
        Assert.Same(low, brain.LiveCamera);
        // Priority rises from 5 just to the current highest, 20, and the camera wins that tie as
        // the newest.
        Assert.Equal(20, low.Priority);

        high.MoveToTop();
        Host.Step();
        Assert.Same(high, brain.LiveCamera);
        // Already level with the highest, so the camera wins by becoming the newest and its number
        // stays the same.
        Assert.Equal(20, high.Priority);

        var top = Virtual("top", 50, Vector3.Zero);
        top.MoveToTop();
        Assert.Equal(50, top.Priority);
    }
}
