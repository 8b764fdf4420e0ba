/*
 * Compares the events and actions each stock component offers with a fixed list of names in order.
 * A test creates the component or asset from its type, lets it fill an event list and an action
 * list, and joins the names for comparison. Actions carry their own name; an event is named after
 * the field that holds it, which FieldHolding finds by reflection. Reordering, adding or renaming
 * an offer therefore fails the row of its type.
 */
using System.Reflection;
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.Extensions;
using Pavo.Framework.GenericEventSystem.Sequencing;
using Pavo.Framework.Timers;

namespace Pavo.Framework.Tests.Extensions;

/// <summary>Stored wiring refers to positions: each stock component offers its events and actions in its fixed order.</summary>
public sealed class OfferOrderTests : FrameworkTestBase
{
    /// <summary>
    /// The three activators offer the same five actions in the same order, so they share one list.
    /// </summary>
    private const string Activations = "Activate,Deactivate,ChangeActivation,ToggleSelfActivation,ToggleHierarchyActivation";

    /// <summary>
    /// Each row gives the type, the fields of its events and the names of its actions. A position
    /// in a list is the index stored wiring uses: for RepeatingDelayEvent, action 0 is StartDelay
    /// and action 1 is StopDelay. Overloads share a name, so BehaviourEnabler lists Activate twice.
    /// </summary>
    public static TheoryData<Type, string, string> Orders => new()
    {
        { typeof(SudoStraightStateMachine), "OnStart,OnStop,OnEnd", "StartMachine,StopMachine" },
        { typeof(AwakeEvent), "OnAwake", "" },
        { typeof(StartEvent), "OnStart", "" },
        { typeof(UpdateEvent), "OnUpdate", "" },
        { typeof(DelayEvent), "OnAfterDelay", "StartDelay" },
        { typeof(RandomDelayEvent), "OnAfterDelay", "StartDelay" },
        { typeof(RepeatingDelayEvent), "OnAfterInitialDelay,OnAfterRepeatingDelay", "StartDelay,StopDelay" },
        { typeof(BoolEvent), "m_Event", "RaiseEvent" },
        { typeof(EnterCollision2DEvent), "OnEnter", "" },
        { typeof(OneTimeAction), "OnDone,OnCouldntDo", "TryToDo,MarkDone,MarkUndone" },
        { typeof(PermanentOneTimeAction), "OnDone,OnCouldntDo", "TryToDo,MarkDone,MarkUndone" },
        { typeof(ConditionalAction), "OnSucceeded,OnFailed", "TryToDo" },
        { typeof(MultiConditionalAction), "OnSucceeded,OnFailed", "TryToDo" },
        { typeof(SceneObjectActivator), "", Activations },
        { typeof(SceneObjectActivatorField), "", Activations },
        { typeof(SceneObjectActivatorArg), "", Activations },
        { typeof(BehaviourEnabler), "", "Activate,Activate,Deactivate" },
        { typeof(TimePauser), "OnPause,OnResume", "PauseTime,ResumeTime" },
        { typeof(CameraShakeAction), "", "Shake" },
        { typeof(ParticleEmitter), "", "Play,Pause,Stop" },
        { typeof(RoutineAction), "OnStart,OnEnd", "StartRoutine,EndRoutine" },
        { typeof(SceneReloader), "", "ReloadScene" },
        { typeof(NormalTimer), "OnStartTimer,OnEndTimer,OnUpdateTimer", "RestartTimer,ResumeTimer,PauseTimer,Activate" },
        { typeof(SnappedTimer), "OnStartTimer,OnEndTimer,OnUpdateTimer,OnSnappedUpdate", "RestartTimer,ResumeTimer,PauseTimer,Activate" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Events_and_actions_are_offered_in_their_fixed_order(Type type, string events, string actions)
    {
        // Data assets live on their own, while components need a scene object to be added to, so
        // the type decides how the owner is made.
        EngineObject owner = typeof(DataAsset).IsAssignableFrom(type)
            ? DataAsset.Create(type)
            : new SceneObject(type.Name).AddComponent(type);

        var offeredEvents = new List<BaseEvent>();
        // An owner without the interface leaves its list empty, which must then agree with its
        // row.
        if (owner is IMultipleEvent e) e.AddEvents(new EventList(offeredEvents));
        var offeredActions = new List<BaseAction>();
        if (owner is IMultipleEventHandler h) h.AddActions(new ActionList(offeredActions));

        Assert.Equal(events, string.Join(",", offeredEvents.Select(ev => FieldHolding(owner, ev))));
        Assert.Equal(actions, string.Join(",", offeredActions.Select(a => a.ActionName)));
    }

    /// <summary>
    /// Finds the field that holds this very event instance, from the concrete type down to its base
    /// types. Each level is searched separately because reflection on a derived type does not
    /// return private fields of its bases. An event held by no field gives "?", which shows up in
    /// the failed comparison.
    /// </summary>
    private static string FieldHolding(object owner, BaseEvent offered)
    {
        for (var t = owner.GetType(); t is not null; t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (ReferenceEquals(f.GetValue(owner), offered)) return f.Name;
        return "?";
    }
}
