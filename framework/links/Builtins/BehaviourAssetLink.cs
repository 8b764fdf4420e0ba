using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one component that can be enabled.</summary>
public class BehaviourAssetLink : DataAssetLink<Component>
{
}
