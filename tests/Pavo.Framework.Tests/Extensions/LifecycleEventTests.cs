/*
 * Raises lifecycle, enable, bool and collision events through the engine's own activation,
 * stepping, destruction and physics, and checks what their listeners hear. Objects are assembled
 * while inactive where listeners or settings must be in place before activation. The collision
 * tests share Floor and Ball: the floor carries the conditions, the ball drops on it, and 60
 * frames of 0.02 seconds give 1.2 seconds for the contact.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.Extensions;
using Pavo.Framework.Tests.Events;

namespace Pavo.Framework.Tests.Extensions;

public sealed class LifecycleEventTests : FrameworkTestBase
{
    private readonly List<string> m_Heard = new();

    [Fact]
    public void Lifecycle_events_follow_the_component_and_offer_their_one_event()
    {
        var o = new SceneObject("Intro");
        // Activation is held back until the listeners are added, so the awake event is raised with
        // its listener already there.
        o.SetActive(false);
        var awake = o.AddComponent<AwakeEvent>();
        var start = o.AddComponent<StartEvent>();
        var update = o.AddComponent<UpdateEvent>();
        awake.OnAwake.AddListener(() => m_Heard.Add("awake"));
        start.OnStart.AddListener(() => m_Heard.Add("start"));
        update.OnUpdate.AddListener(() => m_Heard.Add("update"));

        o.SetActive(true);
        Host.Step(2);

        // Two frames give two updates but a single awake and start, both heard before the first
        // update.
        Assert.Equal(new[] { "awake", "start", "update", "update" }, m_Heard);
        foreach (IMultipleEvent e in new IMultipleEvent[] { awake, start, update })
        {
            var list = new List<BaseEvent>();
            e.AddEvents(new EventList(list));
            Assert.Single(list);
        }
    }

    [Fact]
    public void The_enable_event_calls_its_picks_directly_and_a_failure_ends_the_run()
    {
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        var o = new SceneObject("Switch");
        o.SetActive(false);
        var enable = o.AddComponent<EnableEvent>();
        var pick = new ActionRegisterData { m_Action = receiver, m_ActionIndex = 0 };
        // The entry without an action is passed over, so three entries give two hits.
        enable.m_OnEnableActions = new[] { new ActionRegisterData(), pick, pick };
        // Index 1 is Take, which needs an int, and the direct call without arguments fails with an
        // InvalidCastException. The first pick raises the hits from 2 to 3; the last pick is not
        // reached, or there would be 4.
        enable.m_OnDisableActions = new[] { pick, new ActionRegisterData { m_Action = receiver, m_ActionIndex = 1 }, pick };

        o.SetActive(true);
        Assert.Equal(2, receiver.Hits);

        o.SetActive(false);
        Assert.Equal(3, receiver.Hits);
        Assert.Contains(Errors, e => e.Contains("InvalidCastException"));
    }

    [Fact]
    public void The_bool_event_passes_its_value_and_says_once_that_it_went_away()
    {
        var flag = DataAsset.Create<BoolEvent>();
        flag.m_Event.AddListener(v => m_Heard.Add(v ? "on" : "off"));
        int goneAway = 0;
        ((IMultipleEventHandler)flag).AddOnDestroy(h => { Assert.Same(flag, h); goneAway++; });

        flag.RaiseEvent(true);
        flag.RaiseEvent(false);
        // Destroys the asset at once, so the callback has run by the time its count is checked.
        EngineObject.DestroyImmediate(flag);

        Assert.Equal(new[] { "on", "off" }, m_Heard);
        Assert.Equal(1, goneAway);
    }

    /// <summary>
    /// Each row holds the conditions, whether the event is raised, and the expected reads per
    /// condition. No conditions at all let the event through, and a null entry is passed over with
    /// 0 reads. Reading stops at the first false: true, false, true gives 1, 1, 0.
    /// </summary>
    public static TheoryData<bool?[]?, bool, int[]> ConditionCases => new()
    {
        { null, true, Array.Empty<int>() },
        { Array.Empty<bool?>(), true, Array.Empty<int>() },
        { new bool?[] { true, null, true }, true, new[] { 1, 0, 1 } },
        { new bool?[] { false, true }, false, new[] { 1, 0 } },
        { new bool?[] { true, false, true }, false, new[] { 1, 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void A_real_contact_raises_the_collision_event_when_every_condition_holds(bool?[]? values, bool raised, int[] reads)
    {
        // Null entries stay null and a null array stays null, so the gaps reach the component as
        // they are.
        var flags = values?.Select(v => v is null ? null : NewFlag(v.Value)).ToArray();
        var floor = Floor(flags);
        Collision2D? seen = null;
        floor.OnEnter.AddListener(c => { seen = c; m_Heard.Add("enter " + c.Transform.Name); });
        Ball();

        Host.FrameSeconds = 0.02f;
        Host.Step(60);

        Assert.Equal(raised ? new[] { "enter Ball" } : Array.Empty<string>(), m_Heard);
        Assert.Equal(raised, seen is not null);
        // A null entry counts as 0 reads and a null array as an empty list, to line up with the
        // rows above.
        Assert.Equal(reads, flags?.Select(f => f?.Reads ?? 0).ToArray() ?? Array.Empty<int>());
    }

    [Fact]
    public void A_condition_that_offers_no_bool_is_named_and_passed_over()
    {
        // A BoolEvent asset stands where a bool condition is expected. It is named in a warning
        // with its index, and the contact still raises the event.
        var floor = Floor(new EngineObject?[] { DataAsset.Create<BoolEvent>() });
        floor.OnEnter.AddListener(_ => m_Heard.Add("enter"));
        Ball();

        Host.FrameSeconds = 0.02f;
        Host.Step(60);

        Assert.Equal(new[] { "enter" }, m_Heard);
        Assert.Contains(Warnings, w => w.Contains("Floor (EnterCollision2DEvent): m_Conditions[0]"));
    }

    private static Flag NewFlag(bool value)
    {
        var flag = new SceneObject("Flag").AddComponent<Flag>();
        flag.Value = value;
        return flag;
    }

    /// <summary>
    /// Builds a static floor 0.5 high around the origin. The conditions are assigned while the
    /// object is inactive, so the component has them when it is activated.
    /// </summary>
    private static EnterCollision2DEvent Floor(EngineObject?[]? conditions)
    {
        var o = new SceneObject("Floor");
        o.SetActive(false);
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        o.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        var floor = o.AddComponent<EnterCollision2DEvent>();
        floor.m_Conditions = conditions;
        o.SetActive(true);
        return floor;
    }

    private static void Ball()
    {
        var ball = new SceneObject("Ball");
        // The ball's lower edge is at 1.5 - 0.2 = 1.3 and the floor's upper edge at 0.25, so they
        // start 1.05 apart and touch only after stepping.
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
    }
}
