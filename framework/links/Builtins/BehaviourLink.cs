using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its component that can be enabled into a <see cref="BehaviourAssetLink"/>.</summary>
public class BehaviourLink : ComponentLink<Component>
{
    public BehaviourAssetLink? m_Asset;

    public Component? m_Object;

    public override Component? LinkedObject => m_Object;

    protected override DataAssetLink<Component>? LinkedDataAsset => m_Asset;
}
