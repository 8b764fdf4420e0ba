using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ScrollManaging;

/// <summary>
/// Splits a scroll view's normalized position into equal sections per axis and reports the section in view when
/// it changes, focusing the handler of that section along the detect direction and unfocusing the others.
/// </summary>
public class ScrollSectionDetector : Component, IMultipleEvent
{
    public enum DetectDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    [Serialized] protected ScrollRect? m_ScrollRect;
    [Serialized] protected Vector2Int m_SectionCountFallback = new(1, 1);
    [Serialized] protected EngineObject?[]? m_ChooseHandlers;
    [Serialized] protected DetectDirection m_DetectDirection = DetectDirection.Horizontal;

    private Vector2Int m_PreviousIndex = new(-1, -1);

    public readonly CustomEvent<Vector2Int> OnChangeSection = new();

    private readonly Action<System.Numerics.Vector2> m_OnScroll;
    private ScrollRect? m_ListenedScroll;
    private bool[] m_HandlerWarned = Array.Empty<bool>();

    public ScrollSectionDetector()
    {
        m_OnScroll = Detect;
    }

    /// <summary>The section indices (x, y) reported last; (-1, -1) before the first report.</summary>
    public Vector2Int PreviousIndex => m_PreviousIndex;

    /// <summary>The section count used without focus handlers; a list built at run time sets it to what it made.</summary>
    public Vector2Int SectionCountFallback
    {
        get => m_SectionCountFallback;
        set => m_SectionCountFallback = new Vector2Int(Math.Max(1, value.X), Math.Max(1, value.Y));
    }

    public void AddEvents(EventList list) => list.Add(OnChangeSection);

    public Vector2Int GetSectionCount()
    {
        int handlers = m_ChooseHandlers?.Length ?? 0;
        if (handlers > 0) return m_DetectDirection == DetectDirection.Horizontal ? new Vector2Int(handlers, 1) : new Vector2Int(1, handlers);
        return m_SectionCountFallback;
    }

    /// <summary>
    /// The section of a normalized position: with n sections, 0 up to 1/n is section 0, above that up to 2/n
    /// section 1, and 1 is section n - 1 (single-precision rounding can put 1 one past the end: it is kept in).
    /// </summary>
    public static int GetSectionIndex(int sectionCount, float scrolled)
    {
        if (sectionCount <= 1 || float.IsNaN(scrolled)) return 0;
        float clamped = Math.Clamp(scrolled, 0f, 1f);
        int i = (int)MathF.Ceiling(clamped / (1f / sectionCount));
        return Math.Clamp(i - 1, 0, sectionCount - 1);
    }

    /// <summary>Runs the detection for a normalized scroll position.</summary>
    public void Detect(System.Numerics.Vector2 position)
    {
        var count = GetSectionCount();
        int ix = GetSectionIndex(count.X, position.X);
        int iy = GetSectionIndex(count.Y, position.Y);
        DetectDirection changed;
        int section;
        if (ix != m_PreviousIndex.X)
        {
            changed = DetectDirection.Horizontal;
            section = ix;
        }
        else if (iy != m_PreviousIndex.Y)
        {
            changed = DetectDirection.Vertical;
            section = iy;
        }
        else return;
        m_PreviousIndex = new Vector2Int(ix, iy);
        if (changed == m_DetectDirection && m_ChooseHandlers is { Length: > 0 }) Focus(section);
        OnChangeSection.Invoke(m_PreviousIndex);
    }

    protected override void OnEnable()
    {
        var scroll = m_ScrollRect ? m_ScrollRect : null;
        if (scroll is null)
        {
            Log.WarningFormat(this, "[ScrollSectionDetector] {0}: no scroll view is set (m_ScrollRect); no section is detected.", Name);
            return;
        }
        m_ListenedScroll = scroll;
        scroll.OnValueChanged.AddListener(m_OnScroll);
        Detect(scroll.NormalizedPosition);
    }

    protected override void OnDisable()
    {
        m_ListenedScroll?.OnValueChanged.RemoveListener(m_OnScroll);
        m_ListenedScroll = null;
    }

    private void Focus(int section)
    {
        var handlers = m_ChooseHandlers!;
        if (m_HandlerWarned.Length != handlers.Length) m_HandlerWarned = new bool[handlers.Length];
        if (section < handlers.Length) Handler(section)?.OnFocusSection(section);
        for (int i = 0; i < handlers.Length; i++)
            if (i != section) Handler(i)?.OnUnfocusSection();
    }

    private IScrollSectionFocusHandler? Handler(int i)
        => InterfaceReference.As<IScrollSectionFocusHandler>(m_ChooseHandlers![i], this, nameof(m_ChooseHandlers), ref m_HandlerWarned[i]);
}
