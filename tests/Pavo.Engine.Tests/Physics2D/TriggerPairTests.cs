/*
 * Checks the enter, stay and exit reports of triggers, and the bookkeeping of the pairs behind
 * them in World.Triggers. Most tests place a trigger and one or more bodies, attach a
 * ReportRecorder, step the world and compare the recorded events with the full expected sequence.
 * Others end a touch in an unusual way, such as by destruction, a layer change or leaving the
 * simulation, and require exactly one exit and no pair left over. The remaining ones measure
 * allocation and compare TriggerOverlap2D with the solver's own overlap test. The class joins the
 * isolated collection because it reads the solver's allocation counter.
 */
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
    /// <summary>
    /// Builds a trigger without a Rigidbody2D, so it stays where it is put. A shape name other than
    /// circle or box gives a capsule.
    /// </summary>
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

    /// <summary>
    /// The box is 0.2 wide to match the circle's diameter, so both kinds of drop cross a trigger
    /// over nearly the same distance.
    /// </summary>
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
        // The drop starts above the reach of all three trigger shapes, the tallest of which ends
        // at y = 0.8. In 80 steps, or 1.6 s, it falls more than 12 m and so passes right through.
        var drop = Body(bodyShape, new Vector2(0.05f, 2f));
        var dropLog = drop.AddComponent<ReportRecorder>();
        Steps(80);
        // The drop is inside for several steps, yet a single stay is expected: the recorder's list
        // shows an unbroken run of stays as one entry.
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop", "trigger-exit Drop" }, zoneLog.Events);
        Assert.Equal(new[] { "trigger-enter Zone", "trigger-stay Zone", "trigger-exit Zone" }, dropLog.Events);
        Assert.True(drop.Transform.Position.Y < -1.5f, "a trigger blocks nothing");
        Assert.Equal(0, World.TrackedContactCount);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_and_does_not_exit()
    {
        // The ground's top is at y = 0 and the zone spans -0.5 to 1.5, so the drop starts inside
        // the zone and also comes to rest inside it.
        Box(new Vector2(0, -0.5f), new Vector2(4, 1), "Ground");
        var zone = Box(new Vector2(0, 0.5f), new Vector2(2, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = Ball(new Vector2(0, 0.3f), 0.1f, "Drop");
        Steps(150);
        Assert.True(drop.GetComponent<Rigidbody2D>()!.IsSleeping, "the resting drop falls asleep");
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-stay Drop" }, zoneLog.Events);
        // Compared with itself later rather than with a fixed number, because the resting drop
        // touches the ground as well as the zone.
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
        // Without gravity the drop stays in the middle of the zone, so the reports below are
        // caused by layer changes alone.
        drop.AddComponent<Rigidbody2D>().GravityScale = 0f;
        drop.AddComponent<CircleCollider2D>().Radius = 0.1f;
        Steps(10);
        Assert.Empty(zoneLog.Events);

        // Nothing moves here, so the pair has to be found because the layer rule changed and not
        // because a collider entered a new place.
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
        // The drop would otherwise fall out of the zone, and its exit could not be told from the
        // one caused by destroying the zone.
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
        // Destroys the drop while its own enter report is being delivered, so the pair ends in the
        // middle of reporting. No stay may follow, but the exit still has to be heard once.
        zoneLog.OnEnterTrigger = other => EngineObject.DestroyImmediate(other.SceneObject);
        Ball(new Vector2(0, 1.5f), 0.1f, "Drop");
        Steps(60);
        Assert.Equal(new[] { "trigger-enter Drop", "trigger-exit Drop" }, zoneLog.Events);
        Assert.Equal(0, World.TrackedContactCount);
        Assert.DoesNotContain(Logged.Entries, e => e.Level == Logging.LogLevel.Error);

        // A new drop in the same place is heard again.
        Ball(new Vector2(0, 1.5f), 0.1f, "Drop");
        Steps(60);
        // The callback is still set, so the second drop is destroyed on entering too. Two enters
        // show that the first left nothing behind that would hide a new pair.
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
        // The zone reaches to 3.6 on both axes while the drop covers only 0.1 around (3, 3), so
        // the point is over the trigger alone.
        Assert.Same(zone.GetComponent<BoxCollider2D>(), World.OverlapPoint(new Vector2(3.4f, 3.4f)));
        Assert.Equal(1, World.DeliverTap(new Vector2(3.4f, 3.4f)));
        Assert.Equal(1, handler.Taps);
    }

    [Fact]
    public void Stepping_with_bodies_inside_triggers_makes_no_solver_garbage()
    {
        Trigger("capsule", Vector2.Zero);
        Trigger("box", new Vector2(2, 0));
        // Ten balls go to the capsule and ten boxes to the box trigger. Neighbours 0.1 apart
        // overlap, so solid contacts are being solved beside the trigger pairs.
        for (int i = 0; i < 10; i++)
        {
            var d = Ball(new Vector2(-0.2f + 0.05f * i, 0.1f * i), 0.1f, "Drop" + i);
            d.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            var b = Body("box", new Vector2(2f, 0.1f * i));
            b.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        }
        // Lets the first contacts and pairs form before the measured window, which should see only
        // steady stepping.
        Steps(5);
        Assert.Equal(0, QuietestWindow(() => World.SolverAllocatedBytes, () => Steps(10)));
        // The solver's contact count must equal the contacts between solid fixtures, so none of
        // its contacts may involve a trigger.
        Assert.Equal(0, World.Solver.ContactCount - SolidContacts());
    }

    [Fact]
    public void One_of_several_colliders_on_a_body_leaving_ends_its_own_pairs_only()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(4, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var drop = new SceneObject("Drop");
        drop.AddComponent<Rigidbody2D>().GravityScale = 0f;
        // The parts have no Rigidbody2D of their own and sit under the drop, so their three
        // colliders belong to one body. They stand at x = -1, 0 and 1, all inside the 4 m wide
        // zone, which gives three pairs.
        var parts = new[] { "Left", "Middle", "Right" }.Select((name, i) =>
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(drop.Transform);
            part.Transform.Position = new Vector3(-1f + i, 0f, 0f);
            part.AddComponent<CircleCollider2D>().Radius = 0.2f;
            return part;
        }).ToArray();
        Steps(3);
        Assert.Equal(3, World.Triggers.Count);

        EngineObject.DestroyImmediate(parts[1]);
        Steps(3);
        Assert.Equal(2, World.Triggers.Count);
        Assert.Equal(new[] { "trigger-exit Middle" }, zoneLog.Events.Where(e => e.Contains("exit")));
        // Searches only from the exit onwards, because an earlier stay of Left would not prove
        // that its pair outlived the one of Middle.
        Assert.Contains("trigger-stay Left", zoneLog.Events.Skip(zoneLog.Events.IndexOf("trigger-exit Middle")));

        // The body's own list still holds the pairs of the colliders left: taking it out of play ends both.
        drop.GetComponent<Rigidbody2D>()!.Simulated = false;
        Steps(2);
        Assert.Equal(0, World.Triggers.Count);
        // The lookup entries must go together with the pairs; one left behind could be met again
        // when its fixture or body is reused.
        Assert.Equal(0, World.Triggers.IndexedCount);
        var exits = zoneLog.Events.Where(e => e.Contains("exit")).ToArray();
        Assert.Equal("trigger-exit Middle", exits[0]);
        // Both pairs end together and their order is not part of the rule, so the names are sorted
        // before comparing.
        Assert.Equal(new[] { "trigger-exit Left", "trigger-exit Right" }, exits.Skip(1).Order());
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("unsimulated")]
    [InlineData("made-kinematic")]
    public void A_body_leaving_several_triggers_ends_all_its_pairs_and_no_other(string how)
    {
        // The zones are centred at x = 0, 0.3 and 0.6 and are 2 m wide, so both drops at x = 0.3
        // lie in all three: 2 * 3 = 6 pairs. The drops are 0.3 apart with radii of 0.1 and do not
        // touch each other.
        var zones = Enumerable.Range(0, 3).Select(i => Box(new Vector2(0.3f * i, 0), new Vector2(2, 2), "Zone" + i, trigger: true)).ToArray();
        var logs = zones.Select(z => z.AddComponent<ReportRecorder>()).ToArray();
        var leaving = Ball(new Vector2(0.3f, 0), 0.1f, "Leaving");
        var staying = Ball(new Vector2(0.3f, 0.3f), 0.1f, "Staying");
        foreach (var d in new[] { leaving, staying }) d.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Steps(3);
        Assert.Equal(6, World.Triggers.Count);

        var body = leaving.GetComponent<Rigidbody2D>()!;
        switch (how)
        {
            case "destroyed": EngineObject.DestroyImmediate(leaving); break;
            case "unsimulated": body.Simulated = false; break;
            case "made-kinematic": body.BodyType = RigidbodyType2D.Kinematic; break;
        }
        Steps(3);
        foreach (var log in logs)
        {
            Assert.Equal(new[] { "trigger-enter Leaving", "trigger-enter Staying" }, log.Events.Where(e => e.Contains("enter")).Take(2).Order());
            // Exactly one exit per zone, and it names the leaving drop: a second one, or one for
            // Staying, would mean that a wrong pair was ended.
            Assert.Equal("trigger-exit Leaving", Assert.Single(log.Events, e => e.Contains("exit")));
            Assert.Equal("trigger-stay Staying", log.Events[^1]);
        }
        // A kinematic body meets no still trigger, so it is not paired again either.
        Assert.Equal(3, World.Triggers.Count);
    }

    [Fact]
    public void A_reused_fixture_and_body_start_with_no_pair_of_the_drop_before()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(2, 2), "Zone", trigger: true);
        var zoneLog = zone.AddComponent<ReportRecorder>();
        var old = Ball(new Vector2(0, 0), 0.1f, "Old");
        old.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Steps(3);
        // Kept so that the next ball can be shown to hold the very same fixture; without that the
        // test would say nothing about reuse.
        var fixture = old.GetComponent<CircleCollider2D>()!.m_Fixture;
        EngineObject.Destroy(old);
        Steps(1);
        Assert.Equal(0, World.Triggers.Count);
        Assert.Equal(0, World.Triggers.IndexedCount);

        // Poured far from the trigger, on the old drop's body and fixture: no pair, nothing heard.
        var next = Ball(new Vector2(20, 0), 0.1f, "Next");
        next.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Assert.Same(fixture, next.GetComponent<CircleCollider2D>()!.m_Fixture);
        Steps(3);
        Assert.Equal(0, World.Triggers.Count);
        Assert.DoesNotContain(zoneLog.Events, e => e.Contains("Next"));

        // Moved in, it is paired and heard as a new one, once.
        next.Transform.Position = new Vector3(0.2f, 0f, 0f);
        Steps(3);
        Assert.Equal(1, World.Triggers.Count);
        // The whole history in order: each drop enters once, and no report of Old comes after its
        // exit.
        Assert.Equal(new[] { "trigger-enter Old", "trigger-stay Old", "trigger-exit Old", "trigger-enter Next", "trigger-stay Next" }, zoneLog.Events);
        EngineObject.Destroy(next);
        Steps(1);
        Assert.Equal(0, World.Triggers.IndexedCount);
    }

    [Fact]
    public void Drops_leaving_and_coming_back_inside_a_crowded_trigger_allocate_nothing_and_leave_no_pair_behind()
    {
        Box(new Vector2(0, 0), new Vector2(12, 12), "Zone", trigger: true);
        Box(new Vector2(0, 0), new Vector2(12, 12), "Other", trigger: true);
        var bodies = new List<Rigidbody2D>();
        // Lays the drops out in 10 rows of 20, from (-5, -5) to (4.5, -0.5). At 0.5 apart they
        // never touch each other, and all of them lie inside both triggers.
        for (int i = 0; i < 200; i++)
        {
            var d = Ball(new Vector2(-5f + i % 20 * 0.5f, -5f + i / 20 * 0.5f), 0.1f, "Drop" + i);
            var body = d.GetComponent<Rigidbody2D>()!;
            body.GravityScale = 0f;
            bodies.Add(body);
        }
        int next = 0;
        // One frame of change: ten drops leave and the ten that are 100 places further on come
        // back. With next = 150 the returning index is 250 % 200 = 50.
        void Churn()
        {
            for (int k = 0; k < 10; k++)
            {
                bodies[next].Simulated = false;
                bodies[(next + 100) % bodies.Count].Simulated = true;
                next = (next + 1) % bodies.Count;
            }
            Steps(1);
        }
        // 100 calls of ten make 1000 changes, five rounds over the 200 drops. After the first 100
        // changes half of them are out, and from then on each leaving is matched by a return.
        for (int i = 0; i < 100; i++) Churn(); // half in play, and every path compiled
        // 100 drops in play, each inside two triggers, make 200 pairs.
        Assert.Equal(200, World.Triggers.Count);
        long allocated = QuietestWindow(OursAllocated, () => { for (int i = 0; i < 20; i++) Churn(); });
        // The window holds 200 leavings and 200 returns, so 256 bytes leaves no room for an
        // allocation per drop. Even one minimal 24-byte object in each frame would add up to 480.
        Assert.True(allocated < 256, $"allocated {allocated} bytes in 20 frames of drops leaving and coming back");
        Assert.Equal(200, World.Triggers.Count);
        // Two triggers and a hundred drops in play: a fixture and a body each.
        Assert.Equal(2 * (2 + 100), World.Triggers.IndexedCount);
    }

    private int SolidContacts()
    {
        int n = 0;
        // The contact list is a ring whose head is only a marker: the walk starts after the head
        // and stops on reaching it again, so an empty list gives zero.
        for (var c = World.Solver.ContactList.Next; c != World.Solver.ContactList; c = c.Next)
            if (!c.FixtureA.IsSensor && !c.FixtureB.IsSensor) n++;
        return n;
    }

    [Fact]
    public void The_overlap_test_agrees_with_the_solvers_own()
    {
        var overlap = new TriggerOverlap2D();
        // The last shape is built like a capsule: a core only 0.002 in half width with a radius of
        // 0.298 around it, 0.3 in total. It exercises the overlap test with a radius that makes up
        // nearly the whole width.
        var shapes = new Shape[]
        {
            new CircleShape(0.3f, 1f),
            new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.4f, 0.25f), 1f),
            new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(0.002f, 0.5f), 1f) { Radius = 0.298f },
        };
        // The fixed seed gives the same placements on each run, so a disagreement can be
        // reproduced.
        var random = new Random(7);
        int agreed = 0, touching = 0;
        // Both orders of each pair are tried, since the overlap test may take a different path
        // when the shapes are swapped.
        foreach (var a in shapes)
        foreach (var b in shapes)
        {
            for (int i = 0; i < 400; i++)
            {
                var xfA = new ATransform(new AVector2(0f, 0f), (float)(random.NextDouble() * 6.3));
                // The first shape turns at the origin and the second is placed up to 1.2 away on
                // each axis. That range yields overlaps, near misses and clear gaps.
                var xfB = new ATransform(new AVector2((float)(random.NextDouble() * 2.4 - 1.2), (float)(random.NextDouble() * 2.4 - 1.2)), (float)(random.NextDouble() * 6.3));
                bool expected = SolverCollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
                Assert.Equal(expected, overlap.Overlap(a, ref xfA, b, ref xfB));
                agreed++;
                if (expected) touching++;
            }
        }
        // Nine ordered pairs of 400 placements give 3600 checks, so between 360 and 3240 of them
        // must touch. Otherwise a test that always gave the same answer could agree nearly
        // everywhere.
        Assert.InRange(touching, agreed / 10, agreed - agreed / 10);
    }

    private sealed class TapCounter : Component, ITapHandler
    {
        public int Taps;
        public void OnTap(Collider2D collider, Vector2 worldPoint) => Taps++;
    }
}
