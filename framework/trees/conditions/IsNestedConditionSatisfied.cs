using Pavo.Engine;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.PrimaryResourceSystem.Extensions;

/// <summary>Offers whether a node of a nested condition is satisfied as a bool value, for conditional actions.</summary>
public class IsNestedConditionSatisfied : Component, IValueGetter<bool>
{
    private const string NoConditionMessage = "[IsNestedConditionSatisfied] {0}: no nested condition is set; it reads as not satisfied.";

    [Serialized] protected NestedCondition? m_ConditionTree;
    [Serialized] protected BoolResource? m_ConditionNode;

    public bool GetValue() => m_ConditionTree != null && m_ConditionTree.IsSatisfied(m_ConditionNode);

    protected override void Awake()
    {
        if (m_ConditionTree == null) Log.WarningFormat(this, NoConditionMessage, this);
    }
}
