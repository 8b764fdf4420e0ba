using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Editing;
using Pavo.Framework.GenericEventSystem.ActionCalling;

namespace Pavo.Framework.GenericEventSystem.Sequencing;

/// <summary>
/// Runs its states one after the other: entering a state calls its actions; one of its completion events (or the
/// state itself, when it completes by itself) moves the machine to the next; past the last state it ends.
/// A stop or a reset cancels a pending move, and a destroyed machine leaves no listeners behind.
/// </summary>
public partial class SudoStraightStateMachine : EventableBehaviour, IValueGetter<bool>
{
    private const string StuckStateMessage =
        "[SudoStraightStateMachine] {0}: m_States[{1}].m_CompleteEvents offers no event that can complete the state, and m_AutoComplete is off: the machine stays in it until stopped";
    private const string MissingStateMessage =
        "[SudoStraightStateMachine] {0}: m_States[{1}] is empty; it is passed over as a state that completes by itself";

    public bool m_AutoStart = true;
    public bool m_AutoStop = true;

    /// <summary>States that complete by themselves move on in the next frame, so their actions do not nest.</summary>
    public bool m_SwitchOnNextFrame = true;

    public State?[]? m_States;

    [Serialized] protected int m_StateIndex = -1;

    [NonSerialized] private List<SwitchStateInfo>? m_SwitchInfos;
    [NonSerialized] private List<BaseEvent>? m_EachEvents;
    [NonSerialized] private bool m_IsRunning;
    [NonSerialized] private Routine? m_PendingSwitch;

    // While a start enters its first states, the stop and end events wait so that they follow the start event.
    [NonSerialized] private bool m_Starting;
    [NonSerialized] private bool m_StopHeld;
    [NonSerialized] private bool m_EndHeld;

    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnStop = new();
    public readonly CustomEvent OnEnd = new();

    public bool IsRunning => m_IsRunning;

    public int CurrentStateIndex => m_StateIndex;

    public bool GetValue() => m_IsRunning;

    public override void AddEvents(EventList list)
    {
        list.Add(OnStart);
        list.Add(OnStop);
        list.Add(OnEnd);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(StartMachine);
        list.Add(StopMachine);
    }

    protected override void OnEnable()
    {
        // Deactivating the object stopped a pending move of a state that completes by itself: schedule it again.
        if (m_IsRunning && m_PendingSwitch is { IsRunning: false }) RunState(enterActions: false);
        else if (m_AutoStart) StartMachine();
    }

    protected override void OnDisable()
    {
        if (m_AutoStop) StopMachine();
    }

    protected override void OnDestroy()
    {
        CancelPendingSwitch();
        RemoveSwitchInfos();
        m_IsRunning = false;
        base.OnDestroy();
    }

    public void StartMachine()
    {
        if (m_IsRunning || m_States is null || m_States.Length == 0) return;
        CancelPendingSwitch();
        RemoveSwitchInfos();
        m_StateIndex = 0;
        m_IsRunning = true;
        m_Starting = true;
        m_StopHeld = false;
        m_EndHeld = false;
        try
        {
            RegisterCompleteEvents();
            RunState();
        }
        finally
        {
            m_Starting = false;
        }
        OnStart.Invoke();
        if (m_StopHeld) OnStop.Invoke();
        if (m_EndHeld) OnEnd.Invoke();
        m_StopHeld = false;
        m_EndHeld = false;
    }

    public void StopMachine()
    {
        if (!m_IsRunning) return;
        m_IsRunning = false;
        CancelPendingSwitch();
        RemoveSwitchInfos();
        bool inLast = m_States is not null && m_StateIndex == m_States.Length - 1;
        if (inLast) m_StateIndex++;
        RaiseStop();
        if (inLast) RaiseEnd();
    }

    /// <summary>Forgets the current state, as before the first start; a running machine is stopped quietly.</summary>
    [EditorCommand("Reset State Machine")]
    public void ResetStateMachine()
    {
        CancelPendingSwitch();
        RemoveSwitchInfos();
        m_StateIndex = -1;
        m_IsRunning = false;
    }

    /// <summary>Moves on from state <paramref name="stateIndex"/>; a late completion of a state already over does nothing.</summary>
    private void GotoNextState(int stateIndex)
    {
        if (stateIndex != m_StateIndex) return;
        CancelPendingSwitch();
        RemoveSwitchInfos();
        m_StateIndex++;
        if (m_States is not null && m_StateIndex < m_States.Length)
        {
            RegisterCompleteEvents();
            RunState();
            return;
        }
        m_IsRunning = false;
        RaiseEnd();
    }

    private void RegisterCompleteEvents()
    {
        var state = m_States![m_StateIndex];
        if (state is null || state.m_AutoComplete) return;
        int registered = 0;
        var entries = state.m_CompleteEvents;
        if (entries is not null)
        {
            foreach (var entry in entries)
            {
                if (entry.m_EventIndex < 0 || entry.m_Event is null || entry.m_Event.IsDestroyed) continue;
                m_SwitchInfos ??= new List<SwitchStateInfo>(entries.Length);
                m_EachEvents ??= new List<BaseEvent>();
                var info = new SwitchStateInfo(this, m_StateIndex);
                m_SwitchInfos.Add(info);
                if (entry.m_Event is not IMultipleEvent offering) continue;
                m_EachEvents.Clear();
                offering.AddEvents(new EventList(m_EachEvents));
                if (entry.m_EventIndex < m_EachEvents.Count)
                {
                    info.RegisterEvent(m_EachEvents[entry.m_EventIndex]);
                    registered++;
                }
                m_EachEvents.Clear();
            }
        }
        if (registered == 0) Log.WarningFormat(this, StuckStateMessage, Name, m_StateIndex);
    }

    private void RunState(bool enterActions = true)
    {
        int index = m_StateIndex;
        var state = m_States![index];
        if (state is null && enterActions) Log.WarningFormat(this, MissingStateMessage, Name, index);
        var actions = state?.m_Actions;
        if (actions is not null && enterActions)
        {
            foreach (var action in actions) ActionCallUtility.Call(action, false);
        }
        if (state is not null && !state.m_AutoComplete) return;
        // An action may have moved the machine on or stopped it already.
        if (index != m_StateIndex || !m_IsRunning) return;
        if (m_SwitchOnNextFrame && SceneObject.ActiveInHierarchy && !IsDestroyed)
            m_PendingSwitch = StartRoutine(SwitchNextFrame(index));
        else
            GotoNextState(index);
    }

    private IEnumerator SwitchNextFrame(int stateIndex)
    {
        yield return null;
        m_PendingSwitch = null;
        GotoNextState(stateIndex);
    }

    private void CancelPendingSwitch()
    {
        if (m_PendingSwitch is null) return;
        StopRoutine(m_PendingSwitch);
        m_PendingSwitch = null;
    }

    private void RemoveSwitchInfos()
    {
        var infos = m_SwitchInfos;
        if (infos is null) return;
        foreach (var info in infos) info.UnregisterEvent();
        infos.Clear();
    }

    private void RaiseStop()
    {
        if (m_Starting) m_StopHeld = true;
        else OnStop.Invoke();
    }

    private void RaiseEnd()
    {
        if (m_Starting) m_EndHeld = true;
        else OnEnd.Invoke();
    }
}
