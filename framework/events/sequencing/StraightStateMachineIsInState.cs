using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Sequencing;

/// <summary>
/// A condition: whether a state machine is in a given state, counting states from 1. Without a machine it holds,
/// so a condition left unset never blocks.
/// </summary>
public class StraightStateMachineIsInState : Component, IValueGetter<bool>
{
    public SudoStraightStateMachine? m_StateMachine;
    public int m_StateNumber;

    public bool GetValue() => !m_StateMachine || m_StateNumber == m_StateMachine!.CurrentStateIndex + 1;
}
