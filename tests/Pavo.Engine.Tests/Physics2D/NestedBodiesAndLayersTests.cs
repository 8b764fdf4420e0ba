/*
 * Checks how bodies, colliders and transforms work together when objects are nested, moved by code
 * or drawn between physics steps, and how layers get their names. Most tests build objects with
 * the fixture's Ball and Box, run steps and compare the transform with the body's simulated
 * position. The interpolation tests start from InterpolatedBall and set Host.FrameSeconds
 * themselves, because Steps would put it back to a full step.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class NestedBodiesAndLayersTests : Physics2DFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_below_another_body_keeps_its_own_simulated_place(bool parentMadeFirst)
    {
        // A limb body parented under a torso body, each falling on its own: the limb must not be dragged twice.
        SceneObject torso, limb;
        // Both creation orders are tried because the result must not depend on which body the
        // world handles first.
        if (parentMadeFirst)
        {
            torso = Ball(new Vector2(0, 10), 0.2f, "Torso");
            limb = Ball(new Vector2(3, 10), 0.2f, "Limb");
        }
        else
        {
            limb = Ball(new Vector2(3, 10), 0.2f, "Limb");
            torso = Ball(new Vector2(0, 10), 0.2f, "Torso");
        }
        limb.Transform.SetParent(torso.Transform, worldPositionStays: true);
        Steps(50);
        Assert.InRange(limb.Transform.Position.X, 2.99f, 3.01f);
        // Both fall about 4.9 m in one second. If the torso's movement were added to the limb's
        // own, the limb would drop about 9.8 m and end near y 0.2 instead of 5.1.
        Assert.InRange(limb.Transform.Position.Y, torso.Transform.Position.Y - 0.01f, torso.Transform.Position.Y + 0.01f);
        Assert.InRange(torso.Transform.Position.Y, 10f - 4.905f - 0.15f, 10f - 4.905f + 0.15f);
    }

    [Fact]
    public void A_collider_parented_under_a_body_joins_it()
    {
        var body = Ball(new Vector2(0, 5), 0.1f, "Body");
        var loose = Box(new Vector2(1, 5), new Vector2(0.2f, 0.2f), "Loose");
        Steps(1);
        // With no body on itself or above it, the box starts as a fixed collider, so the later
        // attachment can only come from the new parent.
        Assert.Null(loose.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        loose.Transform.SetParent(body.Transform, worldPositionStays: true);
        Steps(25);
        Assert.Same(body.GetComponent<Rigidbody2D>(), loose.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        // The two are the ball's own circle and the box that joined it.
        Assert.Equal(2, body.GetComponent<Rigidbody2D>()!.AttachedColliderCount);
        // Half a second of falling covers about 1.2 m, which takes the box from y 5 to about 3.8.
        Assert.True(loose.Transform.Position.Y < 4.5f, "it falls with the body");
    }

    [Fact]
    public void A_door_that_stopped_moving_lets_the_bodies_against_it_sleep()
    {
        Box(new Vector2(0, -0.5f), new Vector2(20, 1), "Ground");
        var door = Box(new Vector2(-1, 0.75f), new Vector2(0.2f, 1.5f), "Door");
        var ball = Ball(new Vector2(0, 0.25f), 0.25f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The drag stops the ball from rolling on, which would keep it awake whatever the door
        // does.
        body.AngularDrag = 5f;
        for (int i = 0; i < 20; i++)
        {
            door.Transform.Position += new Vector3(0.04f, 0, 0);
            Steps(1);
        }
        Steps(200);
        Assert.True(body.IsSleeping);
        // The door ends at x -0.2. Half its width plus the ball's radius is 0.1 + 0.25 = 0.35, so
        // a gap above 0.3 means the ball was pushed along and not passed through.
        Assert.True(ball.Transform.Position.X > door.Transform.Position.X + 0.3f);
    }

    [Fact]
    public void Layer_names_from_content_apply_when_enabled_and_a_bad_entry_spoils_only_itself()
    {
        var o = new SceneObject("Settings");
        o.SetActive(false);
        var names = o.AddComponent<PhysicsLayerNames>();
        names.Names.Add(new LayerName { Layer = 8, Name = "Ragdoll" });
        // The bad entry sits between two good ones, so finding Coffee later proves that the rest
        // of the list is still read.
        names.Names.Add(new LayerName { Layer = 40, Name = "Far" });
        names.Names.Add(new LayerName { Layer = 9, Name = "Coffee" });
        var layers = PhysicsLayers.Of(Runtime);
        Assert.Equal(-1, layers.NameToLayer("Ragdoll"));

        o.SetActive(true);
        Assert.Equal(8, layers.NameToLayer("Ragdoll"));
        Assert.Equal(9, layers.NameToLayer("Coffee"));
        Assert.Single(Logged.Entries, e => e.Level == Pavo.Engine.Logging.LogLevel.Error && e.Message.Contains("layer 40"));
        o.SetActive(false);
        // Disabling the component does not take its names back.
        Assert.Equal(8, layers.NameToLayer("Ragdoll"));
    }

    [Fact]
    public void Layer_names_map_both_ways()
    {
        var layers = PhysicsLayers.Of(Runtime);
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.True(layers.SetName(8, "Ragdoll"));
        Assert.Equal(8, layers.NameToLayer("Ragdoll"));
        Assert.Equal("Ragdoll", layers.LayerToName(8));
        Assert.Equal(-1, layers.NameToLayer("Missing"));
        // The unknown name adds no bit, so the mask holds layer 8 alone.
        Assert.Equal(1u << 8, layers.GetMask("Ragdoll", "Missing"));
        // Layer 8 already has this name, and a second layer may not share it.
        Assert.False(layers.SetName(9, "Ragdoll"));
        Assert.False(layers.SetName(40, "Far"));
        // Two entries fit one for each refused SetName, so looking up a missing name must stay
        // silent.
        Assert.Equal(2, Logged.Entries.Count);
    }

    private (SceneObject Ball, Rigidbody2D Body) InterpolatedBall()
    {
        var ball = Ball(new Vector2(0, 0), 0.1f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;
        body.Interpolation = RigidbodyInterpolation2D.Interpolate;
        Host.FrameSeconds = 0.02f;
        // Two steps at rest let the body join the world with its settings before a test gives it a
        // velocity.
        Host.Step(2);
        return (ball, body);
    }

    [Fact]
    public void An_interpolated_body_is_placed_between_steps()
    {
        var (ball, body) = InterpolatedBall();
        body.Velocity = new Vector2(1, 0);
        Host.Step(1);
        // The body's simulated position, not the drawn one. At 1 m/s a step covers 0.02 m, so half
        // a step later the ball is drawn about 0.01 m behind this.
        var atStep = body.Position.X;
        Host.FrameSeconds = 0.01f;
        Host.Step(1); // half a step: no physics, the transform goes half way back towards the previous step
        Assert.True(ball.Transform.Position.X < atStep, $"{ball.Transform.Position.X} vs {atStep}");
        Host.Step(1); // a physics step: the body advanced and the transform followed
        Assert.True(body.Position.X > atStep);
    }
    [Fact]
    public void An_interpolated_body_placed_by_code_between_steps_keeps_that_place_and_the_next_step_takes_it()
    {
        var (ball, body) = InterpolatedBall();
        body.Velocity = new Vector2(1, 0);
        Host.Step(3);

        // A frame without a step: the placement must not be drawn over with the in-between place.
        ball.Transform.Position = new Vector3(-3, 2, 0);
        Host.FrameSeconds = 0.01f;
        Host.Step(1);
        Assert.Equal(new Vector2(-3, 2), Pos(ball));
        Host.Step(1);
        // The step may add its own 0.02 m of travel after taking the placement, and -2.98 still
        // rounds to -3.0 at one decimal. No motion acts along y, so that is checked more closely.
        Assert.Equal(-3f, body.Position.X, 1);
        Assert.Equal(2f, body.Position.Y, 3);
    }

    [Fact]
    public void Scaling_an_interpolated_body_does_not_pull_it_back_to_its_drawn_place()
    {
        var (ball, body) = InterpolatedBall();
        body.Velocity = new Vector2(2, 0);

        // Frames shorter than a step, each growing the ball as a drop grows after its launch.
        Host.FrameSeconds = 0.012f;
        float scale = 0.3f;
        for (int i = 0; i < 50; i++)
        {
            // The scale reaches 1 after about 35 frames, so the run covers frames with and without
            // a change of scale.
            scale = MathF.Min(1f, scale + 0.02f);
            ball.Transform.LocalScale = new Vector3(scale);
            Host.Step(1);
        }
        // 50 frames of 0.012 s at 2 m/s: every step's travel kept, none undone by a lagging transform.
        Assert.Equal(2f * 50 * 0.012f, body.Position.X, 1);
        // A body pulled back to its drawn place could also lose speed, so the velocity is checked
        // as well.
        Assert.Equal(2f, body.Velocity.X, 3);
    }
}
