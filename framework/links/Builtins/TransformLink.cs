using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers the transform of the object it sits on into a <see cref="TransformAssetLink"/>.</summary>
public class TransformLink : ComponentLink<Transform>
{
    public TransformAssetLink? m_Asset;

    public override Transform? LinkedObject => Transform;

    protected override DataAssetLink<Transform>? LinkedDataAsset => m_Asset;
}
