/*
 * Keeps at most one page reference and passes switch requests to that page, while the page's four
 * switch events travel back through listeners to the handle's own events. LinkPage stores the
 * reference and attaches those listeners; passing null detaches them. Requests go through
 * LinkedPage, which reports a destroyed page as null, so a switch asked for with no live page does
 * nothing. Callers can therefore subscribe to the handle before a page is linked and stay
 * subscribed when the page changes.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.Paging;

/// <summary>
/// A handle, shared between scenes, for one page living in a scene: the page links itself when created, and the
/// handle forwards switches to it and raises its own events when the page's events are raised.
/// </summary>
public class DistinctivePage : DataAsset, IPage, IMultipleEvent
{
    private const string AlreadyLinkedMessage =
        "{0}: Another page ({1}) is already linked to this distictive page. Check other pages linking or choose another distictive page.";

    private BasePage? m_LinkedPage;

    private readonly CustomEvent m_OnSwitchInStart = new();
    private readonly CustomEvent m_OnSwitchInEnd = new();
    private readonly CustomEvent m_OnSwitchOutStart = new();
    private readonly CustomEvent m_OnSwitchOutEnd = new();

    /// <summary>
    /// Each delegate is built once, so unlinking removes the very instances that linking added.
    /// </summary>
    private readonly Action m_ForwardSwitchInStart;
    private readonly Action m_ForwardSwitchInEnd;
    private readonly Action m_ForwardSwitchOutStart;
    private readonly Action m_ForwardSwitchOutEnd;

    public DistinctivePage()
    {
        m_ForwardSwitchInStart = m_OnSwitchInStart.Invoke;
        m_ForwardSwitchInEnd = m_OnSwitchInEnd.Invoke;
        m_ForwardSwitchOutStart = m_OnSwitchOutStart.Invoke;
        m_ForwardSwitchOutEnd = m_OnSwitchOutEnd.Invoke;
    }

    public BasePage? LinkedPage => m_LinkedPage ? m_LinkedPage : null;

    public CustomEvent OnSwitchInStart => m_OnSwitchInStart;
    public CustomEvent OnSwitchInEnd => m_OnSwitchInEnd;
    public CustomEvent OnSwitchOutStart => m_OnSwitchOutStart;
    public CustomEvent OnSwitchOutEnd => m_OnSwitchOutEnd;

    /// <summary>
    /// Without a live page the answer is false; otherwise the page decides.
    /// </summary>
    public bool IsSwitchAllowed => LinkedPage is { } page && page.IsSwitchAllowed;

    /// <summary>Links a page (false when another live page holds the handle), or unlinks with none.</summary>
    public bool LinkPage(BasePage? page)
    {
        if (page is null)
        {
            // Tests the raw field rather than LinkedPage, so the listeners are also taken off a
            // page that has already been destroyed.
            if (m_LinkedPage is not null) Forward(m_LinkedPage, false);
            m_LinkedPage = null;
            return true;
        }
        // A destroyed page reads as null here and does not block a new link; a second live page is
        // refused and the first link stays.
        if (LinkedPage is { } linked && !ReferenceEquals(linked, page))
        {
            Log.WarningFormat(this, AlreadyLinkedMessage, Name, linked.Name);
            return false;
        }
        // Linking the same page again succeeds but stops here, so its listeners are not added a
        // second time.
        if (ReferenceEquals(m_LinkedPage, page)) return true;
        m_LinkedPage = page;
        Forward(page, true);
        return true;
    }

    public void SwitchIn() => LinkedPage?.SwitchIn();

    public void InstantSwitchIn() => LinkedPage?.InstantSwitchIn();

    public void SwitchOut() => LinkedPage?.SwitchOut();

    public BasePage? GetPage() => LinkedPage;

    public void AddEvents(EventList list)
    {
        list.Add(m_OnSwitchInStart);
        list.Add(m_OnSwitchInEnd);
        list.Add(m_OnSwitchOutStart);
        list.Add(m_OnSwitchOutEnd);
    }

    private void Forward(BasePage page, bool on)
    {
        if (on)
        {
            page.OnSwitchInStart.AddListener(m_ForwardSwitchInStart);
            page.OnSwitchInEnd.AddListener(m_ForwardSwitchInEnd);
            page.OnSwitchOutStart.AddListener(m_ForwardSwitchOutStart);
            page.OnSwitchOutEnd.AddListener(m_ForwardSwitchOutEnd);
            return;
        }
        page.OnSwitchInStart.RemoveListener(m_ForwardSwitchInStart);
        page.OnSwitchInEnd.RemoveListener(m_ForwardSwitchInEnd);
        page.OnSwitchOutStart.RemoveListener(m_ForwardSwitchOutStart);
        page.OnSwitchOutEnd.RemoveListener(m_ForwardSwitchOutEnd);
    }
}
