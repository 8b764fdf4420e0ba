using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Sets the texts of labels for the selected and the deselected state, whichever element is passed.</summary>
public class TextSwitchSelectAction : SwitchSelectAction<TextSwitchInfo>
{
    public void Select(RectTransform? selected) => ApplyAll(true);

    public void Deselect(RectTransform? deselected) => ApplyAll(false);

    public override void AddActions(ActionList list)
    {
        list.Add<RectTransform?>(Select);
        list.Add<RectTransform?>(Deselect);
    }

    protected override bool Apply(in TextSwitchInfo info, bool selected)
    {
        if (!info.m_Text) return false;
        info.m_Text!.Content = (selected ? info.m_SelectedText : info.m_DeselectedText) ?? "";
        return true;
    }
}
