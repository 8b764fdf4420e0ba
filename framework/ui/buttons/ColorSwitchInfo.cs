using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>A graphic and its colours when selected and deselected.</summary>
[Serializable]
public struct ColorSwitchInfo
{
    public Graphic? m_Graphic;
    public Color m_SelectedColor;
    public Color m_DeselectedColor;
}
