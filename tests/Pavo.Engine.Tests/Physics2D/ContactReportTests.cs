/*
 * Runs small physics scenes for a number of steps and checks which trigger and collision reports
 * reach each side, in what order, and what the world still tracks afterwards. A ReportRecorder on
 * an object logs what it hears as text such as "trigger-enter Drop" and can run a callback inside
 * a report, which two tests use to destroy the other side during delivery. The allocation tests
 * listen with CountingReceiver, which only adds to integers. Box, Ball, Steps and World come from
 * the fixture base class.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class ContactReportTests : Physics2DFixture
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_stays_and_exits_in_order()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var ball = Ball(new Vector2(0, 2), 0.1f, "Drop");
        var dropLog = ball.AddComponent<ReportRecorder>();
        Steps(60);
        // The ball spends several steps inside the zone, yet one stay is listed: the log shows a
        // run of stays once, so it gives the order of reports and not their number.
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-stay Zone", "trigger-exit Zone" }, dropLog.Events);
        Assert.True(ball.Transform.Position.Y < -1f, "a trigger does not stop the body");
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = new SceneObject("Drop");
        drop.Transform.Position = new Vector3(0, 2, 0);
        drop.AddComponent<Rigidbody2D>();
        var bodyLog = drop.AddComponent<ReportRecorder>();
        var child = new SceneObject("DropShape");
        child.Transform.SetParent(drop.Transform, worldPositionStays: false);
        // The child has no Rigidbody2D of its own, so its collider belongs to the body on the
        // parent.
        child.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var childLog = child.AddComponent<ReportRecorder>();
        Steps(60);
        // The zone is told the object that carries the collider, not the one that carries the
        // body.
        Assert.Equal(new[] { "trigger-enter DropShape", "trigger-stay DropShape", "trigger-exit DropShape" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-stay Zone", "trigger-exit Zone" }, bodyLog.Events);
        Assert.Equal(bodyLog.Events, childLog.Events);
    }

    [Fact]
    public void A_collision_report_names_the_other_side_its_contacts_and_the_impact_velocity()
    {
        var ground = Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var groundLog = ground.AddComponent<ReportRecorder>();
        // The ball's underside starts at 1.5 - 0.25 = 1.25 and the ground's top is at 0.5, which
        // leaves a fall of 0.75.
        var ball = Ball(new Vector2(0, 1.5f), 0.25f, "Ball");
        var ballLog = ball.AddComponent<ReportRecorder>();
        Steps(40);

        Assert.Equal("collision-enter Ball", groundLog.Events[0]);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), groundLog.LastOther);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), groundLog.LastOtherBody);
        Assert.Same(ball.Transform, groundLog.LastOtherTransform);
        Assert.Same(ground.GetComponent<BoxCollider2D>(), groundLog.LastOwnCollider);
        Assert.Equal(1, groundLog.LastContactCount);
        // The falling ball hit at about sqrt(2 g h) with h = 0.75: the ground sees it coming down.
        Assert.InRange(groundLog.LastRelativeVelocity.Y, -4.3f, -3.3f);
        Assert.InRange(groundLog.LastNormal.Y, -1.01f, -0.99f); // from the ball towards the ground

        Assert.Equal("collision-enter Ground", ballLog.Events[0]);
        // The ground has no Rigidbody2D, so the other body is null and the other transform is that
        // of the collider's object.
        Assert.Null(ballLog.LastOtherBody);
        Assert.Same(ground.Transform, ballLog.LastOtherTransform);
        // Velocity and normal are given from the receiver's side, so the ball reads the ground's
        // values with the opposite sign.
        Assert.InRange(ballLog.LastRelativeVelocity.Y, 3.3f, 4.3f);
        Assert.InRange(ballLog.LastNormal.Y, 0.99f, 1.01f);
        Assert.Contains("collision-stay Ground", ballLog.Events);
    }

    [Fact]
    public void Destroying_the_body_and_collider_inside_a_report_leaves_the_world_sound()
    {
        // A customer swallowing a drop: on enter it removes the drop's body and collider at once.
        var mouth = Box(new Vector2(0, 0), new Vector2(2, 1), "Mouth", trigger: true);
        var mouthLog = mouth.AddComponent<ReportRecorder>();
        var drops = new List<SceneObject>();
        // Drops are 0.25 apart with a diameter of 0.2, so they do not touch each other, and each
        // starts 0.05 higher than the one before.
        for (int i = 0; i < 5; i++) drops.Add(Ball(new Vector2(-0.5f + 0.25f * i, 1.5f + 0.05f * i), 0.1f, "Drop" + i));
        mouthLog.OnEnterTrigger = other =>
        {
            var drop = other.SceneObject;
            // DestroyImmediate and not Destroy: the body and then the collider go while the enter
            // report that named them is still being delivered.
            EngineObject.DestroyImmediate(drop.GetComponent<Rigidbody2D>());
            EngineObject.DestroyImmediate(drop.GetComponent<CircleCollider2D>());
        };
        Steps(60);

        Assert.Equal(5, mouthLog.Events.Count(e => e.StartsWith("trigger-enter")));
        // Each swallowed drop still gets its exit, so enters and exits stay paired for the zone
        // even though the collider is gone.
        Assert.Equal(5, mouthLog.Events.Count(e => e.StartsWith("trigger-exit")));
        Assert.Equal(0, World.BodyCount);
        // The collider left is the mouth's own.
        Assert.Equal(1, World.ColliderCount);
        Assert.Equal(0, World.TrackedContactCount);
        Assert.DoesNotContain(Logged.Entries, e => e.Level == Logging.LogLevel.Error);
        // The drops stopped where they were swallowed.
        foreach (var d in drops) Assert.InRange(d.Transform.Position.Y, 0f, 1.5f);

        // The world still simulates new bodies.
        var late = Ball(new Vector2(5, 5), 0.1f, "Late");
        Steps(10);
        Assert.True(late.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Destroying_a_whole_drop_object_inside_a_collision_report_works()
    {
        var ground = Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var groundLog = ground.AddComponent<ReportRecorder>();
        // Goes further than removing parts: the whole other object disappears while the ground's
        // report about it is running.
        groundLog.OnEnterCollision = c => EngineObject.DestroyImmediate(c.SceneObject);
        for (int i = 0; i < 4; i++) Ball(new Vector2(-1 + 0.5f * i, 1 + 0.3f * i), 0.1f, "Drop" + i);
        Steps(60);
        Assert.Equal(4, groundLog.Events.Count(e => e.StartsWith("collision-enter")));
        Assert.Equal(0, World.BodyCount);
        // One solver body remains although no Rigidbody2D is left; the four drops have left none
        // behind.
        Assert.Equal(1, World.SolverBodyCount);
    }

    /// <summary>
    /// The three ways to leave must look the same to the ground: one exit for each drop, and no
    /// effect on the drops that stay.
    /// </summary>
    [Theory]
    [InlineData("inactive")]
    [InlineData("collider-disabled")]
    [InlineData("destroyed")]
    public void Drops_resting_on_the_ground_that_leave_exit_once_each_and_the_rest_stay(string how)
    {
        var ground = Box(new Vector2(0, 0), new Vector2(8, 1), "Ground");
        var groundLog = ground.AddComponent<ReportRecorder>();
        // The underside starts at 0.61 - 0.1 = 0.51, just above the ground's top at 0.5, and drops
        // are 1 apart, so each makes one contact with the ground and none with its neighbours.
        var drops = Enumerable.Range(0, 6).Select(i => Ball(new Vector2(-2.5f + i, 0.61f), 0.1f, "Drop" + i)).ToList();
        Steps(30);
        Assert.Equal(6, World.TrackedContactCount);

        // The oldest touch, the newest, then one between.
        foreach (int i in new[] { 0, 5, 2 })
        {
            switch (how)
            {
                case "inactive": drops[i].SetActive(false); break;
                case "collider-disabled": drops[i].GetComponent<CircleCollider2D>()!.Enabled = false; break;
                case "destroyed": EngineObject.DestroyImmediate(drops[i]); break;
            }
            // A step after each removal lets its exit be reported before the next drop leaves,
            // which fixes the order checked below.
            Steps(1);
        }
        // Extra steps, so that an exit reported twice would show up in the log.
        Steps(2);
        Assert.Equal(new[] { "collision-exit Drop0", "collision-exit Drop5", "collision-exit Drop2" }, groundLog.Events.Where(e => e.Contains("exit")));
        Assert.Equal(3, World.TrackedContactCount);
        // A resting centre lies at 0.5 + 0.1 = 0.6; drops that had lost their contact by mistake
        // would start to fall.
        foreach (int i in new[] { 1, 3, 4 }) Assert.InRange(drops[i].Transform.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void Disabling_a_collider_while_inside_a_trigger_reports_exit_once()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var ball = Ball(new Vector2(0, 0), 0.1f, "Drop");
        // Without gravity the ball stays in the zone, so the exit can only come from disabling its
        // collider.
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Steps(5);
        ball.GetComponent<CircleCollider2D>()!.Enabled = false;
        Steps(5);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop" }, zoneLog.Events);

        ball.GetComponent<CircleCollider2D>()!.Enabled = true;
        Steps(3);
        // Enabling the collider again starts a new touch: after the three earlier entries comes a
        // fresh enter, not another stay.
        Assert.Equal("trigger-enter Drop", zoneLog.Events[3]);
    }

    [Fact]
    public void A_disabled_receiver_hears_nothing()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        // The same fall as in the enter, stay and exit test, so the empty log is due to this flag.
        zoneLog.Enabled = false;
        Ball(new Vector2(0, 2), 0.1f, "Drop");
        Steps(60);
        Assert.Empty(zoneLog.Events);
    }

    [Fact]
    public void Changing_a_trigger_to_solid_while_touching_exits_the_trigger_and_enters_the_collision()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        // The centre at 0.45 is already inside the box, whose top is at 0.5, so the two overlap at
        // the moment the trigger becomes solid.
        var ball = Ball(new Vector2(0, 0.45f), 0.1f, "Drop");
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Steps(3);
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        Steps(3);
        // The change ends one kind of touch and begins the other, so the log shows a full exit
        // before the collision's enter.
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop", "collision-enter Drop", "collision-stay Drop" }, zoneLog.Events);
    }

    [Fact]
    public void A_steady_pile_of_reports_allocates_nothing_of_ours()
    {
        var ground = Box(new Vector2(0, 0), new Vector2(6, 1), "Ground");
        ground.AddComponent<ReportRecorder>();
        // Covers heights 0.5 to 1.5, directly above the ground's top, so balls resting on the
        // ground also keep the trigger busy.
        var zone = Box(new Vector2(0, 1), new Vector2(6, 1), "Zone", trigger: true);
        var counter = zone.AddComponent<CountingReceiver>();
        // Two rows of twenty, 0.26 apart with a diameter of 0.24, so no two overlap at the start.
        for (int i = 0; i < 40; i++) Ball(new Vector2(-2.5f + 0.26f * (i % 20), 0.7f + 0.26f * (i / 20)), 0.12f, "Drop");
        Steps(100);
        // Leaves CountingReceiver as the listener during the measurement, so the recorder's log
        // cannot add to the figure.
        ground.GetComponent<ReportRecorder>()!.Enabled = false;
        Steps(20); // the first steps also compile the code they pass through
        long allocated = QuietestWindow(OursAllocated, () => Steps(20));
        // Shows that stay reports really were delivered, since a silent scene would pass the
        // allocation limit without testing anything.
        Assert.True(counter.Stays > 0);
        Assert.True(allocated < 256, $"allocated {allocated} bytes in 20 steps");
    }

    [Fact]
    public void A_drop_growing_in_scale_keeps_its_touch_and_allocates_nothing_of_ours()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(4, 4), "Zone", trigger: true);
        var counter = zone.AddComponent<CountingReceiver>();
        var drop = Ball(new Vector2(0, 0), 0.1f, "Drop");
        var body = drop.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        body.UseAutoMass = true;
        // Scales evenly from one size to the other, one physics step per size. Both ends are
        // included, so a run takes 21 steps; from 0.2 to 1, i = 10 gives 0.6.
        void Grow(float from, float to)
        {
            for (int i = 0; i <= 20; i++)
            {
                float s = from + (to - from) * i / 20f;
                drop.Transform.LocalScale = new Vector3(s, s, 1f);
                Steps(1);
            }
        }

        Grow(0.2f, 0.5f); // the first run also compiles the code it passes through
        long allocated = QuietestWindow(OursAllocated, () => Grow(0.2f, 1f));
        // The second run starts by shrinking from 0.5 back to 0.2, and even that must not break
        // the touch: one enter and no exit over all runs.
        Assert.Equal((1, 0), (counter.Enters, counter.Exits));
        // Two runs make at least 42 steps, and the first of them brings the enter.
        Assert.True(counter.Stays >= 40);
        Assert.True(allocated < 256, $"allocated {allocated} bytes while growing");
        Assert.Equal(MathF.PI * 0.1f * 0.1f, body.Mass, 4); // full size again: the mass follows the radius
    }

    /// <summary>
    /// Adds to plain integers and keeps no text or list, so it can listen during a measurement
    /// without allocating.
    /// </summary>
    private sealed class CountingReceiver : Component, ITriggerHandler2D
    {
        public int Enters, Stays, Exits;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) => Exits++;
    }
}
