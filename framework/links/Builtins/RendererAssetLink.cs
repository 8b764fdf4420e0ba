using Pavo.Engine.Rendering;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one renderer.</summary>
public class RendererAssetLink : DataAssetLink<Renderer>
{
}
