using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Pavo.Engine.Physics2D;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using SolverCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Pavo.Engine.Tests.Physics2D;

/// <summary>Trigger pairs are followed outside the solver's contacts; what components hear must not change.</summary>
[Collection(SolverIsolation.Name)]
public sealed class TriggerPairTests : Physics2DFixture
{
    private static SceneObject Trigger(string shape, Vector2 at)
    {
        var o = new SceneObject("Zone");
        o.Transform.Position = new Vector3(at, 0f);
        Collider2D c = shape switch
        {
            "circle" => o.AddComponent<CircleCollider2D>(),
            "box" => o.AddComponent<BoxCollider2D>(),
            _ => o.AddComponent<CapsuleCollider2D>(),
        };
        if (c is CircleCollider2D circle) circle.Radius = 0.6f;
        if (c is BoxCollider2D box) box.Size = new Vector2(1.2f, 1.2f);
        if (c is CapsuleCollider2D capsule) capsule.Size = new Vector2(0.8f, 1.6f);
        c.IsTrigger = true;
        return o;
    }

    private static SceneObject Body(string shape, Vector2 at)
    {
        if (shape == "circle") return Ball(at, 0.1f, "Drop");
        var o = new SceneObject("Drop");
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 0.2f);
        return o;
    }

    [Theory]
    [InlineData("circle", "circle")]
    [InlineData("circle", "box")]
    [InlineData("box", "circle")]
    [InlineData("box", "box")]
    [InlineData("capsule", "circle")]
    [InlineData("capsule", "box")]
    public void A_body_falling_through_a_trigger_enters_stays_and_exits_on_both_sides(string triggerShape, string bodyShape)
    {
        var zone = Trigger(triggerShape, Vector2.Zero);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = Body(bodyShape, new Vector2(0.05f, 2f));
        var dropLog = drop.AddComponent<ReportRecorder>();
        Steps(80);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-stay Zone", "trigger-exit Zone" }, dropLog.Events);
        Assert.True(drop.Transform.Position.Y < -1.5f, "a trigger blocks nothing");
        Assert.Equal(0, World.TrackedContactCount);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_and_does_not_exit()
    {
        Box(new Vector2(0, -0.5f), new Vector2(4, 1), "Ground");
        var zone = Box(new Vector2(0, 0.5f), new Vector2(2, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = Ball(new Vector2(0, 0.3f), 0.1f, "Drop");
        Steps(150);
        Assert.True(drop.GetComponent<Rigidbody2D>()!.IsSleeping, "the resting drop falls asleep");
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop" }, zoneLog.Events);
        int tracked = World.TrackedContactCount;
        Steps(20);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop" }, zoneLog.Events);
        Assert.Equal(tracked, World.TrackedContactCount);
        Assert.True(drop.GetComponent<Rigidbody2D>()!.IsSleeping, "a trigger never wakes a body");
    }

    [Fact]
    public void Layers_that_ignore_each_other_report_nothing_until_they_collide_again()
    {
        World.IgnoreLayerCollision(6, 7);
        var zone = new SceneObject("Zone") { Layer = 6 };
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(2, 2);
        zoneBox.IsTrigger = true;
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = new SceneObject("Drop") { Layer = 7 };
        drop.AddComponent<Rigidbody2D>().GravityScale = 0f;
        drop.AddComponent<CircleCollider2D>().Radius = 0.1f;
        Steps(10);
        Assert.Empty(zoneLog.Events);

        World.IgnoreLayerCollision(6, 7, ignore: false);
        Steps(3);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop" }, zoneLog.Events);

        // Moving the drop to an ignored layer while inside ends the touch.
        World.IgnoreLayerCollision(6, 8);
        drop.Layer = 8;
        Steps(3);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop" }, zoneLog.Events);
    }

    [Fact]
    public void A_trigger_destroyed_while_overlapping_reports_exit_to_the_body()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 2), "Zone", trigger: true);
        var drop = Ball(new Vector2(0, 0), 0.1f, "Drop");
        drop.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var dropLog = drop.AddComponent<ReportRecorder>();
        Steps(5);
        EngineObject.DestroyImmediate(zone);
        Steps(5);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-stay Zone", "trigger-exit Zone" }, dropLog.Events);
        Assert.Equal(0, World.TrackedContactCount);
    }

    [Fact]
    public void A_body_destroyed_from_inside_its_enter_report_exits_once_and_leaves_no_pair()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 1), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        zoneLog.OnEnterTrigger = other => EngineObject.DestroyImmediate(other.SceneObject);
        Ball(new Vector2(0, 1.5f), 0.1f, "Drop");
        Steps(60);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-exit Drop" }, zoneLog.Events);
        Assert.Equal(0, World.TrackedContactCount);
        Assert.DoesNotContain(Logged.Entries, e => e.Level == Logging.LogLevel.Error);

        // A new drop in the same place is heard again.
        Ball(new Vector2(0, 1.5f), 0.1f, "Drop");
        Steps(60);
        Assert.Equal(2, zoneLog.Events.Count(e => e == "trigger-enter Drop"));
    }

    [Fact]
    public void A_tap_and_a_point_query_still_find_a_trigger_with_bodies_inside()
    {
        var zone = Trigger("box", new Vector2(3, 3));
        var handler = zone.AddComponent<TapCounter>();
        var drop = Ball(new Vector2(3, 3), 0.1f, "Drop");
        drop.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Steps(3);
        Assert.Same(zone.GetComponent<BoxCollider2D>(), World.OverlapPoint(new Vector2(3.4f, 3.4f)));
        Assert.Equal(1, World.DeliverTap(new Vector2(3.4f, 3.4f)));
        Assert.Equal(1, handler.Taps);
    }

    [Fact]
    public void Stepping_with_bodies_inside_triggers_makes_no_solver_garbage()
    {
        Trigger("capsule", Vector2.Zero);
        Trigger("box", new Vector2(2, 0));
        for (int i = 0; i < 10; i++)
        {
            var d = Ball(new Vector2(-0.2f + 0.05f * i, 0.1f * i), 0.1f, "Drop" + i);
            d.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            var b = Body("box", new Vector2(2f, 0.1f * i));
            b.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        }
        Steps(5);
        Assert.Equal(0, QuietestWindow(() => World.SolverAllocatedBytes, () => Steps(10)));
        Assert.Equal(0, World.Solver.ContactCount - SolidContacts());
    }

    private int SolidContacts()
    {
        int n = 0;
        for (var c = World.Solver.ContactList.Next; c != World.Solver.ContactList; c = c.Next)
            if (!c.FixtureA.IsSensor && !c.FixtureB.IsSensor) n++;
        return n;
    }

    [Fact]
    public void The_overlap_test_agrees_with_the_solvers_own()
    {
        var overlap = new TriggerOverlap2D();
        var shapes = new Shape[]
        {
            new CircleShape(0.3f, 1f),
            new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.4f, 0.25f), 1f),
            new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.002f, 0.5f), 1f) { Radius = 0.298f },
        };
        var random = new Random(7);
        int agreed = 0, touching = 0;
        foreach (var a in shapes)
        foreach (var b in shapes)
        {
            for (int i = 0; i < 400; i++)
            {
                var xfA = new ATransform(new AVector2(0f, 0f), (float)(random.NextDouble() * 6.3));
                var xfB = new ATransform(new AVector2((float)(random.NextDouble() * 2.4 - 1.2), (float)(random.NextDouble() * 2.4 - 1.2)), (float)(random.NextDouble() * 6.3));
                bool expected = SolverCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
                Assert.Equal(expected, overlap.Overlap(a, ref xfA, b, ref xfB));
                agreed++;
                if (expected) touching++;
            }
        }
        Assert.InRange(touching, agreed / 10, agreed - agreed / 10);
    }

    private sealed class TapCounter : Component, ITapHandler
    {
        public int Taps;
        public void OnTap(Collider2D collider, Vector2 worldPoint) => Taps++;
    }
}
