/*
 * Checks which collider lies under a world point and whether a tap there reaches the tap handlers
 * on that collider's object. The first tests call OverlapPoint directly, with points chosen close
 * to the edges of plain and rounded shapes. The later ones go through DeliverTap, and the last
 * starts from a scripted screen touch that the camera has to turn into a world point. TapRecorder
 * is the handler that notes what arrived.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class TapQueryTests : Physics2DFixture
{
    [Fact]
    public void A_point_query_finds_the_collider_there()
    {
        var valve = Box(new Vector2(2, 2), new Vector2(1, 1), "Valve");
        Box(new Vector2(-2, 2), new Vector2(1, 1), "Other");
        // The box reaches from 1.5 to 2.5 on both axes, so (2.4, 2.4) is just inside its corner.
        Assert.Same(valve.GetComponent<BoxCollider2D>(), World.OverlapPoint(new Vector2(2.4f, 2.4f)));
        Assert.Null(World.OverlapPoint(new Vector2(0, 0)));
        // The mask holds only the bit of layer 7, so the same point finds nothing although the
        // valve is there.
        Assert.Null(World.OverlapPoint(new Vector2(2.4f, 2.4f), layerMask: 1u << 7));
    }

    // A vertical 1 x 3 capsule at (2, 0), rotated a quarter turn when lying, and a 1 x 1 box with a 0.25 edge radius at (-2, 0).
    [Theory]
    [InlineData("capsule", 2.0f, 0.0f, true)]     // the core
    [InlineData("capsule", 2.45f, 0.3f, true)]    // the side, outside the thin core
    [InlineData("capsule", 2.0f, 1.45f, true)]    // the top of the upper cap
    [InlineData("capsule", 2.45f, 1.45f, false)]  // the corner the cap rounds away
    [InlineData("capsule", 2.6f, 0.0f, false)]
    [InlineData("lying capsule", 3.3f, 0.0f, true)]
    [InlineData("lying capsule", 2.0f, 0.6f, false)]
    [InlineData("rounded box", -1.3f, 0.0f, true)] // in the rounding, past the core
    [InlineData("rounded box", -1.3f, 0.7f, false)]
    public void A_point_query_sees_the_whole_rounded_shape(string shape, float x, float y, bool hit)
    {
        var o = new SceneObject(shape);
        Collider2D collider;
        if (shape == "rounded box")
        {
            o.Transform.Position = new Vector3(-2, 0, 0);
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1, 1);
            // The radius is added outside the size: the half width becomes 0.5 + 0.25 = 0.75 and
            // the right side lies at x = -1.25. The point (-1.3, 0.7) is about 0.28 from the
            // core's corner at (-1.5, 0.5), so it misses.
            box.EdgeRadius = 0.25f;
            collider = box;
        }
        else
        {
            o.Transform.Position = new Vector3(2, 0, 0);
            if (shape == "lying capsule") o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Z, MathF.PI / 2);
            var capsule = o.AddComponent<CapsuleCollider2D>();
            // The caps have radius 0.5 and are centred 1 m above and below the middle. The point
            // (2.45, 1.45) is about 0.64 from the upper centre (2, 1), which puts it outside.
            capsule.Size = new Vector2(1, 3);
            // Makes the capsule rows also show that a point query finds triggers; the box stays
            // solid.
            capsule.IsTrigger = true;
            collider = capsule;
        }
        Steps(1);
        Assert.Equal(hit ? collider : null, World.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void A_tap_reaches_the_tap_handlers_of_the_collider_object()
    {
        var valve = Box(new Vector2(2, 2), new Vector2(1, 1), "Valve", trigger: true);
        var handler = valve.AddComponent<TapRecorder>();
        Assert.Equal(1, World.DeliverTap(new Vector2(2.2f, 1.8f)));
        Assert.Equal(0, World.DeliverTap(new Vector2(5, 5)));
        Assert.Equal(1, handler.Taps);
        Assert.Same(valve.GetComponent<BoxCollider2D>(), handler.Collider);
        // The collider remains under the point, so the unchanged count shows that a disabled
        // handler is passed over.
        handler.Enabled = false;
        World.DeliverTap(new Vector2(2.2f, 1.8f));
        Assert.Equal(1, handler.Taps);
    }

    [Fact]
    public void A_tap_follows_a_moving_body()
    {
        var ball = Ball(new Vector2(0, 0), 0.3f);
        var handler = ball.AddComponent<TapRecorder>();
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2, 0);
        // 50 steps of 0.02 s at 2 m/s carry the ball to x = 2. Its radius is 0.3, so a query still
        // using the starting place would miss.
        Steps(50);
        World.DeliverTap(new Vector2(2, 0));
        Assert.Equal(1, handler.Taps);
    }

    [Fact]
    public void A_touch_that_begins_over_a_collider_taps_it_through_the_main_camera()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Pavo.Engine.Cameras.Camera>().OrthographicSize = 5f;
        var valve = Box(new Vector2(1, 1), new Vector2(1, 1), "Valve");
        var handler = valve.AddComponent<TapRecorder>();
        // 540 x 960 pixels show 5.625 x 10 metres: (1, 1) m is 54 pixels right and 96 up of the centre.
        var script = Host.UseScript();
        script.Tap(2, new Vector2(270 + 54, 480 + 96));
        // This tap lands near the screen's corner, away from the valve, so only the other one may
        // be counted.
        script.Tap(5, new Vector2(10, 10));
        Host.Step(8);
        Assert.Equal(1, handler.Taps);
    }

    private sealed class TapRecorder : Component, ITapHandler
    {
        public int Taps;
        public Collider2D? Collider;
        public void OnTap(Collider2D collider, Vector2 worldPoint) { Taps++; Collider = collider; }
    }
}
