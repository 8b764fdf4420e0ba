/*
 * Checks 3D physics through scene components: resting bodies, trigger and collision reports,
 * ignored layers, interpolation, joints and the messages logged for bad set-ups. A test builds its
 * objects, advances them with Steps, then reads transforms, the log or a Recorder3D. Recorder3D
 * sits on the zone or the ground and turns the callbacks it receives into a list of events.
 * Resting positions and joint angles are compared with ranges, since the solver settles near the
 * ideal value and not exactly on it.
 */
using System.Numerics;
using Pavo.Engine.Physics3D;

namespace Pavo.Engine.Tests.Physics3D;

public sealed class Physics3DTests : EngineTestBase
{
    private Physics3DWorld World => Physics3DWorld.Of(Runtime);

    private void Steps(int count)
    {
        // Set on each call because a test may have changed the frame length; 150 frames then make
        // 3 s of simulated time.
        Host.FrameSeconds = 0.02f;
        Host.Step(count);
    }

    private static SceneObject Ground(float y = 0f)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(0, y, 0);
        // One unit thick and centred on y, so the surface lies at y + 0.5. It has no Rigidbody, so
        // nothing makes it fall.
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        return o;
    }

    private static SceneObject Sphere(Vector3 at, float radius = 0.5f, string name = "Sphere")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    [Fact]
    public void A_body_falls_onto_a_box_and_rests_on_it()
    {
        Ground();
        var ball = Sphere(new Vector3(0, 4, 0));
        Steps(150);
        // Surface 0.5 plus radius 0.5 puts the centre at 1.0; the range allows 0.03 of sinking and
        // 0.02 of hovering.
        Assert.InRange(ball.Transform.Position.Y, 0.97f, 1.02f);
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_capsule_stands_on_its_end()
    {
        Ground();
        var o = new SceneObject("Capsule");
        o.Transform.Position = new Vector3(0, 3, 0);
        var body = o.AddComponent<Rigidbody>();
        // Without frozen rotation the capsule could topple, and its centre would end near the
        // height of its radius.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.5f;
        Steps(150);
        // Height counts the round ends: half of 1.5 above the surface at 0.5 gives 1.25. Were the
        // ends added on top, the centre would rest at 1.5.
        Assert.InRange(o.Transform.Position.Y, 0.5f + 0.75f - 0.04f, 0.5f + 0.75f + 0.02f);
    }

    [Fact]
    public void A_trigger_zone_hears_enter_stay_and_exit_in_order()
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 2);
        box.IsTrigger = true;
        var log = zone.AddComponent<Recorder3D>();
        var ball = Sphere(new Vector3(0, 4, 0), 0.25f, "Ball");
        Steps(60);
        // The ball spends several steps inside, yet one stay is listed because the recorder folds
        // repeats. Comparing the whole list also rules out a second enter or exit.
        Assert.Equal(new[] { "trigger-enter Ball", "trigger-stay Ball", "trigger-exit Ball" }, log.Events);
        Assert.True(ball.Transform.Position.Y < 0f, "a trigger does not stop the body");
    }

    [Fact]
    public void A_collision_report_names_the_other_body_and_the_impact_velocity()
    {
        var ground = Ground();
        var log = ground.AddComponent<Recorder3D>();
        // The lowest point starts at 1.5 and the surface is at 0.5, so the ball drops 1 m before
        // it hits, at about 4.4 m/s.
        var ball = Sphere(new Vector3(0, 2.0f, 0), 0.5f, "Ball");
        Steps(40);
        Assert.Equal("collision-enter Ball", log.Events[0]);
        Assert.Same(ball.GetComponent<Rigidbody>(), log.LastBody);
        Assert.Same(ball.Transform, log.LastTransform);
        // This and the other Last values come from the enter report, since the recorder does not
        // update them on stay or exit.
        Assert.Equal(1, log.LastContactCount);
        Assert.InRange(log.LastNormal.Y, -1.01f, -0.9f); // from the ball towards the ground
        Assert.InRange(log.LastRelativeVelocity.Y, -4.8f, -4.0f); // about sqrt(2 g 1)
        Assert.Contains("collision-stay Ball", log.Events);
    }

    [Fact]
    public void A_resting_body_stays_in_its_zone_while_asleep_and_exits_when_destroyed()
    {
        Ground();
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 2);
        box.IsTrigger = true;
        var log = zone.AddComponent<Recorder3D>();
        var ball = Sphere(new Vector3(0, 2, 0), 0.5f, "Ball");
        // Six seconds give the ball time to settle at y = 1, inside the zone's span of 0.5 to 1.5,
        // and to fall asleep. A zone that forgot sleeping bodies would have logged an exit by
        // then.
        Steps(300);
        Assert.Equal(new[] { "trigger-enter Ball", "trigger-stay Ball" }, log.Events);
        log.Inside = 0;
        EngineObject.DestroyImmediate(ball);
        Steps(2);
        // The recorder builds this entry from the collider's name, so the name must still be
        // readable when the report concerns a destroyed object.
        Assert.Equal("trigger-exit Ball", log.Events[^1]);
        // Covers both pairs the ball belonged to, the one with the ground and the one with the
        // zone.
        Assert.Equal(0, World.TrackedContactCount);
    }

    [Fact]
    public void Destroying_a_body_inside_a_report_leaves_the_world_sound()
    {
        var ground = Ground();
        var log = ground.AddComponent<Recorder3D>();
        log.DestroyOnEnter = true;
        // The balls stand 2 apart and start at heights 2, 3 and 4, so they land at different
        // moments without touching one another. Each landing destroys a body while others are
        // still falling.
        for (int i = 0; i < 3; i++) Sphere(new Vector3(-2 + 2 * i, 2 + i, 0), 0.3f, "Ball" + i);
        Steps(80);
        // Counting over all three names makes a repeated enter for one ball fail the test as well.
        Assert.Equal(3, log.Events.Count(e => e == "collision-enter Ball0" || e == "collision-enter Ball1" || e == "collision-enter Ball2"));
        // The ground is a collider without a Rigidbody, so it does not add to this count.
        Assert.Equal(0, World.BodyCount);
        Assert.DoesNotContain(Logged.Entries, e => e.Level == Logging.LogLevel.Error);
        // A new body must still fall, which shows that the world keeps stepping after the
        // removals.
        var late = Sphere(new Vector3(0, 5, 0), 0.3f, "Late");
        Steps(5);
        Assert.True(late.Transform.Position.Y < 5f);
    }

    [Fact]
    public void An_interpolated_body_is_shown_between_steps()
    {
        var ball = Sphere(new Vector3(0, 0, 0));
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        Steps(2);
        body.Velocity = new Vector3(1, 0, 0);
        Steps(1);
        float atStep = body.Position.X;
        // Half the previous frame length ends between two physics steps. At 1 m/s the last step
        // reached about 0.02, so the shown x must lie between 0 and that; a transform without
        // interpolation would sit at atStep and miss the upper bound.
        Host.FrameSeconds = 0.01f;
        Host.Step(1);
        Assert.InRange(ball.Transform.Position.X, 0.001f, atStep - 0.001f);
    }

    [Fact]
    public void Ignored_layers_pass_through()
    {
        World.IgnoreLayerCollision(0, 6);
        Ground();
        var ball = Sphere(new Vector3(0, 2, 0));
        ball.Layer = 6;
        Steps(60);
        // Resting on the ground would leave the centre at 1.0, so a height below -1 means the ball
        // went through.
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_character_joint_keeps_two_bodies_joined_within_its_limits()
    {
        // An upper arm pinned to a fixed shoulder, a forearm hanging from its end: a two-limb ragdoll.
        var shoulder = new SceneObject("Shoulder");
        shoulder.Transform.Position = new Vector3(0, 5, 0);
        var shoulderBody = shoulder.AddComponent<Rigidbody>();
        // Kinematic, so neither gravity nor the pull of the arm moves the shoulder.
        shoulderBody.IsKinematic = true;
        shoulder.AddComponent<SphereCollider>().Radius = 0.1f;

        var upper = new SceneObject("Upper");
        upper.Transform.Position = new Vector3(0.5f, 5, 0);
        upper.AddComponent<Rigidbody>();
        upper.AddComponent<CapsuleCollider>().Direction = 0;
        upper.GetComponent<CapsuleCollider>()!.Radius = 0.1f;
        upper.GetComponent<CapsuleCollider>()!.Height = 1f;
        var j1 = upper.AddComponent<CharacterJoint>();
        j1.ConnectedBody = shoulderBody;
        // Anchors are local to the limb: 0.5 - 0.5 puts this one at x = 0, on the shoulder.
        j1.Anchor = new Vector3(-0.5f, 0, 0);
        j1.Swing1Limit = new SoftJointLimit(60f);
        j1.Swing2Limit = new SoftJointLimit(60f);

        var fore = new SceneObject("Fore");
        fore.Transform.Position = new Vector3(1.5f, 5, 0);
        fore.AddComponent<Rigidbody>();
        var foreCapsule = fore.AddComponent<CapsuleCollider>();
        foreCapsule.Direction = 0;
        foreCapsule.Radius = 0.1f;
        foreCapsule.Height = 1f;
        var j2 = fore.AddComponent<CharacterJoint>();
        j2.ConnectedBody = upper.GetComponent<Rigidbody>();
        // In the world this is x = 1, the far end of the upper arm, whose capsule reaches half a
        // metre either side of 0.5.
        j2.Anchor = new Vector3(-0.5f, 0, 0);
        j2.SwingLimitSpring = new SoftJointLimitSpring(50f, 5f);

        Steps(200);
        Assert.True(j1.IsJoined && j2.IsJoined);
        // The same elbow is computed once from each limb, so the distance between the two points
        // is how far the joint has pulled apart.
        var elbowFromUpper = upper.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        var elbowFromFore = fore.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.InRange(Vector3.Distance(elbowFromUpper, elbowFromFore), 0f, 0.05f);
        var shoulderFromUpper = upper.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.InRange(Vector3.Distance(shoulderFromUpper, shoulder.Transform.Position), 0f, 0.05f);
        // The swing limit of 60 degrees holds the upper arm above hanging straight down.
        var dir = Vector3.Normalize(upper.Transform.Position - shoulder.Transform.Position);
        // The arm starts along +x at 0 degrees and would hang straight down at 90; the limit
        // should stop it near 60.
        float fromHorizontal = MathF.Acos(Math.Clamp(Vector3.Dot(dir, Axes.X), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(fromHorizontal, 50f, 66f);
    }

    [Theory]
    [InlineData(60f, 20f, 20f)]
    [InlineData(20f, 45f, 45f)]
    public void The_second_swing_limit_holds_a_limb_tilting_towards_the_swing_axis(float swing1, float swing2, float expectedDroop)
    {
        // A limb along x with swing axis y droops under gravity towards -y: that turns it about z, the second swing axis.
        var limb = new SceneObject("Limb");
        limb.Transform.Position = new Vector3(0.5f, 5, 0);
        limb.AddComponent<Rigidbody>();
        limb.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 0.1f);
        var joint = limb.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        // The two cases make the second limit once the smaller and once the larger, so a joint
        // that mixed them up, or used the tighter one for both axes, would fail.
        joint.Swing1Limit = new SoftJointLimit(swing1);
        joint.Swing2Limit = new SoftJointLimit(swing2);
        Steps(150);
        var dir = limb.Transform.Position - new Vector3(0, 5, 0);
        // Negating y makes a downward tilt positive: a centre at (0.47, -0.17) from the pivot
        // gives about 20 degrees.
        float droop = MathF.Atan2(-dir.Y, dir.X) * 180f / MathF.PI;
        Assert.InRange(droop, expectedDroop - 3f, expectedDroop + 3f);
    }

    [Fact]
    public void A_joint_without_a_body_or_with_a_destroyed_one_logs()
    {
        var lonely = new SceneObject("Lonely");
        lonely.AddComponent<CharacterJoint>();
        var other = new SceneObject("Other");
        var otherBody = other.AddComponent<Rigidbody>();
        // Destroyed before it is assigned below, so the joint receives a reference that is not
        // null but whose object is gone.
        EngineObject.DestroyImmediate(other);
        var limb = new SceneObject("Limb");
        limb.AddComponent<Rigidbody>();
        limb.AddComponent<CharacterJoint>().ConnectedBody = otherBody;
        Steps(3);
        // Three frames have run, so a single entry also shows that the message is not repeated
        // every frame.
        Assert.Single(Logged.Entries, e => e.Message == "CharacterJoint on 'Lonely': needs a Rigidbody on the same object; the joint does nothing");
        Assert.Single(Logged.Entries, e => e.Message == "CharacterJoint on 'Limb': its connected body is missing (destroyed); the joint does nothing");
    }

    [Fact]
    public void A_negative_size_logs_and_is_ignored()
    {
        var o = new SceneObject("Bad");
        o.AddComponent<BoxCollider>().Size = new Vector3(1, -1, 1);
        Steps(2);
        // A refused size keeps the collider out of the world altogether; it is not replaced by a
        // corrected box.
        Assert.False(o.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.Single(Logged.Entries, e => e.Message.StartsWith("BoxCollider on 'Bad': size"));
    }

    /// <summary>
    /// Keeps callbacks in the order they arrive. The Last fields describe the latest collision
    /// enter, and stays are folded so that a test need not know how many steps a contact lasted.
    /// </summary>
    private sealed class Recorder3D : Component, ITriggerHandler, ICollisionHandler
    {
        public readonly List<string> Events = new();
        public Rigidbody? LastBody;
        public Transform? LastTransform;
        public int LastContactCount;
        public Vector3 LastNormal;
        public Vector3 LastRelativeVelocity;
        public bool DestroyOnEnter;
        public int Inside;

        public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter " + other.Name);
        public void OnTriggerStay(Collider other) => Add("trigger-stay " + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("trigger-exit " + other.Name);

        public void OnCollisionEnter(Collision collision)
        {
            Events.Add("collision-enter " + collision.Collider.Name);
            LastBody = collision.Rigidbody;
            LastTransform = collision.Transform;
            LastContactCount = collision.ContactCount;
            // With no contact points the normal of the previous enter stays in place, so check
            // LastContactCount before relying on it.
            if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
            LastRelativeVelocity = collision.RelativeVelocity;
            // Comes last because the lines above still read from the collision whose object is
            // destroyed here.
            if (DestroyOnEnter) EngineObject.DestroyImmediate(collision.SceneObject);
        }

        public void OnCollisionStay(Collision collision) => Add("collision-stay " + collision.Collider.Name);
        public void OnCollisionExit(Collision collision) => Events.Add("collision-exit " + collision.Collider.Name);

        private void Add(string e)
        {
            // Only the newest entry is compared, so stays alternating between two objects are all
            // listed. Enter and exit bypass this method, so a duplicate of those remains visible.
            if (Events.Count == 0 || Events[^1] != e) Events.Add(e);
        }
    }
}
