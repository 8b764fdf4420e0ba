using Pavo.Engine.UI;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one user-interface slider.</summary>
public class SliderAssetLink : DataAssetLink<Slider>
{
}
