namespace Pavo.Framework.GenericEventSystem.Sequencing;

public partial class SudoStraightStateMachine
{
    /// <summary>A listener that completes one state of a machine when the event it listens to is raised.</summary>
    public class SwitchStateInfo
    {
        private readonly SudoStraightStateMachine m_StateMachine;
        private readonly int m_StateIndex;
        private BaseEvent? m_CompleteEvent;

        public SwitchStateInfo(SudoStraightStateMachine stateMachine, int stateIndex)
        {
            m_StateMachine = stateMachine ?? throw new ArgumentNullException(nameof(stateMachine));
            m_StateIndex = stateIndex;
        }

        /// <summary>The index of the state this info completes.</summary>
        public int StateIndex => m_StateIndex;

        /// <summary>The event listened to, if any.</summary>
        public BaseEvent? CompleteEvent => m_CompleteEvent;

        public void RegisterEvent(BaseEvent completeEvent)
        {
            ArgumentNullException.ThrowIfNull(completeEvent);
            m_CompleteEvent = completeEvent;
            completeEvent.AddListener(new CustomAction(OnCompleteState));
        }

        public void UnregisterEvent()
        {
            var completeEvent = m_CompleteEvent;
            if (completeEvent is null) return;
            m_CompleteEvent = null;
            completeEvent.RemoveListener(new CustomAction(OnCompleteState));
        }

        private void OnCompleteState() => m_StateMachine.GotoNextState(m_StateIndex);
    }
}
