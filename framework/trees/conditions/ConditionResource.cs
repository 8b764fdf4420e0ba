using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.PrimaryResourceSystem.Extensions;

/// <summary>A node of a condition tree: its own flag (may be empty) and how its children combine.</summary>
[Serializable]
public struct ConditionResource
{
    public BoolResource? m_Condition;

    /// <summary>Children combine with "any" when true, with "all" when false.</summary>
    public bool m_IfAny;

    public ConditionResource(BoolResource? condition, bool ifAny)
    {
        m_Condition = condition;
        m_IfAny = ifAny;
    }
}
