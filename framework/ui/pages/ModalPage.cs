namespace Pavo.Framework.UI.Paging;

/// <summary>A page shown on top of every page, one at a time for the whole game, under the active manager's modal parent.</summary>
public class ModalPage : BasePage
{
    public override bool IsSwitchAllowed => PageManager.ActiveManger is { } manager && manager.IsSwitchAllowed;

    public override void SwitchIn() => PageManager.ShowModal(this, false);

    public override void InstantSwitchIn() => PageManager.ShowModal(this, true);

    public override void SwitchOut() => PageManager.HideModal(this);

    protected override void OnDestroy()
    {
        // A modal that goes away while shown or moving must not leave every manager refusing switches.
        PageManager.ForgetModal(this);
        base.OnDestroy();
    }
}
