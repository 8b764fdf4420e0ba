namespace Pavo.Framework.GenericEventSystem.Sequencing;

public partial class SudoStraightStateMachine
{
    /// <summary>One step of the sequence: actions called on entering it, and what completes it.</summary>
    [Serializable]
    public class State
    {
        /// <summary>Argument-less actions called, in order, when the state is entered.</summary>
        public ActionRegisterData[]? m_Actions;

        /// <summary>Events any one of which completes the state.</summary>
        public EventRegisterData[]? m_CompleteEvents;

        /// <summary>The state completes right after its actions were called; its events are ignored.</summary>
        public bool m_AutoComplete;
    }
}
