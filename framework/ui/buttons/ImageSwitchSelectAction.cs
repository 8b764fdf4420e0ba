using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Sets the pictures of images for the selected and the deselected state, whichever element is passed.</summary>
public class ImageSwitchSelectAction : SwitchSelectAction<ImageSwitchInfo>
{
    public void Select(RectTransform? selected) => ApplyAll(true);

    public void Deselect(RectTransform? deselected) => ApplyAll(false);

    public override void AddActions(ActionList list)
    {
        list.Add<RectTransform?>(Select);
        list.Add<RectTransform?>(Deselect);
    }

    protected override bool Apply(in ImageSwitchInfo info, bool selected)
    {
        if (!info.m_Image) return false;
        info.m_Image!.Sprite = selected ? info.m_SelectedSprite : info.m_DeselectedSprite;
        return true;
    }
}
