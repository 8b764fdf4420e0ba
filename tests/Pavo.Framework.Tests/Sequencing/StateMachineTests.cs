/*
 * Drives a SudoStraightStateMachine through states whose actions are counted by receivers and
 * whose completion is signalled by emitters. The constructor builds one machine, two emitters and
 * three receivers, and records the start, stop and end events in m_Heard. Each test assigns its
 * states with Use before starting the machine, then raises emitters or steps the host and compares
 * Hits, m_Heard and CurrentStateIndex. The cases cover immediate and next-frame moves, stopping,
 * resetting, deactivation, destruction, broken state data and throwing actions.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.GenericEventSystem.Sequencing;
using Pavo.Framework.Tests.Events;

namespace Pavo.Framework.Tests.Sequencing;

public sealed class StateMachineTests : FrameworkTestBase
{
    private readonly List<string> m_Heard = new();
    private readonly SudoStraightStateMachine m_Machine;
    private readonly Emitter m_Next;
    private readonly Emitter m_Other;
    private readonly Receiver[] m_Steps;

    public StateMachineTests()
    {
        m_Machine = new SceneObject("Tutorial").AddComponent<SudoStraightStateMachine>();
        m_Machine.OnStart.AddListener(() => m_Heard.Add("start"));
        m_Machine.OnStop.AddListener(() => m_Heard.Add("stop"));
        m_Machine.OnEnd.AddListener(() => m_Heard.Add("end"));
        m_Next = new SceneObject("Next").AddComponent<Emitter>();
        m_Other = new SceneObject("Other").AddComponent<Emitter>();
        // The position of a receiver here is its position in Hits, so a test normally gives state
        // i the receiver m_Steps[i].
        m_Steps = new[] { Step("One"), Step("Two"), Step("Three") };
    }

    private static Receiver Step(string name) => new SceneObject(name).AddComponent<Receiver>();

    /// <summary>
    /// Builds a state with at most one action and one completion entry per emitter. Index 0 picks
    /// the first entry that the target registers. A null action leaves m_Actions null rather than
    /// empty.
    /// </summary>
    private static SudoStraightStateMachine.State State(Receiver? action, bool auto, params Emitter[] completers) => new()
    {
        m_Actions = action is null ? null : new[] { new ActionRegisterData { m_Action = action, m_ActionIndex = 0 } },
        m_CompleteEvents = completers.Select(e => new EventRegisterData { m_Event = e, m_EventIndex = 0 }).ToArray(),
        m_AutoComplete = auto,
    };

    /// <summary>
    /// Reads the counters again on each access, so an assertion sees the counts at that moment.
    /// </summary>
    private int[] Hits => m_Steps.Select(s => s.Hits).ToArray();

    private void Use(params SudoStraightStateMachine.State?[] states) => m_Machine.m_States = states;

    private void ThreeStatesWaitingForNext() => Use(State(m_Steps[0], false, m_Next), State(m_Steps[1], false, m_Next), State(m_Steps[2], false, m_Next));

    [Fact]
    public void A_state_completing_by_itself_moves_on_in_the_next_frame()
    {
        Use(State(m_Steps[0], false, m_Next), State(m_Steps[1], true), State(m_Steps[2], false, m_Next));

        m_Machine.StartMachine();
        Assert.Equal(new[] { 1, 0, 0 }, Hits);
        Assert.Equal(new[] { "start" }, m_Heard);

        // The raise completes state 0 and enters state 1 inside the same call. State 1 completes
        // by itself, but that move waits for the next frame, so the index is still 1 here.
        m_Next.OnFire.Invoke();
        Assert.Equal(new[] { 1, 1, 0 }, Hits);
        Assert.Equal(1, m_Machine.CurrentStateIndex);

        Host.Step();
        Assert.Equal(new[] { 1, 1, 1 }, Hits);
        Assert.Equal(2, m_Machine.CurrentStateIndex);

        m_Next.OnFire.Invoke();
        Assert.Equal(new[] { "start", "end" }, m_Heard);
        Assert.False(m_Machine.IsRunning);
        // Running off the end leaves the index at the number of states, 3, one past the last valid
        // index, and no listener stays behind on the emitter.
        Assert.Equal(3, m_Machine.CurrentStateIndex);
        Assert.Equal(0, m_Next.OnFire.ListenerCount);
    }

    [Fact]
    public void The_first_of_two_completion_events_moves_on_once_and_later_raises_do_nothing()
    {
        Use(State(m_Steps[0], false, m_Next, m_Other), State(m_Steps[1], false, m_Next, m_Other), State(m_Steps[2], false, m_Next));
        m_Machine.StartMachine();

        // Either completer is enough: m_Other alone takes the machine from state 0 to state 1.
        m_Other.OnFire.Invoke();
        Assert.Equal(1, m_Machine.CurrentStateIndex);

        // Both events also complete the second state; raising one moves the machine on once, not through it.
        m_Next.OnFire.Invoke();
        Assert.Equal(2, m_Machine.CurrentStateIndex);
        // The last state lists only m_Next, so this raise finds no listener that would move the
        // machine past index 2.
        m_Other.OnFire.Invoke();
        Assert.Equal(2, m_Machine.CurrentStateIndex);
        Assert.Equal(new[] { 1, 1, 1 }, Hits);
    }

    /// <summary>
    /// stopIn is both the number of moves made before stopping and the index reached. Stopping at
    /// index 1 raises only stop and keeps the index, while stopping at index 2, the last state,
    /// also raises end and puts the index at 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "stop")]
    [InlineData(2, 3, "stop,end")]
    public void Stopping_raises_stop_and_in_the_last_state_also_end(int stopIn, int indexAfter, string heard)
    {
        ThreeStatesWaitingForNext();
        m_Machine.StartMachine();
        for (int i = 0; i < stopIn; i++) m_Next.OnFire.Invoke();
        // Drops the start entry so that only what stopping raises is compared.
        m_Heard.Clear();

        m_Machine.StopMachine();
        // The second call must change nothing: a repeated stop would show up as an extra entry in
        // m_Heard.
        m_Machine.StopMachine();

        Assert.Equal(heard.Split(','), m_Heard);
        Assert.Equal(indexAfter, m_Machine.CurrentStateIndex);
        Assert.Equal(0, m_Next.OnFire.ListenerCount);

        m_Machine.StartMachine();
        Assert.Equal(0, m_Machine.CurrentStateIndex);
        // The first action ran once for each of the two starts, so a restart enters state 0
        // afresh.
        Assert.Equal(2, m_Steps[0].Hits);
    }

    [Fact]
    public void The_in_state_condition_counts_from_one_and_holds_without_a_machine()
    {
        var condition = new SceneObject("Condition").AddComponent<StraightStateMachineIsInState>();
        // No machine is assigned yet, and the condition then counts as met.
        Assert.True(condition.GetValue());

        condition.m_StateMachine = m_Machine;
        // Number 1 stands for index 0. The condition is false before the start, true in the first
        // state and false again once the machine moves to index 1.
        condition.m_StateNumber = 1;
        ThreeStatesWaitingForNext();
        Assert.False(condition.GetValue());
        m_Machine.StartMachine();
        Assert.True(condition.GetValue());
        m_Next.OnFire.Invoke();
        Assert.False(condition.GetValue());
    }

    [Fact]
    public void A_stop_or_a_reset_cancels_a_pending_move_to_the_next_state()
    {
        // State 0 completes by itself, so starting leaves a move to state 1 waiting for the next
        // frame, which is what the stop and the reset have to cancel.
        Use(State(m_Steps[0], true), State(m_Steps[1], false, m_Next));

        m_Machine.StartMachine();
        m_Machine.StopMachine();
        // Stepping past the frame in which the move was due shows that it was dropped, not just
        // delayed.
        Host.Step(2);
        Assert.Equal(0, m_Machine.CurrentStateIndex);
        Assert.Equal(0, m_Steps[1].Hits);

        m_Machine.StartMachine();
        m_Machine.ResetStateMachine();
        Host.Step(2);
        // A reset puts the index back to -1, whereas the stop above left it at 0.
        Assert.Equal(-1, m_Machine.CurrentStateIndex);
        Assert.False(m_Machine.IsRunning);
        Assert.Equal(0, m_Steps[1].Hits);

        m_Machine.StartMachine();
        Assert.True(m_Machine.IsRunning);
    }

    [Fact]
    public void A_pending_move_stopped_by_deactivating_the_object_is_made_again_when_it_comes_back()
    {
        // With auto stop on, deactivation would stop the machine and cancel the move. Turning it
        // off keeps the machine in state 0 with the move still owed.
        m_Machine.m_AutoStop = false;
        Use(State(m_Steps[0], true), State(m_Steps[1], false, m_Next));
        m_Machine.StartMachine();

        m_Machine.SceneObject.SetActive(false);
        Host.Step(2);
        Assert.Equal(0, m_Machine.CurrentStateIndex);
        m_Machine.SceneObject.SetActive(true);
        // One frame after reactivation is enough for the owed move, and state 0's action is not
        // run a second time.
        Host.Step();

        Assert.Equal(1, m_Machine.CurrentStateIndex);
        Assert.Equal(new[] { 1, 1, 0 }, Hits);
    }

    [Fact]
    public void States_completing_at_once_end_the_machine_after_its_start_event()
    {
        // Without the frame delay both states complete inside StartMachine. The start event must
        // still be heard before the end event, although the whole run is over when the call
        // returns.
        m_Machine.m_SwitchOnNextFrame = false;
        Use(State(m_Steps[0], true), State(m_Steps[1], true));

        m_Machine.StartMachine();

        Assert.Equal(new[] { "start", "end" }, m_Heard);
        Assert.Equal(new[] { 1, 1, 0 }, Hits);
        Assert.False(m_Machine.IsRunning);
    }

    [Fact]
    public void A_destroyed_machine_leaves_no_listener_on_surviving_events()
    {
        ThreeStatesWaitingForNext();
        m_Machine.StartMachine();
        // One listener, although all three states name m_Next: only the current state is
        // subscribed.
        Assert.Equal(1, m_Next.OnFire.ListenerCount);

        EngineObject.DestroyImmediate(m_Machine.SceneObject);

        Assert.Equal(0, m_Next.OnFire.ListenerCount);
        // The emitter outlives the machine, so raising it checks that no leftover listener runs
        // the second step.
        m_Next.OnFire.Invoke();
        Assert.Equal(new[] { 1, 0, 0 }, Hits);
    }

    [Fact]
    public void Auto_start_and_auto_stop_follow_enabling()
    {
        ThreeStatesWaitingForNext();
        // The states were assigned after the component was first enabled, so switching it off and
        // on makes the enabling happen again with states in place.
        m_Machine.Enabled = false;
        m_Machine.Enabled = true;
        Assert.True(m_Machine.IsRunning);

        m_Machine.Enabled = false;
        Assert.False(m_Machine.IsRunning);
        Assert.Equal(new[] { "start", "stop" }, m_Heard);
    }

    [Fact]
    public void A_state_that_cannot_complete_is_named_in_a_warning_and_missing_entries_are_passed_over()
    {
        var gone = new SceneObject("Gone").AddComponent<Emitter>();
        EngineObject.DestroyImmediate(gone);
        // None of the four completion entries can be listened to: one is empty, one points to a
        // destroyed emitter, one has index 5 on an emitter, and one names a receiver. The empty
        // action comes before a usable one to show that the usable one still runs.
        var broken = new SudoStraightStateMachine.State
        {
            m_Actions = new[] { new ActionRegisterData(), new ActionRegisterData { m_Action = m_Steps[1], m_ActionIndex = 0 } },
            m_CompleteEvents = new[]
            {
                new EventRegisterData(),
                new EventRegisterData { m_Event = gone },
                new EventRegisterData { m_Event = m_Next, m_EventIndex = 5 },
                new EventRegisterData { m_Event = m_Steps[0] },
            },
        };
        m_Machine.m_SwitchOnNextFrame = false;
        // The null state at index 0 is passed over, so the start lands on index 1 at once and
        // stays there, running, with nothing able to complete it.
        Use(null, broken);

        m_Machine.StartMachine();

        Assert.Equal(1, m_Machine.CurrentStateIndex);
        Assert.Equal(1, m_Steps[1].Hits);
        Assert.True(m_Machine.IsRunning);
        Assert.Contains(Warnings, w => w.Contains("Tutorial") && w.Contains("m_States[0] is empty"));
        Assert.Contains(Warnings, w => w.Contains("Tutorial") && w.Contains("m_States[1].m_CompleteEvents"));
    }

    [Fact]
    public void A_failing_action_reaches_the_caller_and_the_machine_stays_in_the_new_state()
    {
        var thrower = new SceneObject("Thrower").AddComponent<ThrowingReceiver>();
        var state = State(m_Steps[1], false, m_Next);
        // The throwing action goes first, so a count of 0 on m_Steps[1] proves that the actions
        // after it were not run.
        state.m_Actions = new[] { new ActionRegisterData { m_Action = thrower }, state.m_Actions![0] };
        Use(State(m_Steps[0], false, m_Next), state);
        m_Machine.StartMachine();

        // The action runs inside an event raise here, so the exception ends up in the error log
        // and Invoke returns normally.
        m_Next.OnFire.Invoke();

        Assert.Contains(Errors, e => e.Contains("the step broke"));
        Assert.Equal(1, m_Machine.CurrentStateIndex);
        Assert.Equal(0, m_Steps[1].Hits);

        m_Machine.ResetStateMachine();
        Use(state);
        // Started directly, with no event in between, the same exception reaches the caller. The
        // machine has already entered state 0 by then and still counts as running.
        Assert.Throws<InvalidOperationException>(m_Machine.StartMachine);
        Assert.Equal(0, m_Machine.CurrentStateIndex);
        Assert.True(m_Machine.IsRunning);
    }

    private sealed class ThrowingReceiver : EventableBehaviour
    {
        public void Break() => throw new InvalidOperationException("the step broke");

        /// <summary>
        /// Break becomes entry 0, which is the default m_ActionIndex the test relies on.
        /// </summary>
        public override void AddActions(ActionList list) => list.Add(Break);
    }
}
