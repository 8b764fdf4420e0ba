/*
 * Checks how rigid bodies and colliders behave in the running world: falling, resting, being moved
 * by code, changing settings, filtering by layer and coping with bad values. Tests place objects
 * with the fixture's helpers, change a component or transform, and call Steps, since most changes
 * reach the solver only at the next step. Expected places come from simple arithmetic with gravity
 * 9.81 and steps of 0.02 s, with some slack for the solver.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class Rigidbody2DTests : Physics2DFixture
{
    [Fact]
    public void A_body_falls_under_gravity_and_drives_its_transform()
    {
        var ball = Ball(new Vector2(0, 10));
        Steps(50); // one second
        // Free fall: y = 10 - g t² / 2 (the solver's drag-free integration lands close to it).
        Assert.InRange(ball.Transform.Position.Y, 10f - 4.905f - 0.15f, 10f - 4.905f + 0.15f);
        // After one second of free fall the speed is about 9.81 m/s downwards.
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.Velocity.Y, -9.9f, -9.6f);
    }

    [Fact]
    public void A_body_comes_to_rest_on_a_static_box_and_falls_asleep()
    {
        Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var ball = Ball(new Vector2(0, 2), radius: 0.25f);
        Steps(150);
        // The ground's top is at 0.5 and the ball's radius is 0.25, so its centre rests at 0.75.
        Assert.InRange(ball.Transform.Position.Y, 0.5f + 0.25f - 0.03f, 0.5f + 0.25f + 0.03f);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.IsSleeping);
    }

    /// <summary>
    /// One second of fall covers scale × 9.81 / 2, so scale 0 stays at 10 and scale 2 drops 9.81 m
    /// to 0.19.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(2f, 10f - 9.81f)]
    public void Gravity_scale_changes_the_fall(float scale, float expectedY)
    {
        var ball = Ball(new Vector2(0, 10));
        ball.GetComponent<Rigidbody2D>()!.GravityScale = scale;
        Steps(50);
        Assert.InRange(ball.Transform.Position.Y, expectedY - 0.25f, expectedY + 0.25f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body()
    {
        var ball = Ball(new Vector2(0, 0));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        Steps(2);
        ball.Transform.Position = new Vector3(5, 5, 0);
        Steps(1);
        // An exact match is possible because the ball has neither gravity nor velocity, so the
        // step adds nothing to the new place.
        Assert.Equal(new Vector2(5, 5), body.Position);
    }

    [Fact]
    public void A_sleeping_body_moved_by_its_transform_wakes_there()
    {
        Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var ball = Ball(new Vector2(0, 2), radius: 0.25f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Steps(150);
        Assert.True(body.IsSleeping);
        // The new place is beyond the ground, which ends at x 2, so a ball that wakes there has to
        // start falling.
        ball.Transform.Position = new Vector3(6, 3, 0);
        Steps(1);
        Assert.True(body.IsAwake);
        Assert.Equal(6f, body.Position.X);
        // One step of gravity moves it about 9.81 × 0.02² = 0.004 m, so it is just below 3. A ball
        // still asleep would fail the check above.
        Assert.InRange(body.Position.Y, 2.99f, 3f);
    }

    /// <summary>
    /// Each row must set a value that differs from what a new ball has, or the test below sees no
    /// change and fails.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody2D>> SettingChanges() => new()
    {
        { "body type", b => b.BodyType = RigidbodyType2D.Kinematic },
        { "mass", b => b.Mass = 3f },
        { "auto mass", b => b.UseAutoMass = true },
        { "linear drag", b => b.LinearDrag = 0.7f },
        { "angular drag", b => b.AngularDrag = 0.9f },
        { "gravity scale", b => b.GravityScale = 0.5f },
        { "collision detection", b => b.CollisionDetection = CollisionDetectionMode2D.Continuous },
        { "sleep mode", b => b.SleepMode = RigidbodySleepMode2D.NeverSleep },
        { "constraints", b => b.Constraints = RigidbodyConstraints2D.FreezeRotation },
        { "simulated", b => b.Simulated = false },
    };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void A_setting_changed_after_the_body_joined_reaches_the_solver_at_the_next_step(string setting, Action<Rigidbody2D> change)
    {
        var body = Ball(new Vector2(0, 5)).GetComponent<Rigidbody2D>()!;
        Steps(2);
        var before = body.m_Handle!.Applied;
        change(body);
        Steps(1);
        // The first check shows that the solver's settings changed at all, and the second that
        // they now match everything the component asks for.
        Assert.True(before != body.m_Handle!.Applied, setting);
        Assert.True(body.CurrentSettings() == body.m_Handle!.Applied, setting);
    }

    [Fact]
    public void A_body_and_collider_on_handles_another_object_left_follow_their_own_object()
    {
        var first = Ball(new Vector2(-3, 0));
        Steps(1);
        // Deactivated before the second ball is made, so that whatever handles it gives up are
        // free for the second to take.
        first.SetActive(false);
        var second = Ball(new Vector2(3, 0));
        var body = second.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        Steps(1);
        second.Transform.Position = new Vector3(3, 4, 0);
        second.Transform.LocalScale = new Vector3(2, 2, 1);
        Steps(1);
        Assert.Equal(new Vector2(3, 4), body.Position);
        // The radius follows the new object's scale: 0.1 × 2 = 0.2.
        Assert.Equal(0.2f, second.GetComponent<CircleCollider2D>()!.m_Fixture!.Shape.Radius, 5);
    }

    [Fact]
    public void A_transform_moved_to_no_finite_place_logs_and_the_body_stays()
    {
        var ball = Ball(new Vector2(0, 0));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        Steps(2);
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        // The bad place is still in the transform at the second step, yet only one message may be
        // logged.
        Steps(2);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Single(Logged.Entries, e => e.Message.StartsWith("Rigidbody2D on 'Ball': its transform is not a finite place"));
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass()
    {
        var ball = Ball(new Vector2(0, 0));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        body.Mass = 2f;
        // The step hands the new mass to the solver before the impulse is divided by it.
        Steps(1);
        body.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // Read before any further step, so the impulse must change the velocity at once: 4 / 2 = 2
        // m/s.
        Assert.Equal(2f, body.Velocity.X, 3);
        Steps(50);
        Assert.InRange(ball.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Auto_mass_reads_area_times_density()
    {
        var ball = Ball(new Vector2(0, 0), radius: 0.5f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.UseAutoMass = true;
        ball.GetComponent<CircleCollider2D>()!.Density = 2f;
        Steps(1);
        // Area π × 0.5² times density 2 gives about 1.571.
        Assert.Equal(MathF.PI * 0.25f * 2f, body.Mass, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_body()
    {
        var pusher = new SceneObject("Pusher");
        var pb = pusher.AddComponent<Rigidbody2D>();
        pb.BodyType = RigidbodyType2D.Kinematic;
        pusher.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 2f);
        var ball = Ball(new Vector2(0.6f, 0), radius: 0.25f);
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        for (int i = 0; i < 25; i++)
        {
            // The target moves 0.04 m a step and ends at 0.04 × 25 = 1.
            pb.MovePosition(new Vector2(0.04f * (i + 1), 0));
            Steps(1);
        }
        Assert.InRange(pusher.Transform.Position.X, 0.99f, 1.01f);
        // The pusher's face ends at 1 + 0.25, so a ball of radius 0.25 has to be near 1.5 or
        // further.
        Assert.True(ball.Transform.Position.X > 1.4f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void Freeze_constraints_hold_axes()
    {
        var ball = Ball(new Vector2(0, 5));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Constraints = RigidbodyConstraints2D.FreezePositionY;
        body.Velocity = new Vector2(1, 0);
        Steps(25);
        Assert.Equal(5f, ball.Transform.Position.Y, 3);
        // Only y is frozen, so x still moves: 1 m/s for half a second is 0.5 m.
        Assert.InRange(ball.Transform.Position.X, 0.4f, 0.6f);
    }

    [Fact]
    public void A_collider_without_a_body_moved_by_its_transform_pushes_a_dynamic_body()
    {
        // A door sliding along x, as a tween would move it, shoves the resting ball ahead of it.
        Box(new Vector2(0, -0.5f), new Vector2(20, 1), "Ground");
        var door = Box(new Vector2(-1, 0.75f), new Vector2(0.2f, 1.5f), "Door");
        var ball = Ball(new Vector2(0, 0.25f), radius: 0.25f);
        // Lets the ball settle on the ground before the door starts to move.
        Steps(20);
        for (int i = 0; i < 50; i++)
        {
            door.Transform.Position += new Vector3(0.04f, 0, 0);
            Steps(1);
        }
        // The door ends at x 1 with its face at 1.1, so the ball's centre should be at about 1.35
        // or beyond.
        Assert.True(ball.Transform.Position.X > 1.2f, $"ball at {ball.Transform.Position.X}");
        Assert.True(ball.Transform.Position.X - door.Transform.Position.X >= 0.3f, "the ball stays ahead of the door");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_with_a_real_velocity()
    {
        Box(new Vector2(0, -0.5f), new Vector2(20, 1), "Ground");
        var door = Box(new Vector2(-1, 0.75f), new Vector2(0.2f, 1.5f), "Door");
        var doorBody = door.AddComponent<Rigidbody2D>();
        doorBody.BodyType = RigidbodyType2D.Kinematic;
        var ball = Ball(new Vector2(0, 0.25f), radius: 0.25f);
        Steps(20);
        for (int i = 0; i < 25; i++)
        {
            door.Transform.Position += new Vector3(0.04f, 0, 0);
            Steps(1);
            // Moving 0.04 m in 0.02 s is 2 m/s. The body must report that speed, although only its
            // transform was set. It is checked late in the slide, when the motion is steady.
            if (i == 20) Assert.InRange(doorBody.Velocity.X, 1.99f, 2.01f);
        }
        Assert.InRange(door.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(ball.Transform.Position.X > 0.3f, $"ball at {ball.Transform.Position.X}");
    }

    [Fact]
    public void Layers_ignored_in_the_matrix_pass_through_each_other()
    {
        World.IgnoreLayerCollision(3, 4);
        var ground = Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        ground.Layer = 3;
        var ghost = Ball(new Vector2(0, 2), 0.25f, "Ghost");
        ghost.Layer = 4;
        // This ball keeps the default layer, which shows that the ground still stops everything
        // but layer 4.
        var solid = Ball(new Vector2(1, 2), 0.25f, "Solid");
        Steps(60);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.True(solid.Transform.Position.Y > 0.5f);
        // Asked in the other order, since ignoring a pair works both ways.
        Assert.True(World.GetIgnoreLayerCollision(4, 3));

        World.IgnoreLayerCollision(3, 4, ignore: false);
        Assert.False(World.GetIgnoreLayerCollision(3, 4));
    }

    [Fact]
    public void A_layer_changed_at_run_time_takes_effect()
    {
        World.IgnoreLayerCollision(0, 5);
        Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var ball = Ball(new Vector2(0, 2), 0.25f);
        Steps(60);
        Assert.True(ball.Transform.Position.Y > 0.5f);
        // The ball already rests on the ground here, so the change has to end an existing contact
        // and not just prevent new ones.
        ball.Layer = 5;
        Steps(30);
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(1f, 0f)]
    public void A_box_with_a_bad_size_logs_and_is_ignored(float w, float h)
    {
        var o = Box(new Vector2(0, 0), new Vector2(w, h), "Broken");
        Steps(3);
        Assert.False(o.GetComponent<BoxCollider2D>()!.IsInWorld);
        // Three steps with the same bad size must give one message, not one a step.
        Assert.Single(Logged.Entries, e => e.Message.Contains("BoxCollider2D on 'Broken'") && e.Message.Contains("must be positive"));
    }

    [Fact]
    public void A_size_fixed_at_run_time_brings_the_collider_back()
    {
        var o = Box(new Vector2(0, 0), new Vector2(-1, 1), "Broken");
        Steps(1);
        o.GetComponent<BoxCollider2D>()!.Size = new Vector2(1, 1);
        Steps(1);
        Assert.True(o.GetComponent<BoxCollider2D>()!.IsInWorld);
    }

    [Fact]
    public void A_size_broken_again_after_a_fix_logs_again()
    {
        var o = Box(new Vector2(0, 0), new Vector2(-1, 1), "Broken");
        var box = o.GetComponent<BoxCollider2D>()!;
        Steps(2);
        box.Size = new Vector2(1, 1);
        Steps(2);
        box.Size = new Vector2(-1, 1);
        Steps(2);
        Assert.False(box.IsInWorld);
        // Each bad size lasts two steps, so two entries mean one for each time it broke. The good
        // size in between makes the second one count as new.
        Assert.Equal(2, Logged.Entries.Count(e => e.Message.Contains("BoxCollider2D on 'Broken'")));
    }

    /// <summary>
    /// The names must match the cases in the test's switch, because an unknown name falls through
    /// to the lying capsule. The number is half the shape's full height, so an edge radius of 0.1
    /// raises the box from 0.5 to 0.6.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "circle r 0.25", 0.25f },
        { "box 1 x 1", 0.5f },
        { "box 1 x 1, edge radius 0.1", 0.6f },
        { "capsule 0.5 x 1.5 upright", 0.75f },
        { "capsule 1.5 x 0.5 lying", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_rests_at_its_half_height_on_the_ground(string shape, float halfHeight)
    {
        Box(new Vector2(0, 0), new Vector2(6, 1), "Ground");
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0, 2, 0);
        // Without this the upright capsule could topple and come to rest at a different height.
        o.AddComponent<Rigidbody2D>().Constraints = RigidbodyConstraints2D.FreezeRotation;
        switch (shape)
        {
            case "circle r 0.25": o.AddComponent<CircleCollider2D>().Radius = 0.25f; break;
            // Relies on the default size of a new box, which has to be 1 x 1.
            case "box 1 x 1": o.AddComponent<BoxCollider2D>(); break;
            case "box 1 x 1, edge radius 0.1": o.AddComponent<BoxCollider2D>().EdgeRadius = 0.1f; break;
            case "capsule 0.5 x 1.5 upright": o.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 1.5f); break;
            default:
                var c = o.AddComponent<CapsuleCollider2D>();
                c.Size = new Vector2(1.5f, 0.5f);
                c.Direction = CapsuleDirection2D.Horizontal;
                break;
        }
        Steps(100);
        Assert.InRange(o.Transform.Position.Y, 0.5f + halfHeight - 0.03f, 0.5f + halfHeight + 0.03f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_parent_body()
    {
        Box(new Vector2(0, 0), new Vector2(4, 1), "Ground");
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 3, 0);
        parent.AddComponent<Rigidbody2D>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The parent has no collider of its own. The ground's top, the circle's radius and this
        // offset add up to its resting height: 0.5 + 0.25 + 1 = 1.75.
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.25f;
        Steps(100);
        // The child's circle rests on the ground, so the parent hangs one metre above it.
        Assert.InRange(parent.Transform.Position.Y, 1.75f - 0.05f, 1.75f + 0.05f);
        Assert.Same(parent.GetComponent<Rigidbody2D>(), child.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Simulated_false_stops_the_body_and_its_contacts()
    {
        var ball = Ball(new Vector2(0, 5));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Simulated = false;
        Steps(20);
        // The match is exact because a body that is not simulated must not move at all.
        Assert.Equal(5f, ball.Transform.Position.Y);
        body.Simulated = true;
        Steps(20);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Destroying_a_body_turns_its_collider_into_a_fixed_one()
    {
        var ball = Ball(new Vector2(0, 5));
        // The ball is falling when its body is destroyed, so the unchanged height afterwards shows
        // that its speed went with the body.
        Steps(10);
        var y = ball.Transform.Position.Y;
        EngineObject.DestroyImmediate(ball.GetComponent<Rigidbody2D>());
        Steps(10);
        Assert.Equal(y, ball.Transform.Position.Y);
        var collider = ball.GetComponent<CircleCollider2D>()!;
        Assert.Null(collider.AttachedRigidbody);
        Assert.True(collider.IsInWorld);
    }
}
