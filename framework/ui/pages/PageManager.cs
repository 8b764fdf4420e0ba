using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.UI.Paging;

/// <summary>
/// Shows one of its pages at a time: the incoming page slides in on top, then the page it replaces slides out.
/// Records the pages shown so that the player can go back, and lets one modal page at a time appear above every
/// manager's pages. A switch is accepted only while no page of this manager moves and no modal page is shown.
/// The modal state and the active manager are shared by every manager of the running game (not across games), and
/// are cleared when the shown modal page or the active manager goes away, so a scene that unloads mid-switch never
/// leaves the interface refusing every switch.
/// </summary>
public class PageManager : Component, IMultipleEvent
{
    /// <summary>The one key that lets a page's movements be driven; only managers hold it.</summary>
    public sealed class Key
    {
        internal Key()
        {
        }
    }

    private sealed class ModalState
    {
        public ModalPage? ShownModal;
        public bool IsModalSwitching;
        public bool IsSwitchingInModal;
        public PageManager? ActiveManager;
    }

    private static readonly Key m_Key = new();
    private static readonly Action s_EndSwitchModal = EndSwitchModal;
    [ThreadStatic] private static RuntimeSlot<ModalState>? s_State;

    [Serialized] protected RectTransform? m_PagesParent;
    [Serialized] protected RectTransform? m_ModalPagesParent;
    public EngineObject? m_StartPage;
    [Serialized] protected bool m_SwitchOnStart;
    [Serialized] protected PageTrackingMode m_TrackingMode;
    [Serialized] protected bool m_InstantStartPage;

    /// <summary>With it, the back key closes a shown modal page instead of being ignored.</summary>
    [Serialized] protected bool m_BackKeyClosesModal;

    private readonly Stack<Page> m_TrackedPages = new();
    private Page? m_CurrentPage;
    private Page? m_SwitchingInPage;
    private Page? m_SwitchingOutPage;

    private readonly CustomEvent m_OnBackAtRoot = new();
    private readonly Action m_SwitchOutHiddenPage;
    private readonly Action m_EndSwitch;
    private bool m_StartPageWarned;

    public PageManager()
    {
        m_SwitchOutHiddenPage = SwitchOutHiddenPage;
        m_EndSwitch = EndSwitch;
    }

    public RectTransform? PagesParent => m_PagesParent;

    public RectTransform? ModalPagesParent => m_ModalPagesParent;

    public PageTrackingMode TrackingMode { get => m_TrackingMode; set => m_TrackingMode = value; }

    public Page? CurrentPage => m_CurrentPage;

    public Page? SwitchingInPage => m_SwitchingInPage;

    public Page? SwitchingOutPage => m_SwitchingOutPage;

    /// <summary>The recorded pages, the page shown last first.</summary>
    public IEnumerable<Page> TrackedPages => m_TrackedPages;

    /// <summary>Raised when the back key finds the current page without a previous page: the game decides (pause, quit).</summary>
    public CustomEvent OnBackAtRoot => m_OnBackAtRoot;

    /// <summary>The manager that started the latest page switch, while it exists.</summary>
    public static PageManager? ActiveManger => State is { } s && s.ActiveManager ? s.ActiveManager : null;

    /// <summary>The modal page shown now (from the start of its switch-in to the end of its switch-out), or none.</summary>
    public static ModalPage? ShownModal => State is { } s && s.ShownModal ? s.ShownModal : null;

    public static bool IsModalSwitching => State is { IsModalSwitching: true };

    public static bool IsValidKey(Key? key) => key is not null && ReferenceEquals(key, m_Key);

    private static ModalState? State => s_State?.Value;

    private static ModalState WritableState
    {
        get
        {
            s_State ??= new RuntimeSlot<ModalState>();
            var state = s_State.Value;
            if (state is null) s_State.Value = state = new ModalState();
            return state;
        }
    }

    public bool IsSwitchAllowed => m_SwitchingInPage is null && m_SwitchingOutPage is null && ShownModal is null;

    public void AddEvents(EventList list) => list.Add(m_OnBackAtRoot);

    public void SwitchStartPage()
    {
        var start = InterfaceReference.As<IPage>(m_StartPage, this, nameof(m_StartPage), ref m_StartPageWarned);
        if (start is null || m_CurrentPage is not null) return;
        if (m_InstantStartPage) start.InstantSwitchIn();
        else start.SwitchIn();
    }

    public void SwitchPage(Page? nextPage, bool isInstant)
    {
        if (!IsSwitchAllowed || nextPage == null || !ReferenceEquals(nextPage!.Manager, this)) return;
        // The page already shown moves nothing, so it is not recorded again either.
        if (ReferenceEquals(nextPage, m_CurrentPage)) return;
        TrackSwitch(nextPage);
        SwitchPageLogic(nextPage, isInstant);
    }

    public void SwitchBackDirect()
    {
        if (!IsSwitchAllowed || m_CurrentPage is null) return;
        var previous = m_CurrentPage.PreviousPage;
        TrackDirectSwitchBack();
        SwitchPageLogic(previous, false);
    }

    public void SwitchBackTracked(bool isInstant)
    {
        if (!IsSwitchAllowed) return;
        var page = GetNextTrackedPage();
        if (page is not null) SwitchPageLogic(page, isInstant);
    }

    public void SwitchOutCurrent()
    {
        if (ShownModal is { } modal)
        {
            modal.SwitchOut();
            return;
        }
        if (IsSwitchAllowed && m_CurrentPage is not null) m_CurrentPage.SwitchOut();
    }

    public static void ShowModal(ModalPage? modal, bool isInstant)
    {
        var manager = ActiveManger;
        if (IsModalSwitching || modal == null || ShownModal is not null || manager is null) return;
        var parent = manager.m_ModalPagesParent;
        if (parent == null)
        {
            Log.WarningFormat(manager, "[PageManager] ShowModal: {0} has no modal pages parent (m_ModalPagesParent); {1} is not shown.", manager.Name, modal!.Name);
            return;
        }
        var state = WritableState;
        state.ShownModal = modal;
        var t = modal!.Transform;
        if (!ReferenceEquals(t.Parent, parent!.Transform)) t.SetParent(parent.Transform, true);
        t.SetAsLastSibling();
        state.IsSwitchingInModal = true;
        modal.OnSwitchInEnd.AddListener(s_EndSwitchModal);
        state.IsModalSwitching = true;
        modal.SwitchInByManager(m_Key, parent.Transform, isInstant);
    }

    public static void HideModal(ModalPage? modal)
    {
        if (IsModalSwitching || modal == null || !ReferenceEquals(ShownModal, modal)) return;
        var state = WritableState;
        state.IsSwitchingInModal = false;
        modal!.OnSwitchOutEnd.AddListener(s_EndSwitchModal);
        state.IsModalSwitching = true;
        modal.SwitchOutByManager(m_Key);
    }

    private static void EndSwitchModal()
    {
        var state = State;
        if (state is null) return;
        state.IsModalSwitching = false;
        var modal = state.ShownModal;
        if (state.IsSwitchingInModal)
        {
            modal?.OnSwitchInEnd.RemoveListener(s_EndSwitchModal);
            return;
        }
        modal?.OnSwitchOutEnd.RemoveListener(s_EndSwitchModal);
        state.ShownModal = null;
    }

    /// <summary>Clears the modal state when that modal page goes away.</summary>
    internal static void ForgetModal(ModalPage modal)
    {
        var state = State;
        if (state is null || !ReferenceEquals(state.ShownModal, modal)) return;
        modal.OnSwitchInEnd.RemoveListener(s_EndSwitchModal);
        modal.OnSwitchOutEnd.RemoveListener(s_EndSwitchModal);
        state.ShownModal = null;
        state.IsModalSwitching = false;
        state.IsSwitchingInModal = false;
    }

    protected override void Start()
    {
        if (m_SwitchOnStart) SwitchStartPage();
    }

    protected override void Update()
    {
        if (!Inputs.BackPressed || !ReferenceEquals(ActiveManger, this)) return;
        if (ShownModal is { } modal)
        {
            if (m_BackKeyClosesModal) HideModal(modal);
            return;
        }
        if (!IsSwitchAllowed || m_CurrentPage is null) return;
        if (m_CurrentPage.PreviousPage is null) m_OnBackAtRoot.Invoke();
        else SwitchBackDirect();
    }

    protected override void OnDisable()
    {
        m_TrackedPages.Clear();
        m_CurrentPage = null;
        if (m_SwitchingOutPage is not null)
        {
            m_SwitchingOutPage.OnSwitchOutEnd.RemoveListener(m_EndSwitch);
            m_SwitchingOutPage = null;
        }
        if (m_SwitchingInPage is not null)
        {
            m_SwitchingInPage.OnSwitchInEnd.RemoveListener(m_SwitchOutHiddenPage);
            m_SwitchingInPage = null;
        }
    }

    protected override void OnDestroy()
    {
        var state = State;
        if (state is not null && ReferenceEquals(state.ActiveManager, this)) state.ActiveManager = null;
    }

    private void SwitchPageLogic(Page? nextPage, bool isInstant)
    {
        if (nextPage == null || ReferenceEquals(nextPage, m_CurrentPage)) return;
        if (m_PagesParent == null)
        {
            Log.WarningFormat(this, "[PageManager] {0} has no pages parent (m_PagesParent); {1} is not switched in.", Name, nextPage!.Name);
            return;
        }
        WritableState.ActiveManager = this;
        var t = nextPage!.Transform;
        var parent = m_PagesParent!.Transform;
        if (!ReferenceEquals(t.Parent, parent)) t.SetParent(parent, true);
        t.SetAsLastSibling();
        m_SwitchingInPage = nextPage;
        nextPage.OnSwitchInEnd.AddListener(m_SwitchOutHiddenPage);
        nextPage.SwitchInByManager(m_Key, parent, isInstant);
    }

    private void SwitchOutHiddenPage()
    {
        var incoming = m_SwitchingInPage;
        if (incoming is null) return;
        incoming.OnSwitchInEnd.RemoveListener(m_SwitchOutHiddenPage);
        m_SwitchingInPage = null;
        // An incoming page destroyed on its way leaves the page that was shown in place.
        if (!incoming) return;
        var old = m_CurrentPage;
        m_CurrentPage = incoming;
        if (old is null || !old) return;
        m_SwitchingOutPage = old;
        old.OnSwitchOutEnd.AddListener(m_EndSwitch);
        old.SwitchOutByManager(m_Key);
    }

    private void EndSwitch()
    {
        if (m_SwitchingOutPage is null) return;
        m_SwitchingOutPage.OnSwitchOutEnd.RemoveListener(m_EndSwitch);
        m_SwitchingOutPage = null;
    }

    private void TrackSwitch(Page? nextPage)
    {
        if (nextPage is null) return;
        if (m_TrackingMode == PageTrackingMode.IndirectPagesSwitching && m_TrackedPages.Count < 2 && m_CurrentPage is not null
            && ReferenceEquals(nextPage.PreviousPage, m_CurrentPage) && m_TrackedPages.Count > 0)
            m_TrackedPages.Pop();
        m_TrackedPages.Push(nextPage);
    }

    private void TrackDirectSwitchBack()
    {
        var previous = m_CurrentPage?.PreviousPage;
        if (previous is null) return;
        if (m_TrackingMode == PageTrackingMode.IndirectPagesSwitching) m_TrackedPages.Clear();
        m_TrackedPages.Push(previous);
    }

    private Page? GetNextTrackedPage()
    {
        if (m_TrackedPages.Count < 2) return null;
        m_TrackedPages.Pop();
        return m_TrackedPages.Peek();
    }
}
