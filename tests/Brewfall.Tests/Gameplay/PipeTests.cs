/*
 * Runs a pipe in the headless engine: drops that enter its funnel vanish, and about 0.2 seconds
 * later one new drop leaves each open outlet. The constructor builds the whole rig afresh for each
 * test case, with one spout that supplies both the drops sent in and those that come out. Tests
 * push a drop in with Enter, let simulated time pass, then compare the spout's m_DropsInScene list
 * with what the outlets should have added. The valve tests add a PipeValve under the pipe, which
 * switches all three outlets together.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Audio;
using Pavo.Engine.Cameras;
using Pavo.Engine.Physics2D;
using Pavo.Framework.ZoneManaging;

namespace Brewfall.Tests.Gameplay;

public sealed class PipeTests : GameplayTestBase
{
    private static readonly Vector3[] s_Outlets = { new(-2f, 0f, 0f), new(0f, -1f, 0f), new(2f, 0f, 0f) };

    private readonly ZoneTag m_DropTag;
    private readonly CoffeeThrower m_Spout;
    private readonly AudioSource m_Entrance;
    private readonly SceneObject m_Pipe;
    private readonly PipeController m_Controller;
    private readonly PipeFunnel m_Funnel;
    private readonly PipeSplattingPoint[] m_Points;

    public PipeTests()
    {
        m_DropTag = DataAsset.Create<ZoneTag>();
        // The template is inactive while its parts are added, so nothing runs on it half built. It
        // sits at y = -100, far from the pipe, and has no gravity, so a drop's motion comes from
        // the pipe alone unless a test turns gravity on.
        var template = new SceneObject("Drop template");
        template.SetActive(false);
        template.Transform.Position = new Vector3(0f, -100f, 0f);
        template.AddComponent<Rigidbody2D>().GravityScale = 0f;
        template.AddComponent<CircleCollider2D>().Radius = 0.1f;
        template.AddComponent<ZoneTagger>().m_Tag = m_DropTag;
        template.SetActive(true);
        m_Spout = Make<CoffeeThrower>("Spout", s => s.m_CoffeeDropPrefab = template);
        // Ten seconds is longer than any test here runs the clip, so when it stops playing the
        // pipe has paused it and it has not simply ended.
        m_Entrance = Sound("entrance", seconds: 10f);

        m_Pipe = Empty("Pipe", position: new Vector3(0f, 10f, 0f));
        var mouth = Empty("Mouth", Empty("Body", m_Pipe.Transform).Transform);
        m_Points = s_Outlets
            .Select((p, i) =>
            {
                var point = Make<PipeSplattingPoint>("Outlet " + i, parent: m_Pipe.Transform, position: p);
                // Forward (z) turned down onto -y: drops leave downwards.
                point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.X, MathF.PI / 2f);
                return point;
            })
            .ToArray();
        m_Controller = m_Pipe.AddComponent<PipeController>();
        m_Controller.m_SplattingPoints = m_Points;
        m_Controller.m_WaterEntranceAudio = m_Entrance;
        // The funnel gets only its tag and a place two levels below the pipe object, under Body
        // and Mouth; no field set here points it to the controller.
        m_Funnel = Make<PipeFunnel>("Funnel", f => f.m_DropsTag = m_DropTag, parent: mouth.Transform);
        Host.Step(1);
    }

    /// <summary>
    /// Adds a valve under the pipe and runs one step, so that its starting state has reached the
    /// outlets before the test goes on. The fields are set in the setup callback, ahead of that
    /// step.
    /// </summary>
    private PipeValve Valve(bool open, AudioSource? sound = null, Animator? animator = null)
    {
        var valve = Make<PipeValve>("Valve", v =>
        {
            v.m_IsOpen = open;
            v.m_OpenAudio = sound;
            v.m_animator = animator;
        }, parent: m_Pipe.Transform);
        Host.Step(1);
        return valve;
    }

    /// <summary>
    /// Calls the funnel's handler directly, without physics. The handler takes the drop off the
    /// spout's list at once, while the returned object may need a step before it reads as inactive.
    /// </summary>
    private SceneObject Enter()
    {
        var drop = m_Spout.GetInSceneDrop()!;
        m_Funnel.OnEnterDrops(drop.Transform, m_DropTag);
        return drop;
    }

    /// <summary>
    /// Drops made since the snapshot, in list order. Take the snapshot after Enter, when the
    /// incoming drop has already left the list.
    /// </summary>
    private List<SceneObject> Outflow(IEnumerable<SceneObject> before) => m_Spout.m_DropsInScene.Except(before).ToList();

    [Fact]
    public void EachDropTakenInComesOutOfEveryOpenOutletAfterTheDelay()
    {
        var drop = Enter();
        var before = m_Spout.m_DropsInScene.ToList();
        Assert.DoesNotContain(drop, before);
        Host.Step(1);
        Assert.False(drop.ActiveInHierarchy);

        // The clock is read one step after the drop went in, so the 0.02 tolerance below has to
        // cover that step as well as frame rounding.
        float entered = Now;
        Wait(0.15f);
        Assert.Empty(Outflow(before));
        Assert.True(Host.StepUntil(() => Outflow(before).Count > 0, 60));
        Assert.InRange(Now - entered, 0.2f - 0.02f, 0.2f + 0.02f);

        var outflow = Outflow(before);
        Assert.Equal(3, outflow.Count);
        // Pairs new drops with outlets by index, so it relies on the outlets firing in the order
        // of m_SplattingPoints. X and Z may scatter by up to 0.1, but Y must match to four
        // decimals, which holds only if the drop is checked in the step it appears, before it
        // falls.
        for (int i = 0; i < 3; i++)
        {
            var made = outflow[i].Transform;
            var outlet = m_Points[i].Transform.Position;
            Assert.InRange(made.Position.X - outlet.X, -0.1f, 0.1f);
            Assert.InRange(made.Position.Z - outlet.Z, -0.1f, 0.1f);
            Assert.Equal(outlet.Y, made.Position.Y, 4);
            var velocity = outflow[i].GetComponent<Rigidbody2D>()!.Velocity;
            Assert.True(velocity.Y < -0.5f && MathF.Abs(velocity.X) < 1e-3f, velocity.ToString());
        }
        // Drops taken from the spout for the pipe must not count as shots, although the spout
        // supplies them.
        Assert.Equal(0f, m_Spout.m_ShotDropCount);
    }

    [Fact]
    public void WithTheValveClosedEnteringDropsVanishButTheSoundStillPlays()
    {
        var animator = AnimatorWithValveTriggers();
        Valve(open: false, animator: animator);
        // The trigger is set by the valve's first step alone; nobody has tapped it.
        Assert.True(animator.IsTriggerSet("close"));
        Assert.All(m_Points, p => Assert.False(p.m_IsValveOpen));

        var drop = Enter();
        Assert.True(m_Entrance.IsPlaying);
        // Well past the 0.2 second delay, so an empty list means nothing is still on its way.
        Wait(0.5f);
        Assert.False(drop.ActiveInHierarchy);
        Assert.Empty(m_Spout.m_DropsInScene);
    }

    [Fact]
    public void TheOutletsStateAtTheSplatDecidesNotItsStateWhenTheDropEntered()
    {
        var valve = Valve(open: true);
        Enter();
        // The valve closes at 0.1 seconds, halfway through the delay, and the check comes at 0.3.
        // An outlet state remembered from entry would have let three drops out.
        Wait(0.1f);
        valve.ToggleValve();
        Wait(0.2f);
        Assert.Empty(m_Spout.m_DropsInScene);
    }

    [Fact]
    public void TappingTheValveTwiceGoesBackToTheFirstStateAndClicksTwice()
    {
        // An orthographic size of 8 shows 16 world units over 1024 pixels, so one unit is 64
        // pixels and the valve at (3, 2) lies at pixel (704, 640).
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(1024f, 1024f);
        Make<Camera>("Camera", c => c.OrthographicSize = 8f, position: new Vector3(0f, 0f, -10f));
        var click = Sound("valve");
        var valve = Valve(open: true, click);
        valve.Transform.Position = new Vector3(3f, 2f, 0f);
        valve.SceneObject.AddComponent<BoxCollider2D>();
        var input = Host.UseScript();
        int now = Time.FrameCount;
        var pixel = new Vector2(512f + 64f * 3f, 512f + 64f * 2f);
        // Taps fall on the third and seventh frames from now. The first four steps therefore see
        // only one tap, and the next four see the other.
        input.Tap(now + 2, pixel);
        input.Tap(now + 6, pixel);

        Host.Step(4);
        Assert.False(valve.m_IsOpen);
        Assert.All(m_Points, p => Assert.False(p.m_IsValveOpen));
        Assert.Equal(1, Starts("valve"));
        Host.Step(4);
        Assert.True(valve.m_IsOpen);
        Assert.All(m_Points, p => Assert.True(p.m_IsValveOpen));
        Assert.Equal(2, Starts("valve"));
    }

    [Fact]
    public void TheEntranceSoundKeepsPlayingWhileDropsComeAndPausesAfterTheLast()
    {
        for (int i = 0; i < 10; i++)
        {
            Enter();
            Host.Step(1);
        }
        // At 0.15 seconds after the last drop the sound still plays, and its single start shows
        // that later drops did not restart it. By 0.25 seconds it must be paused.
        Wait(0.15f);
        Assert.True(m_Entrance.IsPlaying);
        Assert.Equal(1, Starts("entrance"));
        Wait(0.1f);
        Assert.False(m_Entrance.IsPlaying);
        Assert.True(m_Entrance.IsPaused);
        Wait(0.2f);
        // Ten drops through three open outlets make thirty.
        Assert.Equal(30, m_Spout.m_DropsInScene.Count);

        Enter();
        Assert.True(m_Entrance.IsPlaying);
    }

    [Fact]
    public void AnObjectWithAnotherTagPassesTheFunnelUntouched()
    {
        var other = DataAsset.Create<ZoneTag>();
        var drop = m_Spout.GetInSceneDrop()!;
        m_Funnel.OnEnterDrops(drop.Transform, other);
        // Longer than the delay, so the list would show any outflow; it must still hold just the
        // one drop that was passed in.
        Wait(0.3f);
        Assert.False(drop == null);
        Assert.Equal(new[] { drop }, m_Spout.m_DropsInScene);
        Assert.False(m_Entrance.IsPlaying);
    }

    [Fact]
    public void ADropFallingIntoTheFunnelsTriggerIsTakenInThroughTheZoneEvent()
    {
        // Here the drop arrives by physics: the funnel gets a trigger box and a zone event whose
        // listener calls the same handler that Enter calls directly.
        var funnelCollider = m_Funnel.SceneObject.AddComponent<BoxCollider2D>();
        funnelCollider.IsTrigger = true;
        funnelCollider.Size = new Vector2(2f, 0.5f);
        var zone = m_Funnel.SceneObject.AddComponent<ZoneTriggerAnyEvent2D>();
        zone.OnAnyEnterTrigger.AddListener((t, tag) => m_Funnel.OnEnterDrops(t, tag!));
        var drop = m_Spout.GetInSceneDrop()!;
        drop.Transform.Position = m_Funnel.Transform.Position + new Vector3(0f, 1f, 0f);
        // The template has no gravity, so it is switched on here to make the drop fall from one
        // unit above the funnel.
        drop.GetComponent<Rigidbody2D>()!.GravityScale = 1f;

        Assert.True(Host.StepUntil(() => !drop.ActiveInHierarchy, 120));
        Wait(0.25f);
        Assert.Equal(3, m_Spout.m_DropsInScene.Count);
    }

    /// <summary>
    /// Builds an animator with the two triggers "open" and "close". The object is inactive until
    /// the controller is assigned, so the animator never becomes active without its parameters.
    /// </summary>
    private static Animator AnimatorWithValveTriggers()
    {
        var controller = DataAsset.Create<AnimatorController>();
        controller.Parameters.Add(new AnimatorParameter { Name = "open", Type = AnimatorParameterType.Trigger });
        controller.Parameters.Add(new AnimatorParameter { Name = "close", Type = AnimatorParameterType.Trigger });
        var o = new SceneObject("Valve animator");
        o.SetActive(false);
        o.AddComponent<Animator>().Controller = controller;
        o.SetActive(true);
        return o.GetComponent<Animator>()!;
    }
}
