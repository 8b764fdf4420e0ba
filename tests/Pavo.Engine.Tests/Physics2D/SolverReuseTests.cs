/*
 * Checks that solver bodies and fixtures given up by destroyed or deactivated components come back
 * into use with nothing of their former life. The tests create balls through the base class
 * helpers, take them out of play, step the world, then create another ball and inspect the solver
 * objects behind it. The broadest test sets a reused ball beside a newly made one and lets Compare
 * walk both object graphs by reflection. The rest check single consequences such as mass, layer,
 * contacts, list position and pending moves. The pool counts decide whether the next ball is
 * reused or new, so the order of destroying, stepping and creating matters.
 */
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

/// <summary>Solver bodies and fixtures kept from destroyed components start again exactly as new ones.</summary>
public sealed class SolverReuseTests : Physics2DFixture
{
    /// <summary>
    /// Each name has to match a case in Previous: an unknown name passes through that switch
    /// without an error and tests only the settings shared by all lives.
    /// </summary>
    public static TheoryData<string> PreviousLives => new() { "fast", "kinematic", "frozen-continuous", "asleep", "unsimulated" };

    /// <summary>
    /// The settings before the switch apply to every life and differ from those of the ball made
    /// later, so a value that survives pooling shows up as a difference from the fresh ball.
    /// </summary>
    private SceneObject Previous(string life)
    {
        var o = Ball(new Vector2(3, 2), radius: 0.3f, name: "Previous");
        o.Layer = 5;
        var body = o.GetComponent<Rigidbody2D>()!;
        var collider = o.GetComponent<CircleCollider2D>()!;
        collider.Friction = 0.9f;
        collider.Bounciness = 0.7f;
        collider.Offset = new Vector2(0.1f, 0.05f);
        body.LinearDrag = 2f;
        body.AngularDrag = 3f;
        switch (life)
        {
            case "fast": body.Velocity = new Vector2(40, 5); body.AngularVelocity = 900f; break;
            case "kinematic": body.BodyType = RigidbodyType2D.Kinematic; body.Velocity = new Vector2(1, 1); break;
            case "frozen-continuous":
                body.Constraints = RigidbodyConstraints2D.FreezeRotation;
                body.CollisionDetection = CollisionDetectionMode2D.Continuous;
                body.GravityScale = 0.5f;
                break;
            case "asleep": body.SleepMode = RigidbodySleepMode2D.StartAsleep; break;
            case "unsimulated": body.Simulated = false; break;
        }
        return o;
    }

    [Theory]
    [MemberData(nameof(PreviousLives))]
    public void A_reused_body_and_fixture_hold_what_new_ones_hold_and_move_the_same(string life)
    {
        // The reused and the fresh ball are both placed at (1, 4). If their layer collided with
        // itself they would push each other apart, and the comparison would measure that instead
        // of leftover state.
        World.IgnoreLayerCollision(0, 0);
        var previous = Previous(life);
        Steps(5);
        // Read before the destroy, because the component is the way to the handle and the handle
        // is needed later to prove reuse.
        var handle = previous.GetComponent<Rigidbody2D>()!.m_Handle;
        EngineObject.Destroy(previous);
        // Destroy takes effect later than the call, so a step has to pass before the body and
        // fixture are counted in the pool.
        Steps(1);
        Assert.Equal(1, World.Pool.BodyCount);
        Assert.Equal(1, World.Pool.FixtureCount);

        var reused = Ball(new Vector2(1, 4), radius: 0.2f, name: "Reused");
        // The world's side of the body is handed on too, back in the state of a body that has just joined.
        Assert.Same(handle, reused.GetComponent<Rigidbody2D>()!.m_Handle);
        // An empty pool proves that the reused ball took both objects, and it forces the next ball
        // to be built from new ones.
        Assert.Equal(0, World.Pool.BodyCount);
        Assert.Equal(0, World.Pool.FixtureCount);
        var fresh = Ball(new Vector2(1, 4), radius: 0.2f, name: "Fresh");

        // The first round compares before either ball has moved, the second after 20 steps, when a
        // leftover that acts only during a solve has had time to change the motion.
        for (int round = 0; round < 2; round++)
        {
            var a = reused.GetComponent<Rigidbody2D>()!.m_Native!;
            var b = fresh.GetComponent<Rigidbody2D>()!.m_Native!;
            var diffs = new List<string>();
            Compare(a, b, "body", diffs, 0);
            Assert.Equal(a.FixtureList.Count, b.FixtureList.Count);
            Compare(a.FixtureList[0], b.FixtureList[0], "fixture", diffs, 0);
            // Differences are collected rather than asserted one by one, so a failure lists all
            // the fields that differ, with their paths.
            Assert.Empty(diffs);
            Steps(20);
        }
    }

    [Fact]
    public void A_reused_body_starts_still_with_its_own_mass_and_layer_and_no_touches_of_the_old_one()
    {
        var zone = Box(new Vector2(0, 0), new Vector2(4, 4), "Zone", trigger: true);
        var heard = zone.AddComponent<ReportRecorder>();
        var old = Ball(new Vector2(0, 0), name: "Old");
        old.Layer = 3;
        // A step lasts 0.02 s, so at 30 m/s the ball rises about 0.6 m and is still inside the
        // zone, whose edge is 2 m from its centre.
        old.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 30);
        Steps(1);
        Assert.Contains("trigger-enter Old", heard.Events);
        EngineObject.Destroy(old);
        Steps(2);
        Assert.Equal("trigger-exit Old", heard.Events[^1]);

        // At x = 20 the ball is far outside the zone, so a report naming it could come only from a
        // touch kept from the old ball.
        var next = Ball(new Vector2(20, 0), name: "Next");
        var body = next.GetComponent<Rigidbody2D>()!;
        body.Mass = 2f;
        Assert.Equal(0, World.Pool.BodyCount);
        Steps(1);
        Assert.Equal(0f, body.Velocity.X);
        // One step of gravity gives -9.81 * 0.02 = -0.1962 m/s. A remainder of the old 30 m/s
        // would fall far outside the tolerance.
        Assert.InRange(body.Velocity.Y, -9.81f * 0.02f - 1e-4f, -9.81f * 0.02f + 1e-4f);
        Assert.Equal(0f, body.AngularVelocity);
        Assert.Equal(2f, body.m_Native!.Mass);
        Assert.Equal((Category)1, next.GetComponent<CircleCollider2D>()!.m_Fixture!.CollisionCategories);
        Assert.Equal(0, World.TrackedContactCount);
        Assert.DoesNotContain(heard.Events, e => e.Contains("Next"));
    }

    [Fact]
    public void A_body_leaving_play_waits_disabled_in_the_solver_so_its_list_never_shifts_and_the_next_body_takes_its_place()
    {
        var first = Ball(new Vector2(0, 0), name: "First");
        var middle = Ball(new Vector2(2, 0), name: "Middle");
        var last = Ball(new Vector2(4, 0), name: "Last");
        Steps(1);
        var list = World.Solver.BodyList;
        int count = list.Count;
        var native = middle.GetComponent<Rigidbody2D>()!.m_Native!;
        // The index is taken while the body is in play; finding the same object there later shows
        // that the list was neither shortened nor reordered.
        int at = list.IndexOf(native);

        middle.SetActive(false);
        Assert.Equal(count, list.Count);
        Assert.Same(native, list[at]);
        Assert.False(native.Enabled);
        Assert.Empty(native.FixtureList);
        Assert.Null(native.ContactList);
        // SolverBodyCount leaves out the waiting body although the list still holds it, so the two
        // numbers differ by one here.
        Assert.Equal(count - 1, World.SolverBodyCount);
        Steps(3);

        var next = Ball(new Vector2(6, 0), name: "Next");
        Assert.Same(native, next.GetComponent<Rigidbody2D>()!.m_Native);
        Assert.Equal(count, list.Count);
        Assert.Same(native, list[at]);
        Assert.True(native.Enabled);
        Steps(5);
        Assert.True(next.Transform.Position.Y < 0f, "the body taking the kept one falls");
        Assert.True(first.Transform.Position.Y < 0f && last.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_move_asked_for_before_a_body_leaves_is_not_made_when_it_comes_back()
    {
        var o = Ball(new Vector2(0, 0), name: "Mover");
        var body = o.GetComponent<Rigidbody2D>()!;
        // Without gravity, a change of position or angle can come only from the requests made
        // below.
        body.GravityScale = 0f;
        Steps(1);
        body.MovePosition(new Vector2(5, 5));
        body.MoveRotation(90f);
        // No step runs between the requests and this call, so they are still pending when the body
        // leaves play.
        o.SetActive(false);
        o.SetActive(true);
        Steps(2);
        Assert.Equal(Vector2.Zero, Pos(o));
        Assert.Equal(0f, body.Rotation);
    }

    // Fields that name the owner or the world, or ids handed out in turn, differ between any two objects; the island
    // mark is cleared for every body before each solve reads it, and the stamp only guards enumerations.
    private static readonly HashSet<string> s_Skipped = new() { "_world", "Tag", "ProxyId", "_lockOrder", "_island", "_generationStamp" };

    /// <summary>
    /// Walks two objects side by side and adds a line to diffs for each mismatch, with the path of
    /// fields that led there. Two nulls count as equal, and objects of different types are reported
    /// without looking inside.
    /// </summary>
    private static void Compare(object? a, object? b, string path, List<string> diffs, int depth)
    {
        if (a is null || b is null)
        {
            if ((a is null) != (b is null)) diffs.Add($"{path}: one is null");
            return;
        }
        var t = a.GetType();
        if (t != b.GetType()) { diffs.Add($"{path}: {t.Name} vs {b.GetType().Name}"); return; }
        // Equals makes the float comparison exact, with no tolerance: after the same steps the two
        // bodies must agree to the last bit.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string))
        {
            if (!a.Equals(b)) diffs.Add($"{path}: {a} vs {b}");
            return;
        }
        if (a is Array x)
        {
            var y = (Array)b;
            if (x.Length != y.Length) { diffs.Add($"{path}: length {x.Length} vs {y.Length}"); return; }
            for (int i = 0; i < x.Length; i++) Compare(x.GetValue(i), y.GetValue(i), $"{path}[{i}]", diffs, depth + 1);
            return;
        }
        // Only the solver's own state; bodies and fixtures met through references are compared at the top.
        bool solverType = t.Namespace?.StartsWith("nkast", StringComparison.Ordinal) ?? false;
        // These limits also end the walk, since solver objects refer back to each other. Reference
        // types from outside the solver's namespaces are passed over without a report, while
        // structs are entered wherever they come from.
        if (depth > 5 || (!t.IsValueType && !solverType) || (depth > 0 && (a is Body || a is Fixture || a is World))) return;
        // Reflection does not return the private fields of a base class when asked on the derived
        // type, so each level is read separately with DeclaredOnly.
        for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (s_Skipped.Contains(f.Name)) continue;
                Compare(f.GetValue(a), f.GetValue(b), path + "." + f.Name, diffs, depth + 1);
            }
        }
    }
}
