using Pavo.Engine;

namespace Pavo.Framework.UI.Paging;

/// <summary>A page that belongs to a page manager, which records it and switches it in and out.</summary>
public class Page : BasePage
{
    [Serialized] protected PageManager? m_Manager;

    /// <summary>The page going back leads to: a page, or the distinctive handle of one.</summary>
    [Serialized] protected EngineObject? m_PreviousPage;

    private bool m_PreviousWarned;

    public PageManager? Manager => m_Manager ? m_Manager : null;

    /// <summary>The previous page when it is a managed page; a modal page, an empty handle or another kind of object counts as none.</summary>
    public Page? PreviousPage
        => InterfaceReference.As<IPage>(m_PreviousPage, this, nameof(m_PreviousPage), ref m_PreviousWarned)?.GetPage() as Page;

    public override bool IsSwitchAllowed => Manager is { } manager && manager.IsSwitchAllowed;

    public override void SwitchIn() => Manager?.SwitchPage(this, false);

    public override void InstantSwitchIn() => Manager?.SwitchPage(this, true);

    public override void SwitchOut() => Manager?.SwitchBackDirect();
}
