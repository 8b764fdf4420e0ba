/*
 * Checks that a drop the spout hands out again cannot be told from a fresh copy of its template.
 * Each named case gets a drop from the spout, dirties it in one way, returns it, and asks the
 * spout again. The reused drop is then compared with a new instance twice: as text from Describe
 * before any frame runs, and as text from Motion after both get the same push for ten frames. The
 * constructor builds a bare game manager and spout, and Dispose clears the static spout instance.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;

namespace Brewfall.Tests.Levels;

/// <summary>
/// A shipped drop the spout pours again, whatever happened to it in its last life, starts exactly as a new copy of
/// the template does: what it holds, and how it moves from there.
/// </summary>
public sealed class ReusedDropTests : IDisposable
{
    /// <summary>
    /// High above the floor that some lives build at y = -31, so nothing of the old life is in
    /// reach.
    /// </summary>
    private static readonly Vector3 s_Free = new(0f, 40f, 0f);
    /// <summary>
    /// Keeps the two compared drops 20 units apart, so they cannot touch each other; Motion
    /// subtracts it again.
    /// </summary>
    private static readonly Vector3 s_Beside = new(20f, 0f, 0f);

    private readonly ShippedSceneHost m_Shipped = new(null);
    private readonly SceneObject m_Template;
    private readonly CoffeeThrower m_Spout;

    public ReusedDropTests()
    {
        m_Template = Resources.Load<SceneObject>("Prefabs/CoffeeDrop")!;
        new SceneObject("Game").AddComponent<GameManager>();
        var spout = new SceneObject("Spout");
        // The spout stays inactive until its template is set, so it never becomes active without
        // one.
        spout.SetActive(false);
        m_Spout = spout.AddComponent<CoffeeThrower>();
        m_Spout.m_CoffeeDropPrefab = m_Template;
        spout.SetActive(true);
        Step(1);
    }

    public void Dispose()
    {
        // The instance is static and would outlive this runtime, so it is cleared for the next
        // test.
        CoffeeThrower.Instance = null;
        m_Shipped.Dispose();
    }

    private void Step(int frames) => m_Shipped.Host.Step(frames);

    private Physics2DWorld World => Physics2DWorld.Of(m_Shipped.Host.Runtime);

    /// <summary>
    /// Each name must match a case in Live: an unknown one falls through the switch and is tested
    /// as a drop with no dirt at all. Names that begin with "recycled" also choose the way the drop
    /// goes back.
    /// </summary>
    public static TheoryData<string> Lives => new()
    {
        "moved and turned", "fast and spinning", "asleep", "growing when taken", "shrunk", "tinted", "own material",
        "renamed, relayered and retagged", "body settings", "splash speed and tag", "a move asked for", "resting on a floor",
        "inside a trigger", "swallowed", "recycled as the oldest", "recycled while being swallowed", "taken by a funnel twice",
    };

    [Theory]
    [MemberData(nameof(Lives))]
    public void A_drop_poured_again_starts_as_a_new_copy_of_the_template(string life)
    {
        var drop = m_Spout.GetInSceneDrop()!;
        drop.Transform.Position = new Vector3(0f, -30f, 0f);
        // Two frames of falling from y = -30, so every life starts from a drop that has already
        // been simulated.
        Step(2);
        bool recycle = life.StartsWith("recycled", StringComparison.Ordinal);
        bool handedBack = Live(drop, life);
        // A drop gets back in one of three ways: its life returned it, it is returned here, or,
        // for the recycled lives, it stays in the scene and the limit drops to 1. With that limit
        // reached, the next request has to take the drop already out.
        if (!handedBack && !recycle) m_Spout.DestroyDrop(drop);
        if (recycle) m_Spout.m_MaxDropsInScene = 1;

        var again = m_Spout.GetInSceneDrop()!;
        // Made straight from the template and not through the spout, so the spout's list must
        // still hold just the reused drop.
        var fresh = EngineObject.Instantiate(m_Template);

        Assert.Same(drop, again);
        // Compared before another frame runs, as a step would move both drops and could hide a
        // value left over from the old life.
        Assert.Equal(Describe(fresh), Describe(again));
        // Also catches a drop that was returned twice and is listed twice.
        Assert.Same(again, Assert.Single(m_Spout.m_DropsInScene));
        // A leftover tween would not show in the description, yet would change the drop on later
        // frames.
        Assert.False(Tweens.IsTweening(again.Transform));

        // Both sent off from free places alike: they move alike and touch nothing of the old life.
        again.Transform.SetPositionAndRotation(s_Free, Quaternion.Identity);
        fresh.Transform.SetPositionAndRotation(s_Free + s_Beside, Quaternion.Identity);
        again.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(1f, 2f), ForceMode2D.Impulse);
        fresh.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(1f, 2f), ForceMode2D.Impulse);
        Step(10);
        // With the offset removed both started from (0, 40, 0): the fresh drop stood at (20, 40,
        // 0), less (20, 0, 0).
        Assert.Equal(Motion(fresh, s_Beside), Motion(again, Vector3.Zero));
        Assert.Equal(0, World.TrackedContactCount);
        Assert.Empty(m_Shipped.Log.Messages(LogLevel.Error));
        Assert.DoesNotContain(m_Shipped.Log.Messages(LogLevel.Warning), w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Dirties the drop; true when the life itself handed it back to the spout.</summary>
    private bool Live(SceneObject drop, string life)
    {
        var t = drop.Transform;
        var body = drop.GetComponent<Rigidbody2D>()!;
        switch (life)
        {
            case "moved and turned":
                t.SetPositionAndRotation(new Vector3(3f, -20f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f));
                break;
            case "fast and spinning":
                body.Velocity = new Vector2(30f, -12f);
                body.AngularVelocity = 720f;
                Step(1);
                break;
            case "asleep":
                body.Sleep();
                break;
            case "growing when taken":
                t.LocalScale = new Vector3(0.3f);
                // The growth takes five seconds and gets two frames, so it is still running when
                // the drop is returned.
                t.TweenScale(Vector3.One, 5f);
                Step(2);
                break;
            case "shrunk":
                t.LocalScale = new Vector3(0.01f);
                break;
            case "tinted":
                drop.GetComponent<ShapeRenderer>()!.Color = Color.Red;
                break;
            case "own material":
                // The other properties stay as they were; Describe reports whether the renderer
                // still has a material of its own.
                drop.GetComponent<ShapeRenderer>()!.Material.SetFloat("_Fill", 0.2f);
                break;
            case "renamed, relayered and retagged":
                drop.Name = "Used";
                drop.Layer = 3;
                drop.Tag = "Other";
                break;
            case "body settings":
                body.GravityScale = 0f;
                body.LinearDrag = 9f;
                body.BodyType = RigidbodyType2D.Kinematic;
                drop.GetComponent<CircleCollider2D>()!.Radius = 1f;
                // One frame lets the simulation run with the changed settings before the drop goes
                // back.
                Step(1);
                break;
            case "splash speed and tag":
                drop.GetComponent<DropSplash>()!.m_MinSpeed = 0f;
                drop.GetComponent<Pavo.Framework.ZoneManaging.ZoneTagger>()!.m_Tag = null;
                break;
            case "a move asked for":
                // No step follows, so both requests are still waiting when the drop is returned
                // and must not act in its next life.
                body.MovePosition(new Vector2(-50f, -50f));
                body.MoveRotation(45f);
                break;
            case "resting on a floor":
                Floor(trigger: false);
                Step(40);
                // Proves the case is what it claims: without a live contact here, the later check
                // for zero contacts would show nothing.
                Assert.True(World.TrackedContactCount > 0);
                break;
            case "inside a trigger":
                Floor(trigger: true);
                Step(3);
                break;
            case "swallowed":
                Swallow(drop);
                // Long enough for the swallowing to finish; the drop is inactive by then and
                // already back with the spout, hence the true result.
                m_Shipped.Host.StepSeconds(0.3f);
                Assert.False(drop.ActiveSelf);
                return true;
            case "recycled as the oldest":
                body.Velocity = new Vector2(5f, 5f);
                body.AngularVelocity = 90f;
                break;
            case "recycled while being swallowed":
                Swallow(drop);
                // Only one frame in, so the drop is recycled while the swallowing is still under
                // way.
                Step(1);
                break;
            case "taken by a funnel twice":
                m_Spout.DestroyDrop(drop);
                // The second return of the same drop must do nothing; a double entry would show up
                // on the next request.
                m_Spout.DestroyDrop(drop);
                return true;
        }
        return false;
    }

    /// <summary>
    /// The box is centred on y = -31 and 1.5 high, so its top lies at -30.25, just under the drop's
    /// start at -30. As a trigger it lets the drop in instead of holding it up.
    /// </summary>
    private static void Floor(bool trigger)
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -31f, 0f);
        var box = floor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(6f, 1.5f);
        box.IsTrigger = trigger;
    }

    private static void Swallow(SceneObject drop)
    {
        var guy = new SceneObject("Guy").AddComponent<ClientGuyManager>();
        guy.OnDrinkDrop(drop.Transform);
        // Drinking takes the body out of the simulation at once; the swallowed lives rely on a
        // reused drop having it back.
        Assert.False(drop.GetComponent<Rigidbody2D>()!.IsSimulating);
    }

    /// <summary>
    /// Gives the drop's state as text, so that one comparison covers everything and a failure shows
    /// which value differs.
    /// </summary>
    private static string Motion(SceneObject drop, Vector3 offset)
    {
        var body = drop.GetComponent<Rigidbody2D>()!;
        var p = drop.Transform.Position - offset;
        // Rounded: the two stand far apart, where floats hold different fractions.
        return Invariant($"at {p:F4}, turned {body.Rotation:F3}, scale {drop.Transform.LocalScale:F4}, velocity {body.Velocity:F4}, spin {body.AngularVelocity:F3}, awake {body.IsAwake}");
    }

    /// <summary>The object, its placement and every component's enabled flag and editor-set fields, plus what the body and renderer hold.</summary>
    private static string Describe(SceneObject drop)
    {
        var s = new StringBuilder();
        var t = drop.Transform;
        s.AppendLine(Invariant($"{drop.Name} layer {drop.Layer} tag {drop.Tag} active {drop.ActiveSelf} at {t.LocalPosition} {t.LocalRotation} scale {t.LocalScale}"));
        for (int i = 0; i < drop.ComponentCount; i++)
        {
            var c = drop.GetComponentAt(i);
            s.Append(c.GetType().Name).Append(" enabled ").Append(c.Enabled);
            // Fields are read by reflection, so a component or field added to the template later
            // is compared without a change here.
            foreach (var f in SerializedFields.Of(c.GetType())) s.Append(' ').Append(f.Name).Append('=').Append(Value(f.GetValue(c)));
            s.AppendLine();
        }
        var body = drop.GetComponent<Rigidbody2D>()!;
        // Velocity, sleep and mass are asked of the body itself, since a reset that only restores
        // fields could leave them behind.
        s.AppendLine(Invariant($"body velocity {body.Velocity} spin {body.AngularVelocity} awake {body.IsAwake} simulating {body.IsSimulating} at {body.Position} {body.Rotation} mass {body.SimulatedMass} colliders {body.AttachedColliderCount}"));
        var renderer = drop.GetComponent<ShapeRenderer>()!;
        s.AppendLine($"own material {renderer.HasOwnMaterial}");
        return s.ToString();
    }

    /// <summary>
    /// Engine objects are compared by name, because two copies hold different instances of their
    /// own parts. Collections are expanded item by item, so a list of 1 and null gives "[1,null]";
    /// strings are kept out of that arm, as they would be split into characters.
    /// </summary>
    private static string Value(object? v) => v switch
    {
        null => "null",
        EngineObject o => o.Name,
        IEnumerable e and not string => "[" + string.Join(",", e.Cast<object?>().Select(Value)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers come out the same whatever the
    /// machine's culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
