using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers the transform set in its field into a <see cref="TransformAssetLink"/>.</summary>
public class TransformFieldLink : ComponentLink<Transform>
{
    public TransformAssetLink? m_Asset;

    public Transform? m_TransformObject;

    public override Transform? LinkedObject => m_TransformObject;

    protected override DataAssetLink<Transform>? LinkedDataAsset => m_Asset;
}
