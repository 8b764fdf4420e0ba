using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.UI.Paging;

namespace Pavo.Framework.UI.TabManaging;

/// <summary>A tab: its button switches its page in; selecting it reports its own rectangle and can show its page.</summary>
public class TabButton : Component, IMultipleEvent
{
    [Serialized] protected Button? m_Button;
    [Serialized] protected EngineObject? m_Page;
    [Serialized] protected bool m_ControlActivation = true;

    public readonly CustomEvent<RectTransform?> OnSelect = new();
    public readonly CustomEvent<RectTransform?> OnDeselect = new();

    private readonly Action m_SwitchPage;
    private Button? m_ListenedButton;
    private bool m_PageWarned;

    public TabButton()
    {
        m_SwitchPage = SwitchPage;
    }

    public Button? Button => m_Button ? m_Button : null;

    /// <summary>The tab's page: a page or a distinctive handle of one; none when unset or of another kind.</summary>
    public IPage? Page => InterfaceReference.As<IPage>(m_Page, this, nameof(m_Page), ref m_PageWarned);

    public void AddEvents(EventList list)
    {
        list.Add(OnSelect);
        list.Add(OnDeselect);
    }

    public void SwitchPage() => Page?.SwitchIn();

    public void Select()
    {
        OnSelect.Invoke(GetComponent<RectTransform>());
        if (m_ControlActivation) SetPageActive(true);
    }

    public void Deselect()
    {
        OnDeselect.Invoke(GetComponent<RectTransform>());
        if (m_ControlActivation) SetPageActive(false);
    }

    protected override void Awake()
    {
        m_ListenedButton = Button;
        m_ListenedButton?.OnClick.AddListener(m_SwitchPage);
    }

    protected override void OnDestroy()
    {
        m_ListenedButton?.OnClick.RemoveListener(m_SwitchPage);
        m_ListenedButton = null;
    }

    private void SetPageActive(bool active)
    {
        var page = Page?.GetPage();
        if (page) page!.SceneObject.SetActive(active);
    }
}
