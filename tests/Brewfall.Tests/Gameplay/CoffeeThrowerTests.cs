/*
 * Drives CoffeeThrower on a headless host, mostly through two float channels: a switch message of
 * 1 or 0 turns pouring on or off, and an angle message asks for a burst of drops. The constructor
 * builds the template drop, the launch point and the coffee renderer, and Spout wires them into a
 * new thrower. Burst steps a frame before each angle message, since a frame allows one burst, and
 * reads the result from m_ShotDropCount. Tests about reuse of drops call ThrowCoffeeDrop directly,
 * which needs neither the switch nor a new frame.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;

namespace Brewfall.Tests.Gameplay;

public sealed class CoffeeThrowerTests : GameplayTestBase
{
    /// <summary>
    /// Points up and to the right. The positive y part lets a test tell a fresh launch from a
    /// leftover fall.
    /// </summary>
    private static readonly Vector3 s_Launch = Vector3.Normalize(new Vector3(0.6f, 0.8f, 0f));

    private readonly FloatValueAssetEvent m_Angle;
    private readonly FloatValueAssetEvent m_Switch;
    private readonly GameManager m_Game;
    private readonly SceneObject m_Template;
    private readonly Transform m_Scatter;
    private readonly Renderer m_Coffee;

    public CoffeeThrowerTests()
    {
        m_Angle = DataAsset.Create<FloatValueAssetEvent>();
        m_Switch = DataAsset.Create<FloatValueAssetEvent>();
        m_Game = Make<GameManager>("Game");
        m_Template = new SceneObject("Drop template");
        m_Template.SetActive(false);
        m_Template.Transform.Position = new Vector3(0f, -100f, 0f);
        // Half size is what a thrown drop has to grow back to, and it differs from the starting
        // size of 0.3.
        m_Template.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // Without gravity, a drop's velocity comes from its launch alone.
        m_Template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        m_Template.AddComponent<CircleCollider2D>();
        m_Template.SetActive(true);
        m_Scatter = Empty("Scatter point", position: new Vector3(1f, 2f, 0f)).Transform;
        // Turns the forward axis (z) onto the launch direction in the screen plane.
        var axis = Vector3.Normalize(Vector3.Cross(Axes.Z, s_Launch));
        // The forward axis and the launch direction are at right angles, so a quarter turn about
        // their cross product carries one exactly onto the other.
        m_Scatter.Rotation = Quaternion.CreateFromAxisAngle(axis, MathF.PI / 2f);
        m_Coffee = Make<SpriteRenderer>("Coffee");
    }

    /// <summary>
    /// Setup runs after the default wiring and can override it. The Instance check makes sure that
    /// the static lookup finds this spout before a test relies on it.
    /// </summary>
    private CoffeeThrower Spout(Action<CoffeeThrower>? setup = null)
    {
        var spout = Make<CoffeeThrower>("Spout", s =>
        {
            s.m_CoffeeDropPrefab = m_Template;
            s.m_ScatterStartPoint = m_Scatter;
            s.m_ThrowerAngleAssetEvent = m_Angle;
            s.m_ThrowerCheckAssetEvent = m_Switch;
            s.m_MaterialCoffeeObject = m_Coffee.SceneObject;
            s.m_MaterialCoffeeCapacityKey = "_Fill";
            s.m_MaterialCoffeeRotationKey = "_Tilt";
            setup?.Invoke(s);
        });
        Host.Step(1);
        Assert.Same(spout, CoffeeThrower.Instance);
        return spout;
    }

    /// <summary>One angle message in a new frame; the number of drops it threw.</summary>
    private int Burst(CoffeeThrower spout, float angle = 45f)
    {
        Host.Step(1);
        float before = spout.m_ShotDropCount;
        m_Angle.FireEvent(angle);
        return (int)(spout.m_ShotDropCount - before);
    }

    /// <summary>
    /// Equal bounds make each draw a constant, so the loop can be followed by hand. With 2.5, the
    /// thrown counts 0, 1 and 2 are below the draw and 3 is not, giving three drops; with 0, not
    /// even the first is thrown.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 3)]
    [InlineData(2.5f, 2.5f, 3)]
    [InlineData(1f, 1f, 1)]
    [InlineData(0f, 0f, 0)]
    public void ABurstThrowsWhileAFreshDrawExceedsTheDropsThrown(float min, float max, int drops)
    {
        var spout = Spout(s =>
        {
            s.m_ScatterMinCount = min;
            s.m_ScatterMaxCount = max;
        });
        m_Switch.FireEvent(1f);
        Assert.Equal(drops, Burst(spout));
        Assert.Equal(drops, spout.m_DropsInScene.Count);
    }

    [Fact]
    public void DefaultBurstsThrowFourOrFiveDropsAndEachDropLowersTheFill()
    {
        var spout = Spout();
        m_Switch.FireEvent(1f);
        var sizes = new List<int>();
        for (int i = 0; i < 200; i++) sizes.Add(Burst(spout));

        Assert.All(sizes, n => Assert.InRange(n, 3, 5));
        // Bursts of three are tolerated at most twice in 200. Those of five should make up about
        // half, and 70 to 130 leaves room for chance.
        Assert.True(sizes.Count(n => n == 3) <= 2);
        Assert.InRange(sizes.Count(n => n == 5), 70, 130);
        float poured = sizes.Sum();
        Assert.Equal(poured, spout.m_ShotDropCount);
        // Each drop lowers the fill by 0.0003 from 0.9, so 900 drops would leave 0.63.
        Assert.Equal(0.9f - 0.0003f * poured, m_Coffee.Material.GetFloat("_Fill"), 4);
    }

    [Fact]
    public void ADropStartsSmallAtTheSpoutPointAndIsLaunchedAlongItsForwardAxis()
    {
        var spout = Spout(s =>
        {
            s.m_ScatterMinCount = 1f;
            s.m_ScatterMaxCount = 1f;
        });
        m_Switch.FireEvent(1f);
        Burst(spout);

        var drop = Assert.Single(spout.m_DropsInScene);
        Assert.Equal(m_Scatter.Position, drop.Transform.Position);
        // The launch point is rotated, but the drop must not take over its rotation.
        Assert.Equal(Quaternion.Identity, drop.Transform.Rotation);
        Assert.Equal(new Vector3(0.3f), drop.Transform.LocalScale);
        var velocity = drop.GetComponent<Rigidbody2D>()!.Velocity;
        var mass = drop.GetComponent<Rigidbody2D>()!.Mass;
        // Speed times mass gives back the launch impulse, which lies between 1 and 5. The small
        // margin absorbs rounding.
        Assert.InRange(velocity.Length() * mass, 1f - 1e-3f, 5f + 1e-3f);
        // The dot product of two unit vectors is 1 only when they point the same way.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(velocity), new Vector2(s_Launch.X, s_Launch.Y)), 3);

        Wait(0.35f);
        Assert.Equal(new Vector3(0.5f), drop.Transform.LocalScale);
    }

    [Fact]
    public void TheFiveHundredAndFirstDropReusesTheOldest()
    {
        var spout = Spout();
        // All 500 throws happen in one frame and fill the scene to its default limit.
        for (int i = 0; i < 500; i++) spout.ThrowCoffeeDrop(30f);
        Assert.Equal(500, spout.m_DropsInScene.Count);
        var oldest = spout.m_DropsInScene[0];
        var second = spout.m_DropsInScene[1];
        // Moves the oldest drop away and sends it falling fast, so any position or velocity kept
        // through the reuse would show.
        oldest.Transform.Position = new Vector3(9f, -9f, 0f);
        var body = oldest.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(0f, -50f);

        spout.ThrowCoffeeDrop(30f);

        Assert.Equal(500, spout.m_DropsInScene.Count);
        // The list runs from oldest to newest: the reused drop moves to the end and the second
        // becomes the next to be reused.
        Assert.Same(oldest, spout.m_DropsInScene[^1]);
        Assert.Same(second, spout.m_DropsInScene[0]);
        Assert.Equal(m_Scatter.Position, oldest.Transform.Position);
        Assert.Equal(new Vector3(0.3f), oldest.Transform.LocalScale);
        Assert.InRange(body.Velocity.Length() * body.Mass, 1f - 1e-3f, 5f + 1e-3f);
        Assert.True(body.Velocity.Y > 0f);
        // Counts throws, not live drops, so it passes the limit of 500.
        Assert.Equal(501f, spout.m_ShotDropCount);
        // Its growth from before was cut short, yet it grows back to the template's size.
        Wait(0.35f);
        Assert.Equal(new Vector3(0.5f), oldest.Transform.LocalScale);
    }

    [Fact]
    public void AnOldestDropAlreadyBeingSwallowedIsReplacedByAFreshOne()
    {
        var spout = Spout(s => s.m_MaxDropsInScene = 2);
        spout.ThrowCoffeeDrop(0f);
        spout.ThrowCoffeeDrop(0f);
        var swallowed = spout.m_DropsInScene[0];
        // Takes away the collider and the body, leaving a listed drop that cannot be launched
        // again.
        EngineObject.DestroyImmediate(swallowed.GetComponent<CircleCollider2D>());
        EngineObject.DestroyImmediate(swallowed.GetComponent<Rigidbody2D>());

        spout.ThrowCoffeeDrop(0f);
        Host.Step(1);

        Assert.Equal(2, spout.m_DropsInScene.Count);
        // The variable still holds a reference, so Assert.Null would fail. The engine's own
        // equality is what reports a destroyed object as null.
        Assert.True(swallowed == null);
        Assert.NotNull(spout.m_DropsInScene[1].GetComponent<Rigidbody2D>());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Zero and negative limits act as a limit of one: the second throw reuses the first drop,
    /// while the shot count still rises to 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ALimitBelowOneStillKeepsOneDropInPlay(int limit)
    {
        var spout = Spout(s => s.m_MaxDropsInScene = limit);
        spout.ThrowCoffeeDrop(0f);
        var first = Assert.Single(spout.m_DropsInScene);
        spout.ThrowCoffeeDrop(0f);
        Assert.Same(first, Assert.Single(spout.m_DropsInScene));
        Assert.Equal(2f, spout.m_ShotDropCount);
    }

    /// <summary>
    /// Only angles strictly between 90 and 270 mirror the spout. The half-degree cases sit just
    /// inside those limits, and 90 and 270 themselves leave it unmirrored.
    /// </summary>
    [Theory]
    [InlineData(120f, -1f)]
    [InlineData(180f, -1f)]
    [InlineData(90.5f, -1f)]
    [InlineData(269.5f, -1f)]
    [InlineData(60f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(270f, 1f)]
    [InlineData(360f, 1f)]
    public void PouringLeftwardsMirrorsTheSpout(float angle, float scaleX)
    {
        var spout = Spout();
        m_Switch.FireEvent(1f);
        Burst(spout, angle);
        Assert.Equal(new Vector3(scaleX, 1f, 1f), spout.Transform.LocalScale);
    }

    [Fact]
    public void TheRopeEndTurnsAgainstTheAngleFromItsOffset()
    {
        var rope = Empty("Rope end").Transform;
        var spout = Spout(s =>
        {
            s.m_RopeLastChain = rope;
            s.m_LastChainRopeRotationOffset = new Vector3(10f, 20f, 30f);
        });
        m_Switch.FireEvent(1f);
        Burst(spout, 45f);

        var expected = Empty("Probe").Transform;
        // The angle is subtracted from the x offset alone: 10 - 45 = -35.
        expected.EulerAngles = new Vector3(-35f, 20f, 30f);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected.Rotation, rope.Rotation)), 4);
    }

    [Theory]
    [InlineData(4f)] // the last burst pours past the capacity
    [InlineData(6f)] // reaching it exactly ends the pouring too
    public void TheCapacityIsTestedBeforeABurstAndTheSwitchSoundsStillPlayOnceItIsUsedUp(float capacity)
    {
        var start = Sound("start");
        var stop = Sound("stop");
        var loop = Sound("loop", loop: true);
        var spout = Spout(s =>
        {
            s.m_CoffeeCapacity = capacity;
            s.m_ScatterMinCount = 3f;
            s.m_ScatterMaxCount = 3f;
            s.m_StartPouringAudio = start;
            s.m_StopPouringAudio = stop;
            s.m_RepeatPouringAudio = loop;
        });

        m_Switch.FireEvent(1f);
        // With a capacity of 4, the counts before the bursts are 0, 3 and 6. The first two are
        // below it, so both bursts pour in full and overshoot to 6, and the third is refused. With
        // 6, the third is refused because 6 is not below 6.
        Assert.Equal(3, Burst(spout));
        Assert.Equal(3, Burst(spout));
        Assert.Equal(0, Burst(spout));
        Assert.Equal(6f, spout.m_ShotDropCount);

        // Pouring is already on, so this repeated message must not play the start sound again. The
        // repeated 0 below checks the same for the stop sound.
        m_Switch.FireEvent(1f);
        Assert.Equal(1, Starts("start"));
        Assert.True(loop.IsPlaying);
        m_Switch.FireEvent(0f);
        m_Switch.FireEvent(0f);
        Assert.Equal(1, Starts("stop"));
        Assert.False(loop.IsPlaying);
        // The capacity is used up, yet the start sound and the loop still respond, though no drop
        // follows.
        m_Switch.FireEvent(1f);
        Assert.Equal(2, Starts("start"));
        Assert.True(loop.IsPlaying);
        Assert.Equal(0, Burst(spout));
    }

    [Fact]
    public void OnlyOneBurstAFrameOnlyWhilePouringAndOnlyWhileTheGameRuns()
    {
        var spout = Spout();
        // No switch message has been sent yet, so the angle alone throws nothing.
        Assert.Equal(0, Burst(spout));

        m_Switch.FireEvent(1f);
        Host.Step(1);
        m_Angle.FireEvent(45f);
        float afterFirst = spout.m_ShotDropCount;
        // A second angle message in the same frame is ignored, while the next frame accepts one
        // again.
        m_Angle.FireEvent(45f);
        Assert.True(afterFirst > 0f);
        Assert.Equal(afterFirst, spout.m_ShotDropCount);
        Assert.True(Burst(spout) > 0);

        m_Switch.FireEvent(0f);
        Assert.Equal(0, Burst(spout));

        m_Switch.FireEvent(1f);
        m_Game.FinishGame();
        Assert.Equal(0, Burst(spout));
    }

    [Fact]
    public void AboveAHundredFramesASecondBurstsStayAHundredthOfASecondApart()
    {
        var spout = Spout();
        // At 0.0025 seconds a frame, 80 frames last 0.2 seconds. A burst every fourth frame gives
        // about 20, and every fifth gives 16, which explains the accepted range.
        Host.FrameSeconds = 1f / 400f;
        m_Switch.FireEvent(1f);
        var bursts = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            if (Burst(spout) > 0) bursts.Add(Now);
        }
        Assert.InRange(bursts.Count, 15, 21);
        for (int i = 1; i < bursts.Count; i++) Assert.True(bursts[i] - bursts[i - 1] >= 0.01f - 1e-4f, (bursts[i] - bursts[i - 1]).ToString());
    }

    [Fact]
    public void ADisabledSpoutIgnoresTheChannelsAndListensAgainOnceEnabled()
    {
        var spout = Spout();
        spout.Enabled = false;
        m_Switch.FireEvent(1f);
        Assert.False(spout.m_IsTouching);

        spout.Enabled = true;
        m_Switch.FireEvent(1f);
        Assert.True(Burst(spout) > 0);
        // No new switch message follows, so the pouring state has to survive the object being
        // switched off and on.
        spout.SceneObject.SetActive(false);
        spout.SceneObject.SetActive(true);
        Assert.True(Burst(spout) > 0);
    }

    [Fact]
    public void TheSurfaceTiltsWhilePouringAndWobblesBackToRestAfter()
    {
        Spout();
        m_Switch.FireEvent(1f);
        Wait(0.45f);
        Assert.Equal(0.3f, m_Coffee.Material.GetFloat("_Tilt"), 4);

        m_Switch.FireEvent(0f);
        Wait(0.2f);
        // Checked to one decimal only, because the surface is still swinging at this moment.
        Assert.Equal(-0.3f, m_Coffee.Material.GetFloat("_Tilt"), 1);
        Wait(0.85f);
        Assert.Equal(0f, m_Coffee.Material.GetFloat("_Tilt"), 4);

        // Pouring again mid-wobble ends the wobble where it is.
        m_Switch.FireEvent(1f);
        Wait(0.5f);
        m_Switch.FireEvent(0f);
        Wait(0.3f);
        m_Switch.FireEvent(1f);
        // Longer than the 1.05 seconds in which the earlier wobble came to rest, so a wobble still
        // running would have pulled the tilt away from 0.3.
        Wait(1.5f);
        Assert.Equal(0.3f, m_Coffee.Material.GetFloat("_Tilt"), 4);
    }

    [Fact]
    public void ALevelRunningOnAnotherThreadKeepsItsOwnSpout()
    {
        var spout = Spout();
        CoffeeThrower? other = null;
        var thread = new Thread(() =>
        {
            using var host = new Pavo.Engine.Hosting.HeadlessHost(new RuntimeOptions { Seed = 1, LogSinks = { new Pavo.Engine.Logging.MemoryLogSink() } });
            var o = new SceneObject("Other spout");
            o.AddComponent<CoffeeThrower>();
            host.Step(1);
            // Read on the worker thread, because Instance gives each thread its own spout.
            other = CoffeeThrower.Instance;
        });
        thread.Start();
        // Waiting for the thread guarantees that other has been assigned before it is checked.
        thread.Join();

        Assert.NotNull(other);
        Assert.NotSame(spout, other);
        Assert.Same(spout, CoffeeThrower.Instance);
    }

    [Fact]
    public void DestroyDropForgetsTheDropAndKeepsItOutOfPlayForTheNextPour()
    {
        var spout = Spout();
        spout.ThrowCoffeeDrop(0f);
        var drop = spout.m_DropsInScene[0];
        spout.DestroyDrop(drop);
        Host.Step(1);
        Assert.Empty(spout.m_DropsInScene);
        Assert.False(drop.ActiveInHierarchy);
        // The drop is switched off but not destroyed, which is what allows the next throw to bring
        // back the same object.
        Assert.False(drop == null);

        spout.ThrowCoffeeDrop(0f);
        Assert.Same(drop, Assert.Single(spout.m_DropsInScene));
        Assert.True(drop.ActiveInHierarchy);
    }
}
