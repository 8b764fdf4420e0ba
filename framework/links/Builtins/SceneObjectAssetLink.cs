using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one scene object.</summary>
public class SceneObjectAssetLink : DataAssetLink<SceneObject>
{
}
