using System.Collections;
using Pavo.Engine;
using Pavo.Framework.UI.Paging;

namespace Brewfall;

/// <summary>The main menu runs at normal speed, and opens on the level select when a level asked for it.</summary>
public sealed class MenuArrival : Component
{
    public MenuRequest? m_MenuRequest;
    public Page? m_LevelSelectPage;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (m_MenuRequest is null || !m_MenuRequest.m_OpenLevelSelect) return;
        m_MenuRequest.m_OpenLevelSelect = false;
        StartRoutine(OpenLevelSelect());
    }

    // After the page manager's own start page, which switches in during the same first frame.
    private IEnumerator OpenLevelSelect()
    {
        yield return null;
        if (m_LevelSelectPage is not null) m_LevelSelectPage.InstantSwitchIn();
    }
}
