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
        Assert.Same(valve.GetComponent<BoxCollider2D>(), World.OverlapPoint(new Vector2(2.4f, 2.4f)));
        Assert.Null(World.OverlapPoint(new Vector2(0, 0)));
        Assert.Null(World.OverlapPoint(new Vector2(2.4f, 2.4f), layerMask: 1u << 7));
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
