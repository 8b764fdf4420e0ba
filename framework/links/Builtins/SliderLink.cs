using Pavo.Engine.UI;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its user-interface slider into a <see cref="SliderAssetLink"/>.</summary>
public class SliderLink : ComponentLink<Slider>
{
    public SliderAssetLink? m_Asset;

    /// <summary>Holds the slider; the name is kept so saved links still read.</summary>
    public Slider? m_Rigidbody;

    public override Slider? LinkedObject => m_Rigidbody;

    protected override DataAssetLink<Slider>? LinkedDataAsset => m_Asset;
}
