using Pavo.Engine.UI;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its user-interface text into a <see cref="TextAssetLink"/>.</summary>
public class TextLink : ComponentLink<Text>
{
    public TextAssetLink? m_Asset;

    public Text? m_Text;

    public override Text? LinkedObject => m_Text;

    protected override DataAssetLink<Text>? LinkedDataAsset => m_Asset;
}
