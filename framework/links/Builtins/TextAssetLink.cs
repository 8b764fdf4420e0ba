using Pavo.Engine.UI;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one user-interface text.</summary>
public class TextAssetLink : DataAssetLink<Text>
{
}
