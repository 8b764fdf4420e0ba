/*
 * Gives ComponentLink the object set in m_Object, which need not be the one this component sits
 * on, and its asset.
 */
using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its scene object into a <see cref="SceneObjectAssetLink"/>.</summary>
public class SceneObjectLink : ComponentLink<SceneObject>
{
    public SceneObjectAssetLink? m_Asset;

    public SceneObject? m_Object;

    public override SceneObject? LinkedObject => m_Object;

    protected override DataAssetLink<SceneObject>? LinkedDataAsset => m_Asset;
}
