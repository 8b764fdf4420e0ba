/*
 * Selection follows the pages, not the clicks: Awake hooks a listener to the OnSwitchInStart of
 * each tab's page, and that listener selects its tab and deselects the rest. Initialize only asks
 * the first tab's page to switch in, so Awake has to run before it for the selection to follow.
 * The listeners and their pages are kept in arrays indexed like m_Tabs, which OnDestroy uses to
 * unhook them.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.UI.Paging;

namespace Pavo.Framework.UI.TabManaging;

/// <summary>
/// Keeps a row of tabs in step with their pages: whenever a tab's page starts switching in, whatever started it,
/// that tab is selected and every other tab deselected. When it goes away it removes only its own listeners.
/// </summary>
public class TabButtonManager : EventableBehaviour
{
    [Serialized] protected TabButton?[]? m_Tabs;

    private IPage?[] m_ListenedPages = Array.Empty<IPage?>();
    private Action?[] m_Listeners = Array.Empty<Action?>();

    public int TabCount => m_Tabs?.Length ?? 0;

    public TabButton? GetTab(int index) => m_Tabs is { } tabs && index >= 0 && index < tabs.Length && tabs[index] ? tabs[index] : null;

    public void Initialize()
    {
        if (TabCount > 0) GetTab(0)?.Page?.SwitchIn();
    }

    public override void AddActions(ActionList list) => list.Add(Initialize);

    protected override void Awake()
    {
        int n = TabCount;
        // A skipped tab leaves null at its index in both arrays, which OnDestroy passes over.
        m_ListenedPages = new IPage?[n];
        m_Listeners = new Action?[n];
        for (int i = 0; i < n; i++)
        {
            var tab = GetTab(i);
            if (tab is null)
            {
                Log.WarningFormat(this, "[TabButtonManager] {0}: m_Tabs[{1}] is empty; it is skipped.", Name, i);
                continue;
            }
            var page = tab.Page;
            if (page is null)
            {
                Log.WarningFormat(this, "[TabButtonManager] {0}: the tab {1} has no page (m_Page); it is never selected by its page.", Name, tab.Name);
                continue;
            }
            // Closures share a for loop's variable, so each listener needs its own copy; with
            // three tabs they would otherwise all pass 3, which matches no tab, and every tab
            // would be deselected.
            int index = i;
            Action listener = () => OnSwitchPage(index);
            m_ListenedPages[i] = page;
            m_Listeners[i] = listener;
            page.OnSwitchInStart.AddListener(listener);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_Listeners.Length; i++)
        {
            // Uses the page stored in Awake, since the tab may refer to another one by now.
            if (m_Listeners[i] is { } listener) m_ListenedPages[i]?.OnSwitchInStart.RemoveListener(listener);
            m_Listeners[i] = null;
            m_ListenedPages[i] = null;
        }
        base.OnDestroy();
    }

    private void OnSwitchPage(int selected)
    {
        GetTab(selected)?.Select();
        for (int i = 0; i < TabCount; i++)
            if (i != selected) GetTab(i)?.Deselect();
    }
}
