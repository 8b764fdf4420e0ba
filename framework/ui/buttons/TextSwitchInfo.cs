using Pavo.Engine.UI;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>A text label and its texts when selected and deselected.</summary>
[Serializable]
public struct TextSwitchInfo
{
    public Text? m_Text;
    public string? m_SelectedText;
    public string? m_DeselectedText;
}
