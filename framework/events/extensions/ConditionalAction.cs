/*
 * Branches on a bool read afresh at every call: TryToDo goes through Conditions.TryRead and raises
 * exactly one of the two events.
 */
using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Succeeds unless its condition is set and false.</summary>
public class ConditionalAction : EventableBehaviour
{
    /// <summary>An object offering a bool value.</summary>
    public EngineObject? m_Condition;

    public readonly CustomEvent OnSucceeded = new();
    public readonly CustomEvent OnFailed = new();

    protected override void Awake() => Conditions.WarnIfNotCondition(this, m_Condition, nameof(m_Condition));

    public void TryToDo()
    {
        // TryRead returns false for an absent, destroyed or non-bool condition, which therefore
        // lands in the success branch.
        if (Conditions.TryRead(m_Condition, out bool value) && !value) OnFailed.Invoke();
        else OnSucceeded.Invoke();
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnSucceeded);
        list.Add(OnFailed);
    }

    public override void AddActions(ActionList list) => list.Add(TryToDo);
}
