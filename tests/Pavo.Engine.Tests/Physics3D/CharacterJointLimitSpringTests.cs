/*
 * Swings one limb from a pivot past a 30 degree swing limit and compares how different limit
 * springs let it overshoot and come back. Each test calls Swing once per spring; Swing builds a
 * new limb, kicks it, steps the engine and returns the peak tilt with the number of steps spent
 * past the limit. The limb is destroyed before Swing returns, so two runs within one test do not
 * meet in the same world.
 */
using System.Numerics;
using Pavo.Engine.Physics3D;

namespace Pavo.Engine.Tests.Physics3D;

/// <summary>A limb hanging from a fixed pivot is swung hard past its swing limit; the limit spring decides what happens beyond it.</summary>
public sealed class CharacterJointLimitSpringTests : EngineTestBase
{
    private const float SwingLimit = 30f;
    private const float HardTolerance = 4f;
    /// <summary>
    /// At 0.02 s a step this is 1.2 s of motion; a spring too weak to bring the limb back in that
    /// time fails inside Swing.
    /// </summary>
    private const int StepCount = 60;

    [Theory]
    [InlineData(80f, 20f, 0f)]
    [InlineData(200f, 40f, 5f)]
    public void A_stiffer_limit_spring_brings_the_limb_back_inside_sooner(float stiff, float soft, float damper)
    {
        var stiffRun = Swing(new SoftJointLimitSpring(stiff, damper));
        var softRun = Swing(new SoftJointLimitSpring(soft, damper));
        // Shows first that the soft spring really gives way, beyond 34 degrees; otherwise the
        // comparisons below could pass on two nearly hard limits.
        Assert.True(softRun.Peak > SwingLimit + HardTolerance, $"the soft spring let the limb sink only to {softRun.Peak:F1} degrees");
        Assert.True(stiffRun.StepsPastLimit < softRun.StepsPastLimit,
            $"stiff spring {stiffRun.StepsPastLimit} steps past the limit, soft spring {softRun.StepsPastLimit}");
        Assert.True(stiffRun.Peak < softRun.Peak, $"stiff spring sank to {stiffRun.Peak:F1} degrees, soft spring to {softRun.Peak:F1}");
    }

    [Theory]
    [InlineData(40f, 20f, 0f)]
    [InlineData(40f, 4f, 0f)]
    [InlineData(80f, 10f, 1f)]
    public void More_limit_damping_lets_the_limb_overshoot_less(float spring, float moreDamping, float lessDamping)
    {
        var damped = Swing(new SoftJointLimitSpring(spring, moreDamping));
        var loose = Swing(new SoftJointLimitSpring(spring, lessDamping));
        Assert.True(damped.Peak < loose.Peak - 2f, $"damper {moreDamping} sank to {damped.Peak:F1} degrees, damper {lessDamping} to {loose.Peak:F1}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 50f)]
    [InlineData(-10f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Without_a_positive_spring_the_limit_holds_hard(float spring, float damper)
    {
        var run = Swing(new SoftJointLimitSpring(spring, damper));
        Assert.True(run.StepsPastLimit > 0, "the limb never reached its limit");
        Assert.InRange(run.Peak, SwingLimit, SwingLimit + HardTolerance);
    }

    /// <summary>Swings the limb towards +x at 6 rad/s about its pivot and records its tilt from hanging straight down every step.</summary>
    private SwingRun Swing(SoftJointLimitSpring spring)
    {
        var limb = new SceneObject("Limb");
        // The anchor half a metre above this centre puts the pivot at y = 5.
        limb.Transform.Position = new Vector3(0, 4.5f, 0);
        var body = limb.AddComponent<Rigidbody>();
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 0.1f);
        var joint = limb.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.Axis = Axes.Y;
        joint.SwingAxis = Axes.X;
        joint.Swing1Limit = new SoftJointLimit(SwingLimit);
        joint.Swing2Limit = new SoftJointLimit(SwingLimit);
        joint.SwingLimitSpring = spring;
        Host.FrameSeconds = 0.02f;
        Host.Step(1);
        // Turning about the pivot, not the centre: the centre half a metre below it moves with the turn.
        const float kick = 6f;
        body.AngularVelocity = new Vector3(0, 0, kick);
        // Velocity at the centre is the turn rate times the distance from the pivot: 0.5 * 6 = 3
        // along +x.
        body.Velocity = new Vector3(0.5f * kick, 0, 0);

        float peak = 0f;
        int firstPast = -1, backInside = -1;
        for (int i = 0; i < StepCount; i++)
        {
            Host.Step(1);
            // Up.Y is the cosine of the tilt, so 0.866 gives 30 degrees. The clamp keeps a
            // rounding error just above 1 from turning Acos into NaN.
            float tilt = MathF.Acos(Math.Clamp(limb.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;
            peak = MathF.Max(peak, tilt);
            // Only the first excursion is timed: past the limit at step 4 and back at step 11
            // counts as 7, whatever later swings do.
            if (firstPast < 0 && tilt > SwingLimit) firstPast = i;
            else if (firstPast >= 0 && backInside < 0 && tilt <= SwingLimit) backInside = i;
        }
        EngineObject.DestroyImmediate(limb);
        Assert.True(firstPast < 0 || backInside >= 0, $"the limb was still past its limit after {StepCount} steps");
        return new SwingRun(peak, firstPast < 0 ? 0 : backInside - firstPast);
    }

    private readonly record struct SwingRun(float Peak, int StepsPastLimit);
}
