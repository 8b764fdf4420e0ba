using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>The data asset through which repeaters in any scene or template reach an area.</summary>
public class RectArea2DAssetLink : DataAssetLink<IRectArea2D>
{
}
