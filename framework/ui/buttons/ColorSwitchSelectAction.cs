/*
 * Supplies the colour step and the two actions for a SwitchSelectAction: Select and Deselect call
 * ApplyAll, and Apply colours one entry.
 */
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Colours graphics for the selected and the deselected state.</summary>
public class ColorSwitchSelectAction : SwitchSelectAction<ColorSwitchInfo>
{
    public void Select() => ApplyAll(true);

    public void Deselect() => ApplyAll(false);

    public override void AddActions(ActionList list)
    {
        list.Add(Select);
        list.Add(Deselect);
    }

    protected override bool Apply(in ColorSwitchInfo info, bool selected)
    {
        // An entry without a graphic reports false and changes nothing.
        if (!info.m_Graphic) return false;
        info.m_Graphic!.Color = selected ? info.m_SelectedColor : info.m_DeselectedColor;
        return true;
    }
}
