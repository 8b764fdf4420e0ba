using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>An image and its pictures when selected and deselected.</summary>
[Serializable]
public struct ImageSwitchInfo
{
    public Image? m_Image;
    public Sprite? m_SelectedSprite;
    public Sprite? m_DeselectedSprite;
}
