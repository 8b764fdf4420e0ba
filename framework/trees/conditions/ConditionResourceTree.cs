using Pavo.Framework.TreeSerializing;

namespace Pavo.Framework.PrimaryResourceSystem.Extensions;

/// <summary>The tree of conditions stored in a <see cref="NestedCondition"/> asset.</summary>
[Serializable]
public class ConditionResourceTree : SerializableTree<ConditionResource>
{
}
