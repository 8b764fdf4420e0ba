/*
 * Checks hinge joints by simulating a swinging arm and reading the joint and transform afterwards.
 * Pendulum builds the arm the tests share, hinged at its left end to the world or to a given body,
 * and each test sets limits, motor or break force before it calls Steps. With 0.02 s a step,
 * Steps(50) is one second. The last tests cover joints that cannot work, which must log one
 * message and stay unjoined.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class HingeJoint2DTests : Physics2DFixture
{
    private static (SceneObject arm, HingeJoint2D hinge) Pendulum(Rigidbody2D? connected = null)
    {
        var arm = new SceneObject("Arm");
        // The arm is centred at x 1 and its anchor is at local x -1, so the hinge sits at the
        // world origin: 1 + -1 = 0.
        arm.Transform.Position = new Vector3(1, 0, 0);
        arm.AddComponent<Rigidbody2D>();
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var hinge = arm.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.ConnectedBody = connected;
        return (arm, hinge);
    }

    [Fact]
    public void A_hinge_to_the_world_holds_the_anchor_in_place()
    {
        var (arm, hinge) = Pendulum();
        Steps(100);
        Assert.True(hinge.IsJoined);
        // The test never sets ConnectedAnchor, so the joint must have worked it out from the arm's
        // starting place.
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);
        var anchor = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.InRange(anchor.X, -0.02f, 0.02f);
        Assert.InRange(anchor.Y, -0.02f, 0.02f);
        Assert.True(arm.Transform.Position.Y < -0.5f, "the arm swings down");
    }

    [Fact]
    public void Limits_stop_the_swing()
    {
        var (arm, hinge) = Pendulum();
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);
        Steps(100);
        Assert.InRange(hinge.JointAngle, -32f, -28f);
        // Gravity swings the arm clockwise to about -30 degrees, and EulerAngles reports that as
        // 360 - 30 = 330.
        Assert.InRange(arm.Transform.EulerAngles.Z, 328f, 332f);
    }

    [Fact]
    public void A_motor_turns_the_body_at_its_speed()
    {
        var (arm, hinge) = Pendulum();
        // Without gravity the arm's weight neither helps nor slows the motor, so 90 degrees a
        // second for one second gives about 90 degrees.
        arm.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(90f, 1000f);
        Steps(50);
        Assert.InRange(hinge.JointSpeed, 89f, 91f);
        Assert.InRange(hinge.JointAngle, 85f, 92f);
    }

    [Fact]
    public void A_hinge_with_a_motor_and_limits_steps_without_allocating()
    {
        var (_, hinge) = Pendulum();
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-30f, 30f);
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(45f, 10f);
        Steps(20); // the first steps also compile the code they pass through
        long allocated = QuietestWindow(OursAllocated, () => Steps(20));
        // Even one 24-byte object a step would add up to 480 bytes, so this limit catches any
        // allocation that happens at each step.
        Assert.True(allocated < 64, $"allocated {allocated} bytes in 20 steps");
    }

    [Fact]
    public void Too_much_force_breaks_the_joint_and_tells_the_object()
    {
        var (arm, hinge) = Pendulum();
        hinge.BreakForce = 5f; // the 0.4 kg arm weighs about 4 N at rest and pulls more while swinging
        // The recorder has to be on the arm before the joint breaks, or it would miss the report.
        var heard = arm.AddComponent<BreakRecorder>();
        Steps(30);
        Assert.Same(hinge, heard.Broken);
        Assert.False(hinge.IsJoined);
        Assert.True(hinge.IsDestroyed);
        Steps(30);
        // While hinged, the arm's centre stays 1 m from the origin, so it can only get well below
        // -1 once released.
        Assert.True(arm.Transform.Position.Y < -1f, "the arm falls freely once broken");
    }

    [Fact]
    public void A_strong_joint_holds()
    {
        var (_, hinge) = Pendulum();
        hinge.BreakForce = 1000f;
        hinge.BreakTorque = 1000f;
        Steps(60);
        Assert.True(hinge.IsJoined);
        // A force above zero shows the joint carried the arm, so the high break limits were tested
        // under load.
        Assert.True(hinge.ReactionForce.Length() > 0f);
    }

    [Fact]
    public void Two_bodies_joined_stay_together()
    {
        var top = new SceneObject("Top");
        var topBody = top.AddComponent<Rigidbody2D>();
        // A kinematic body ignores gravity, so the top stays at the origin while the arm hangs
        // from it.
        topBody.BodyType = RigidbodyType2D.Kinematic;
        top.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var (arm, hinge) = Pendulum(topBody);
        Steps(50);
        Assert.True(hinge.IsJoined);
        var anchor = arm.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.InRange(Vector3.Distance(anchor, top.Transform.Position), 0f, 0.03f);
    }

    [Fact]
    public void A_joint_to_a_destroyed_body_logs_and_does_nothing()
    {
        var other = new SceneObject("Other");
        var otherBody = other.AddComponent<Rigidbody2D>();
        // Destroyed before the hinge gets it, so the joint holds a reference that is not null but
        // no longer usable.
        EngineObject.DestroyImmediate(other);
        var (_, hinge) = Pendulum(otherBody);
        Steps(5);
        Assert.False(hinge.IsJoined);
        Assert.Single(Logged.Entries, e => e.Message == "HingeJoint2D on 'Arm': its connected body is missing (destroyed); the joint does nothing");
    }

    [Fact]
    public void A_joint_without_a_body_logs_once()
    {
        var o = new SceneObject("Lonely");
        o.AddComponent<HingeJoint2D>();
        Steps(5);
        Assert.Single(Logged.Entries, e => e.Message == "HingeJoint2D on 'Lonely': needs a Rigidbody2D on the same object; the joint does nothing");
    }

    private sealed class BreakRecorder : Component, IJointBreakHandler2D
    {
        public HingeJoint2D? Broken;
        public void OnJointBreak2D(HingeJoint2D joint) => Broken = joint;
    }
}
