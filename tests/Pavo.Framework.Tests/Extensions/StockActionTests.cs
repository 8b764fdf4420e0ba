/*
 * Drives the stock actions by direct calls and checks their effects on events, scene objects,
 * particles and scenes. Most event tests attach words through Hear and compare m_Heard, whose
 * order is the order of the calls. Conditions are Flag components, which also count their reads.
 * The last group leaves needed references unset and expects a single warning however often the
 * action is used.
 */
using Pavo.Engine;
using Pavo.Engine.Particles;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.Extensions;

namespace Pavo.Framework.Tests.Extensions;

public sealed class StockActionTests : FrameworkTestBase
{
    private readonly List<string> m_Heard = new();

    private void Hear(CustomEvent e, string word) => e.AddListener(() => m_Heard.Add(word));

    [Fact]
    public void A_one_time_action_does_it_once_until_marked_undone()
    {
        var once = new SceneObject("Once").AddComponent<OneTimeAction>();
        Hear(once.OnDone, "done");
        Hear(once.OnCouldntDo, "couldn't");
        // Tries again from inside OnDone. This ends only because the action is marked done before
        // OnDone is raised; marking it afterwards would let the retry call itself without end.
        once.OnDone.AddListener(once.TryToDo);

        once.TryToDo();
        once.MarkUndone();
        once.TryToDo();

        // The retry, added last, runs first among the listeners and already finds the action done.
        Assert.Equal(new[] { "couldn't", "done", "couldn't", "done" }, m_Heard);
    }

    [Fact]
    public void A_one_time_action_that_does_not_mark_itself_does_it_until_marked()
    {
        var once = new SceneObject("Once").AddComponent<OneTimeAction>();
        // Without marking itself the action is done on each try; only the explicit MarkDone makes
        // the third one fail.
        once.m_AutoMarkDone = false;
        Hear(once.OnDone, "done");
        Hear(once.OnCouldntDo, "couldn't");

        once.TryToDo();
        once.TryToDo();
        once.MarkDone();
        once.TryToDo();

        Assert.Equal(new[] { "done", "done", "couldn't" }, m_Heard);
    }

    /// <summary>
    /// Each row holds the conditions, the gate (true for and, false for or) and the expected
    /// outcome. A null array succeeds, while an empty one fails under both gates. Null entries are
    /// left out of the gate: two nulls fail like an empty array, and false, null, true succeeds
    /// under or.
    /// </summary>
    public static TheoryData<bool?[]?, bool, string> MultiCases => new()
    {
        { null, false, "succeeded" },
        { Array.Empty<bool?>(), false, "failed" },
        { Array.Empty<bool?>(), true, "failed" },
        { new bool?[] { null, null }, true, "failed" },
        { new bool?[] { true, false }, false, "succeeded" },
        { new bool?[] { true, false }, true, "failed" },
        { new bool?[] { false, null, true }, false, "succeeded" },
        { new bool?[] { true, true }, true, "succeeded" },
        { new bool?[] { false, false }, false, "failed" },
    };

    [Theory]
    [MemberData(nameof(MultiCases))]
    public void A_multi_condition_reads_every_condition_and_gates_them(bool?[]? values, bool andGate, string expected)
    {
        // Keeps null entries and a null array as they are, so the component meets the gaps itself.
        var flags = values?.Select(v => v is null ? null : NewFlag(v.Value)).ToArray();
        var multi = new SceneObject("Multi").AddComponent<MultiConditionalAction>();
        multi.m_Conditions = flags;
        multi.m_AndGate = andGate;
        Hear(multi.OnSucceeded, "succeeded");
        Hear(multi.OnFailed, "failed");

        multi.TryToDo();

        Assert.Equal(new[] { expected }, m_Heard);
        // Each flag is read exactly once, even when an earlier one already settles the result, as
        // with true, false under or. Conditions that do something when read can count on that.
        Assert.All(flags ?? Array.Empty<Flag?>(), f => Assert.True(f is null || f.Reads == 1));
    }

    /// <summary>
    /// An absent condition succeeds just as a true one does; only a condition that reads false
    /// leads to OnFailed.
    /// </summary>
    [Theory]
    [InlineData(null, "succeeded")]
    [InlineData(true, "succeeded")]
    [InlineData(false, "failed")]
    public void A_conditional_action_fails_only_on_a_false_condition(bool? value, string expected)
    {
        var conditional = new SceneObject("Conditional").AddComponent<ConditionalAction>();
        conditional.m_Condition = value is null ? null : NewFlag(value.Value);
        Hear(conditional.OnSucceeded, "succeeded");
        Hear(conditional.OnFailed, "failed");

        conditional.TryToDo();

        Assert.Equal(new[] { expected }, m_Heard);
    }

    [Fact]
    public void A_condition_that_offers_no_bool_is_named_once_and_counts_as_absent()
    {
        var o = new SceneObject("Conditional");
        // Kept inactive until the condition and the listener are set, so the component is
        // activated with its final settings.
        o.SetActive(false);
        var conditional = o.AddComponent<ConditionalAction>();
        // A TimePauser asset offers no bool, so it is treated like an unset condition: both tries
        // succeed and the warning appears once.
        conditional.m_Condition = DataAsset.Create<TimePauser>();
        Hear(conditional.OnSucceeded, "succeeded");
        o.SetActive(true);

        conditional.TryToDo();
        conditional.TryToDo();

        Assert.Equal(new[] { "succeeded", "succeeded" }, m_Heard);
        Assert.Single(Warnings, w => w.Contains("Conditional (ConditionalAction): m_Condition is"));
    }

    [Fact]
    public void Activators_switch_their_own_their_set_and_the_passed_object()
    {
        var own = new SceneObject("Own").AddComponent<SceneObjectActivator>();
        own.ToggleSelfActivation();
        Assert.False(own.SceneObject.ActiveSelf);
        // The activator still works while its own object is inactive, since a direct method call
        // does not depend on activation.
        own.ToggleSelfActivation();
        Assert.True(own.SceneObject.ActiveSelf);

        var field = new SceneObject("Field").AddComponent<SceneObjectActivatorField>();
        // No object is attached yet, so this call must pass without an exception.
        field.Deactivate();
        var door = new SceneObject("Door");
        field.m_AttachedSceneObject = door;
        field.ChangeActivation(false);
        Assert.False(door.ActiveSelf);
        field.Activate();
        Assert.True(door.ActiveSelf);

        var arg = DataAsset.Create<SceneObjectActivatorArg>();
        arg.Deactivate(door.Transform);
        Assert.False(door.ActiveSelf);
        // The null argument must change nothing. If it toggled the door, the next call would
        // switch it off again and the last assertion would fail.
        arg.ToggleSelfActivation(null);
        arg.ToggleSelfActivation(door.Transform);
        Assert.True(door.ActiveSelf);
    }

    /// <summary>
    /// The hierarchy toggle negates whether the object is active in the scene and not its own flag.
    /// Under the inactive parent the child counts as inactive, so the toggle sets it active, which
    /// its own flag already was. Once the parent is active the child counts as active, and the same
    /// call switches it off.
    /// </summary>
    [Fact]
    public void A_hierarchy_toggle_under_an_inactive_parent_leaves_the_object_active()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var field = child.AddComponent<SceneObjectActivatorField>();
        field.m_AttachedSceneObject = child;
        parent.SetActive(false);

        field.ToggleHierarchyActivation();
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        field.ToggleHierarchyActivation();
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void The_enabler_switches_its_component_and_its_first_action_runs_an_override()
    {
        var target = new SceneObject("Target").AddComponent<Flag>();
        var enabler = new SceneObject("Enabler").AddComponent<LoggingEnabler>();
        Assert.False(enabler.IsActivated);
        // No behaviour is set yet; the call must pass quietly and is still recorded as the first
        // false in Calls.
        enabler.Deactivate();
        enabler.m_Behaviour = target;

        enabler.Deactivate();
        Assert.False(target.Enabled);
        Assert.False(enabler.IsActivated);

        var actions = new List<BaseAction>();
        enabler.AddActions(new ActionList(actions));
        // The three are the Activate taking a bool, the plain Activate and Deactivate. The first
        // one is invoked with true below.
        Assert.Equal(3, actions.Count);
        ((CustomAction<bool>)actions[0]).RawAction!.DynamicInvoke(true);
        Assert.True(target.Enabled);
        // Both Deactivate calls went through the overridden Activate(bool), giving false twice.
        // The last entry shows that the offered action calls the override too and is not bound to
        // the base method.
        Assert.Equal(new[] { false, false, true }, enabler.Calls);
    }

    [Fact]
    public void A_routine_action_reports_its_start_and_end_once_each()
    {
        var routine = new SceneObject("Routine").AddComponent<RoutineAction>();
        Hear(routine.OnStart, "start");
        Hear(routine.OnEnd, "end");
        // Added after the "start" listener and so heard before it. "running" shows that the state
        // has already changed when OnStart is raised.
        routine.OnStart.AddListener(() => m_Heard.Add(routine.GetValue() ? "running" : "idle"));

        // Ending before a start is ignored, as are the second start and the second end, so only
        // one start and one end are heard.
        routine.EndRoutine();
        routine.StartRoutine();
        routine.StartRoutine();
        routine.EndRoutine();
        routine.EndRoutine();

        Assert.Equal(new[] { "running", "start", "end" }, m_Heard);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void The_particle_emitter_drives_its_systems_and_their_children_when_told()
    {
        var parent = NewParticles("Burst", null);
        var child = NewParticles("Sparks", parent);
        var lone = NewParticles("Lone", null);
        var emitter = new SceneObject("Emitter").AddComponent<ParticleEmitter>();
        // Playing with no particle systems set must not throw.
        emitter.Play();
        // The null in the middle checks that a gap does not keep the systems after it from being
        // driven.
        emitter.m_Particles = new[] { parent, null, lone };
        emitter.m_AffectChildrenParticles = false;

        emitter.Play();
        Assert.True(parent.IsPlaying && lone.IsPlaying);
        // Playing a parent leaves its child alone unless children are to be affected.
        Assert.False(child.IsPlaying);

        emitter.m_AffectChildrenParticles = true;
        emitter.Play();
        // Thirty frames give the systems time to emit, so the later checks have particles to keep
        // or clear.
        Host.Step(30);
        Assert.True(child.IsPlaying && child.ParticleCount > 0);

        emitter.Pause();
        Assert.True(parent.IsPaused && child.IsPaused);

        // A plain stop keeps the particles already emitted. With clearing on, a second stop
        // removes them even though the systems are stopped already, the child's included.
        emitter.Stop();
        Assert.True(parent.ParticleCount > 0);
        emitter.m_ClearParticlesOnStop = true;
        emitter.Stop();
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount + lone.ParticleCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_reloader_loads_the_active_scene_again_by_build_index_or_else_by_path(bool inBuild)
    {
        Write("Scenes/Loose", "{'objects': [{'name': 'Thing'}]}");
        Write("Scenes/Other", "{'objects': []}");
        // The build list puts Loose second, so its build index is 1. A scene outside the list has
        // index -1 and can be loaded again only by its path.
        if (inBuild) Write("build", "{'scenes': ['Scenes/Other', 'Scenes/Loose']}");
        var first = LoadScene("Scenes/Loose");
        Assert.Equal(inBuild ? 1 : -1, first.BuildIndex);
        var thing = Find(first, "Thing");
        var reloader = DataAsset.Create<SceneReloader>();

        reloader.ReloadScene();
        // The reload completes while frames are stepped, so the checks on the new scene wait for
        // it.
        Host.Step(2);

        var again = Runtime.Scenes.ActiveScene;
        Assert.Equal("Scenes/Loose", again.Path);
        // The path is the same but the scene is a new object. The old Thing is destroyed and a new
        // one stands in its place.
        Assert.NotSame(first, again);
        Assert.True(thing.IsDestroyed);
        Assert.False(Find(again, "Thing").IsDestroyed);
    }

    /// <summary>
    /// Pairs a kind, which the test turns into a component and a call, with the start of the
    /// warning expected. The text holds the object name, the component type and the field, with an
    /// index where an array entry is missing.
    /// </summary>
    public static TheoryData<string, string> UnsetCases => new()
    {
        { "emitter", "Unset (ParticleEmitter): m_Particles is not set" },
        { "emitter entry", "Unset (ParticleEmitter): m_Particles[1] is not set" },
        { "enabler", "Unset (BehaviourEnabler): m_Behaviour is not set" },
        { "field activator", "Unset (SceneObjectActivatorField): m_AttachedSceneObject is not set" },
        { "permanent", "Unset (PermanentOneTimeAction): m_IsDone is not set" },
    };

    [Theory]
    [MemberData(nameof(UnsetCases))]
    public void A_reference_an_action_needs_left_unset_is_named_once(string kind, string warning)
    {
        var o = new SceneObject("Unset");
        // Each arm adds the component and returns one of its methods as a delegate, not yet
        // called. The last arm serves "permanent" and any other kind.
        Action use = kind switch
        {
            "emitter" => o.AddComponent<ParticleEmitter>().Play,
            "emitter entry" => UseEmitterWithGap(o),
            "enabler" => o.AddComponent<BehaviourEnabler>().Activate,
            "field activator" => o.AddComponent<SceneObjectActivatorField>().ToggleSelfActivation,
            _ => o.AddComponent<PermanentOneTimeAction>().TryToDo,
        };

        use();
        // The second use must add no warning, and no other warning may appear in the test.
        use();

        Assert.Single(Warnings);
        Assert.Contains(warning, Warnings.Single());
    }

    /// <summary>
    /// Leaves entry 1 empty after a real system at 0, which gives the index in "m_Particles[1]".
    /// Stop is returned here, while the plain emitter case uses Play.
    /// </summary>
    private static Action UseEmitterWithGap(SceneObject o)
    {
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.m_Particles = new[] { NewParticles("Kept", null), null };
        return emitter.Stop;
    }

    private static Flag NewFlag(bool value)
    {
        var flag = new SceneObject("Flag").AddComponent<Flag>();
        flag.Value = value;
        return flag;
    }

    /// <summary>
    /// Builds a system that plays only when told. The object stays inactive while PlayOnAwake is
    /// turned off, so activation does not start it. Parenting through the transform makes it a
    /// child system, and the rate of 100 yields particles within the frames a test steps.
    /// </summary>
    private static ParticleSystem NewParticles(string name, ParticleSystem? parent)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent.Transform);
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.EmissionRate = 100f;
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// Records each value passed to the override before handing it on, so a test can tell which
    /// calls come through here.
    /// </summary>
    private sealed class LoggingEnabler : BehaviourEnabler
    {
        [NonSerialized] public List<bool> Calls = new();

        public override void Activate(bool isActivated)
        {
            Calls.Add(isActivated);
            base.Activate(isActivated);
        }
    }
}
