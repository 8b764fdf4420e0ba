using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Succeeds when all its conditions hold (and-gate) or any one does; every condition is read. No array succeeds;
/// an empty array, or one with nothing readable in it, fails.
/// </summary>
public class MultiConditionalAction : EventableBehaviour
{
    /// <summary>Objects offering a bool value.</summary>
    public EngineObject?[]? m_Conditions;
    public bool m_AndGate;

    public readonly CustomEvent OnSucceeded = new();
    public readonly CustomEvent OnFailed = new();

    protected override void Awake()
    {
        if (m_Conditions is null) return;
        for (int i = 0; i < m_Conditions.Length; i++) Conditions.WarnIfNotCondition(this, m_Conditions[i], nameof(m_Conditions), i);
    }

    public void TryToDo()
    {
        if (m_Conditions is null)
        {
            OnSucceeded.Invoke();
            return;
        }
        int read = 0;
        bool all = true;
        bool any = false;
        foreach (var c in m_Conditions)
        {
            if (!Conditions.TryRead(c, out bool value)) continue;
            read++;
            all &= value;
            any |= value;
        }
        if (read > 0 && (m_AndGate ? all : any)) OnSucceeded.Invoke();
        else OnFailed.Invoke();
    }

    public override void AddEvents(EventList list)
    {
        list.Add(OnSucceeded);
        list.Add(OnFailed);
    }

    public override void AddActions(ActionList list) => list.Add(TryToDo);
}
