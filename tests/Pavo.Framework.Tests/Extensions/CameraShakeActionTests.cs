/*
 * Measures how far a shake moves the main camera from its home position and whether it comes back.
 * The constructor fixes the frame length and creates the shaker; a test then builds its camera,
 * calls Shake and steps frames through FarthestOver. That helper both advances time and takes the
 * measurement, so nothing moves between its calls unless a test steps the host itself.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Framework.GenericEventSystem.Extensions;

namespace Pavo.Framework.Tests.Extensions;

public sealed class CameraShakeActionTests : FrameworkTestBase
{
    private static readonly Vector3 Home = new(1f, 2f, -10f);
    private readonly CameraShakeAction m_Shaker;

    public CameraShakeActionTests()
    {
        // A fixed frame of 0.02 seconds turns frame counts into known times: 10 frames are 0.2
        // seconds and 100 frames are 2 seconds.
        Host.FrameSeconds = 0.02f;
        m_Shaker = new SceneObject("Shaker").AddComponent<CameraShakeAction>();
    }

    /// <summary>
    /// With a brain, the camera starts at zero and Home belongs to the virtual camera, so the
    /// camera gets home only by way of the brain. Without one, the camera is placed at Home
    /// directly.
    /// </summary>
    private static Camera NewCamera(bool withBrain)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = withBrain ? Vector3.Zero : Home;
        var camera = o.AddComponent<Camera>();
        if (!withBrain) return camera;
        o.AddComponent<CameraBrain>();
        var v = new SceneObject("Virtual").AddComponent<PriorityCamera>();
        v.Transform.Position = Home;
        return camera;
    }

    /// <summary>Steps the frames, returning the farthest the camera was from home.</summary>
    private float FarthestOver(Camera camera, int frames)
    {
        float farthest = 0f;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(camera.Transform.Position, Home));
        }
        return farthest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_quick_shakes_are_seen_as_one_and_end_with_the_camera_home(bool withBrain)
    {
        var camera = NewCamera(withBrain);
        // Lets the brain bring the camera to Home first; otherwise its distance from the origin,
        // over 10 units, would be measured as shaking.
        Host.Step();

        m_Shaker.Shake();
        float first = FarthestOver(camera, 10);
        // The second shake starts 0.2 seconds after the first. If it took the displaced position
        // as its home, the camera would not end within the tolerance below.
        m_Shaker.Shake();
        float second = FarthestOver(camera, 100);

        Assert.True(first > 0.5f, $"first shake moved the camera {first}");
        Assert.True(second > 0.5f, $"second shake moved the camera {second}");
        Assert.False(m_Shaker.IsShaking);
        Assert.True(Vector3.Distance(camera.Transform.Position, Home) < 1e-4f, camera.Transform.Position.ToString());
        // The offset has to be back at exactly zero, or it would go on shifting the camera the
        // brain places.
        if (withBrain) Assert.Equal(Vector3.Zero, camera.GetComponent<CameraBrain>()!.PositionOffset);
    }

    [Fact]
    public void An_inactive_shaker_does_nothing()
    {
        var camera = NewCamera(withBrain: false);
        m_Shaker.m_IsActive = false;

        m_Shaker.Shake();

        Assert.Equal(0f, FarthestOver(camera, 20));
    }

    [Fact]
    public void Without_any_camera_a_shake_is_named_once_and_does_nothing()
    {
        m_Shaker.Shake();
        m_Shaker.Shake();
        Host.Step(5);

        Assert.False(m_Shaker.IsShaking);
        // Two shakes without a camera give one warning, so the absence is reported once and not
        // per call.
        Assert.Single(Warnings, w => w.Contains("Shaker (CameraShakeAction): m_Camera is not set"));
    }

    [Theory]
    [InlineData(float.NaN, 1f, "m_ShakeDuration")]
    [InlineData(-1f, 1f, "m_ShakeDuration")]
    [InlineData(1f, float.PositiveInfinity, "m_ShakeStrength")]
    public void A_shake_setting_that_is_not_a_number_is_named_and_the_shake_left_out(float duration, float strength, string field)
    {
        var camera = NewCamera(withBrain: false);
        m_Shaker.m_ShakeDuration = duration;
        // Fills all three components with the same value. Each row spoils one setting and leaves
        // the other at 1, so the warning must name the spoiled field.
        m_Shaker.m_ShakeStrength = new Vector3(strength);

        m_Shaker.Shake();

        Assert.Equal(0f, FarthestOver(camera, 20));
        Assert.Contains(Warnings, w => w.Contains("(CameraShakeAction): " + field));
    }
}
