using Pavo.Engine;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one transform.</summary>
public class TransformAssetLink : DataAssetLink<Transform>
{
}
