using Pavo.Engine;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.PrimaryResourceSystem.Extensions;

/// <summary>
/// A tree of bool resources: a node is satisfied when its own resource has the wanted value, or else when any
/// (or all) of its children are. Children entries that do not make a tree are warned about when the asset is
/// enabled and passed over when evaluating, so a damaged tree never hangs or overflows the stack.
/// </summary>
public class NestedCondition : DataAsset
{
    private const string FaultMessage = "[NestedCondition] {0}: in the condition tree, {1}.";
    private const string NoTreeMessage = "[NestedCondition] {0}: no condition tree is set; it is never satisfied.";

    private const byte Unknown = 0;
    private const byte InProgress = 1;
    private const byte Satisfied = 2;
    private const byte Unsatisfied = 3;

    [Serialized] protected bool m_IsTrueSatisfiable = true;
    [Serialized] protected ConditionResourceTree? m_ConditionTree;

    // Evaluation scratch, kept so that asking every frame allocates nothing.
    [NonSerialized] private byte[] m_State = Array.Empty<byte>();
    [NonSerialized] private Frame[] m_Frames = Array.Empty<Frame>();

    private struct Frame
    {
        public int Node;
        public int Next;
        public bool SawChild;
    }

    public bool IsTrueSatisfiable => m_IsTrueSatisfiable;

    public ConditionResourceTree? ConditionTree => m_ConditionTree;

    /// <summary>Whether the first node holding <paramref name="internalCondition"/> is satisfied; false when none holds it.</summary>
    public bool IsSatisfied(BoolResource? internalCondition)
    {
        if (m_ConditionTree is null) return false;
        var nodes = m_ConditionTree.NodeList;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (ReferenceEquals(nodes[i].m_Data.m_Condition, internalCondition)) return IsSatisfied(i, m_IsTrueSatisfiable);
        }
        return false;
    }

    /// <summary>Whether node <paramref name="conditionIndex"/> is satisfied with <paramref name="compareValue"/> as the wanted value.</summary>
    public bool IsSatisfied(int conditionIndex, bool compareValue)
    {
        if (m_ConditionTree is null || !m_ConditionTree.IsInRange(conditionIndex)) return false;
        if (HasOwnValue(conditionIndex, compareValue)) return true;
        Prepare(m_ConditionTree.Count);
        int depth = 0;
        Push(ref depth, conditionIndex);
        bool childResult = false;
        bool haveChildResult = false;
        while (true)
        {
            ref var frame = ref m_Frames[depth - 1];
            bool any = m_ConditionTree!.Nodes[frame.Node].m_Data.m_IfAny;
            bool? result = null;
            if (haveChildResult)
            {
                haveChildResult = false;
                frame.SawChild = true;
                if (childResult == any) result = any;
            }
            if (result is null && AreChildrenSatisfied(ref frame, any, compareValue, ref depth, out result)) continue;
            m_State[frame.Node] = result!.Value ? Satisfied : Unsatisfied;
            depth--;
            if (depth == 0) return result.Value;
            childResult = result.Value;
            haveChildResult = true;
        }
    }

    /// <summary>
    /// Goes on through the frame's children: true when it descended into one (to be evaluated first); otherwise
    /// gives the node's result, ended early by the first child that decides it ("any": satisfied; "all": not).
    /// </summary>
    private bool AreChildrenSatisfied(ref Frame frame, bool any, bool compareValue, ref int depth, out bool? result)
    {
        var children = m_ConditionTree!.Nodes[frame.Node].m_Children;
        while (children is not null && frame.Next < children.Count)
        {
            int child = children[frame.Next++];
            if (!m_ConditionTree.IsInRange(child) || m_State[child] == InProgress) continue;
            if (m_State[child] == Unknown)
            {
                if (!HasOwnValue(child, compareValue))
                {
                    Push(ref depth, child);
                    result = null;
                    return true;
                }
                m_State[child] = Satisfied;
            }
            frame.SawChild = true;
            if ((m_State[child] == Satisfied) == any)
            {
                result = any;
                return false;
            }
        }
        // No children (or none usable) satisfies nothing; otherwise no child decided it early.
        result = frame.SawChild && !any;
        return false;
    }

    protected override void OnEnable()
    {
        if (m_ConditionTree is null)
        {
            Log.WarningFormat(this, NoTreeMessage, this);
            return;
        }
        var faults = new List<string>();
        m_ConditionTree.DescribeFaults(faults);
        foreach (var fault in faults) Log.WarningFormat(this, FaultMessage, this, fault);
    }

    private bool HasOwnValue(int node, bool compareValue)
    {
        var condition = m_ConditionTree!.Nodes[node].m_Data.m_Condition;
        return condition != null && condition.GetValue() == compareValue;
    }

    private void Prepare(int count)
    {
        if (m_State.Length < count)
        {
            m_State = new byte[count];
            m_Frames = new Frame[count];
        }
        else Array.Clear(m_State, 0, count);
    }

    private void Push(ref int depth, int node)
    {
        m_State[node] = InProgress;
        m_Frames[depth++] = new Frame { Node = node };
    }
}
