using Pavo.Framework.ComponentAssetLinking.Builtins;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>How one resource's reward flies: its icon, the amount one icon carries, and the counter it flies to.</summary>
[Serializable]
public struct ResourceFlyInfo
{
    public IntResource? m_Resource;
    public FlyingResource? m_Flier;

    /// <summary>The amount one flier carries; below 1 counts as 1.</summary>
    public int m_CollectUnit;

    public TransformAssetLink? m_Meter;
}
