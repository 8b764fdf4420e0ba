using System.Globalization;
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.UI;
using Pavo.Framework.UI.ScrollManaging;

namespace Brewfall;

/// <summary>
/// The level select: one page per chapter of the level list (chapters without levels are left out), side by side in
/// a scroll view whose sections are the chapters, each a grid of level slots showing stars and locks. New levels in
/// the list, and new chapters, appear by themselves. A finger drag that lets go glides to the chapter of the section
/// in view (or on to the next one after a flick), as the arrows do; a locked slot shakes and says how to open it.
/// </summary>
public sealed class LevelSelect : EventableBehaviour
{
    public LevelList? m_LevelList;
    public PlayerProgress? m_Progress;
    public LevelLauncher? m_Launcher;
    public ScrollRect? m_ScrollRect;
    public ScrollSectionDetector? m_Detector;
    public RectTransform? m_Content;
    public LevelSelectChapter? m_ChapterTemplate;
    public LevelSelectSlot? m_SlotTemplate;
    public Text? m_ChapterLabel;

    /// <summary>Shown only when there is more than one chapter to go to.</summary>
    public List<SceneObject?> m_ChapterArrows = new();
    public float m_PageWidth = 480f;
    public int m_Columns = 3;
    public Vector2 m_SlotSpacing = new(132f, 150f);
    public string m_ChapterFormat = "Chapter {0}";
    public string m_ChapterOfFormat = "{0} / {1}";
    public MessageBox? m_MessageBox;
    public Vector2 m_MessagePosition = new(270f, 200f);
    public string m_LockedTitleFormat = "Level {0} is locked";
    public string m_LockedFormat = "Win level {0} to open it.";
    public string m_LockedFurtherFormat = "Win level {0} first: levels open one by one.";

    /// <summary>Seconds a glide to a chapter page takes.</summary>
    public float m_GlideDuration = 0.3f;

    /// <summary>Release speed (viewport pixels a second) past which a drag goes on to the neighbouring chapter.</summary>
    public float m_FlickSpeed = 600f;

    [NonSerialized] public readonly List<LevelSelectSlot> m_Slots = new();
    [NonSerialized] public readonly List<int> m_ChapterIndices = new();
    [NonSerialized] public int m_ShownChapter;
    [NonSerialized] public bool m_WasDragging;
    [NonSerialized] public int m_DragStartChapter;
    [NonSerialized] public float m_GlideFrom;
    [NonSerialized] public float m_GlideTo;
    /// <summary>Seconds into the glide; negative when none runs.</summary>
    [NonSerialized] public float m_GlideTime = -1f;

    private readonly Action m_Refresh;
    private readonly Action<Vector2Int> m_OnSection;

    public LevelSelect()
    {
        m_Refresh = Refresh;
        m_OnSection = OnSection;
    }

    protected override void Start()
    {
        Build();
        if (m_Progress is not null) m_Progress.OnChange.AddListener(m_Refresh);
        if (m_Detector is not null) m_Detector.OnChangeSection.AddListener(m_OnSection);
        ShowChapter(ChapterOfLevel(m_Launcher?.ReachedLevelIndex ?? 0), glide: false);
    }

    protected override void OnDestroy()
    {
        if (m_Progress is not null) m_Progress.OnChange.RemoveListener(m_Refresh);
        if (m_Detector is not null) m_Detector.OnChangeSection.RemoveListener(m_OnSection);
    }

    private void Build()
    {
        if (m_LevelList is null || m_Content is null || m_ChapterTemplate is null || m_SlotTemplate is null)
        {
            Log.WarningFormat(this, "[LevelSelect] {0}: the level list, content, chapter or slot template is not set; no levels are shown.", Name);
            return;
        }
        // The templates are copied, never shown themselves.
        m_ChapterTemplate.SceneObject.SetActive(false);
        m_SlotTemplate.SceneObject.SetActive(false);
        int levelCount = m_LevelList.LevelCount;
        for (int chapter = 0; ; chapter++)
        {
            int length, first;
            try
            {
                length = m_LevelList.GetChapterLength(chapter);
                first = m_LevelList.GetLevelsSum(chapter);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                break;
            }
            length = Math.Min(length, levelCount - first);
            if (length <= 0) continue;
            AddChapter(chapter, first, length);
        }
        m_Content.SizeDelta = new Vector2(m_PageWidth * m_ChapterIndices.Count, m_Content.SizeDelta.Y);
        if (m_Detector is not null) m_Detector.SectionCountFallback = new Vector2Int(m_ChapterIndices.Count, 1);
        foreach (var arrow in m_ChapterArrows)
            if (arrow is not null) arrow.SetActive(m_ChapterIndices.Count > 1);
        Refresh();
    }

    private void AddChapter(int chapter, int first, int length)
    {
        var page = EngineObject.Instantiate(m_ChapterTemplate!.SceneObject, m_Content!.Transform).GetComponent<LevelSelectChapter>()!;
        page.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, m_ChapterFormat, chapter + 1);
        page.SceneObject.SetActive(true);
        if (page.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(m_PageWidth * (m_ChapterIndices.Count + 0.5f), rect.AnchoredPosition.Y);
        if (page.m_Title is not null) page.m_Title.Content = string.Format(CultureInfo.InvariantCulture, m_ChapterFormat, chapter + 1);
        m_ChapterIndices.Add(chapter);
        var grid = page.m_Grid ? page.m_Grid!.Transform : page.Transform;
        int columns = Math.Max(1, m_Columns);
        int rows = (length + columns - 1) / columns;
        for (int i = 0; i < length; i++)
        {
            var slot = EngineObject.Instantiate(m_SlotTemplate!.SceneObject, grid).GetComponent<LevelSelectSlot>()!;
            slot.SceneObject.Name = "Level " + (first + i + 1).ToString(CultureInfo.InvariantCulture);
            slot.SceneObject.SetActive(true);
            int row = i / columns, column = i % columns;
            int inRow = Math.Min(columns, length - row * columns);
            if (slot.GetComponent<RectTransform>() is { } slotRect)
                slotRect.AnchoredPosition = new Vector2((column - (inRow - 1) * 0.5f) * m_SlotSpacing.X, ((rows - 1) * 0.5f - row) * m_SlotSpacing.Y);
            slot.m_LevelIndex = first + i;
            m_Slots.Add(slot);
        }
    }

    /// <summary>Shows every slot's stars and lock as the progress stands now.</summary>
    public void Refresh()
    {
        foreach (var slot in m_Slots)
        {
            int level = slot.m_LevelIndex;
            bool locked = m_Progress is not null && !m_Progress.IsUnlocked(level);
            slot.Show(level, m_Progress?.GetStars(level) ?? 0, locked, this);
        }
    }

    /// <summary>A slot's tap: an open level plays; a locked one shakes and the message box says which win opens it.</summary>
    public void Choose(LevelSelectSlot slot)
    {
        if (!slot.m_IsLocked)
        {
            m_Launcher?.Play(slot.m_LevelIndex);
            return;
        }
        slot.Shake();
        int reached = m_Progress?.ReachedLevelIndex ?? 0;
        var format = slot.m_LevelIndex == reached + 1 ? m_LockedFormat : m_LockedFurtherFormat;
        m_MessageBox?.Show(m_MessagePosition, string.Format(CultureInfo.InvariantCulture, format, reached + 1),
            string.Format(CultureInfo.InvariantCulture, m_LockedTitleFormat, slot.m_LevelIndex + 1));
    }

    public void NextChapter() => ShowChapter(m_ShownChapter + 1);

    public void PreviousChapter() => ShowChapter(m_ShownChapter - 1);

    /// <summary>Scrolls to the chapter page at that position (0 is the first chapter with levels), gliding there or at once.</summary>
    public void ShowChapter(int page, bool glide = true)
    {
        int count = m_ChapterIndices.Count;
        if (count == 0) return;
        page = Math.Clamp(page, 0, count - 1);
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.StopMovement();
            float to = count == 1 ? 0f : page / (float)(count - 1);
            if (glide && m_GlideDuration > 0f)
            {
                m_GlideFrom = m_ScrollRect.HorizontalNormalizedPosition;
                m_GlideTo = to;
                m_GlideTime = 0f;
            }
            else
            {
                m_GlideTime = -1f;
                m_ScrollRect.HorizontalNormalizedPosition = to;
            }
        }
        SetShown(page);
    }

    protected override void LateUpdate()
    {
        if (m_ScrollRect is null || m_ChapterIndices.Count == 0) return;
        if (m_ScrollRect.IsDragging)
        {
            // A finger on the pages takes over from any glide.
            if (!m_WasDragging) m_DragStartChapter = m_ShownChapter;
            m_WasDragging = true;
            m_GlideTime = -1f;
            return;
        }
        if (m_WasDragging)
        {
            m_WasDragging = false;
            ShowChapter(ChapterAfterDrag(m_DragStartChapter, m_Detector?.PreviousIndex.X ?? m_ShownChapter, m_ScrollRect.Velocity.X));
        }
        if (m_GlideTime < 0f) return;
        m_GlideTime += Time.UnscaledDeltaTime;
        float t = Math.Clamp(m_GlideTime / m_GlideDuration, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        m_ScrollRect.StopMovement();
        m_ScrollRect.HorizontalNormalizedPosition = m_GlideFrom + (m_GlideTo - m_GlideFrom) * eased;
        if (t >= 1f) m_GlideTime = -1f;
    }

    /// <summary>
    /// The chapter a released drag settles on: the section in view, except that a flick (content moving left is a
    /// negative speed) still left on the starting chapter goes on one chapter its way.
    /// </summary>
    public int ChapterAfterDrag(int startChapter, int sectionInView, float releaseSpeed)
    {
        int target = sectionInView;
        if (target == startChapter && MathF.Abs(releaseSpeed) >= m_FlickSpeed) target += releaseSpeed < 0f ? 1 : -1;
        return Math.Clamp(target, 0, Math.Max(0, m_ChapterIndices.Count - 1));
    }

    private void OnSection(Vector2Int section) => SetShown(section.X);

    private void SetShown(int page)
    {
        m_ShownChapter = Math.Clamp(page, 0, Math.Max(0, m_ChapterIndices.Count - 1));
        if (m_ChapterLabel is not null && m_ChapterIndices.Count > 0)
            m_ChapterLabel.Content = string.Format(CultureInfo.InvariantCulture, m_ChapterOfFormat, m_ShownChapter + 1, m_ChapterIndices.Count);
    }

    private int ChapterOfLevel(int levelIndex)
    {
        if (m_LevelList is null || levelIndex < 0 || levelIndex >= m_LevelList.LevelCount) return 0;
        int chapter = m_LevelList.GetChapterIndex(levelIndex);
        int page = m_ChapterIndices.IndexOf(chapter);
        return Math.Max(0, page);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(NextChapter);
        list.Add(PreviousChapter);
        list.Add(Refresh);
    }
}
