using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Framework.LevelManaging.UI;

/// <summary>
/// Shows where the player stands in the current chapter: "Level N", one slot per level of the chapter coloured as
/// passed, current or ahead, the current slot pulsing, boss and bonus markers, and the icons of this and the next
/// chapter. Slots beyond the chapter are deactivated rather than destroyed, so a later, longer chapter still has a
/// slot to copy; markers only mark levels of the current chapter and are taken off the slots before slots are
/// copied. An empty level list or a broken chapter table shows nothing and says why.
/// </summary>
public class LevelProgressDisplayer : Component
{
    /// <summary>A marker that can be attached to a level's slot at an offset.</summary>
    [Serializable]
    public sealed class SpecialIcon
    {
        public Image? icon;
        public Vector2 offset;
    }

    private const string LevelNumberFormat = "Level {0}";

    [Serialized] protected LevelList? m_Levels;
    [Serialized] protected Sprite? m_UnknownChapterIcon;
    [Serialized] protected Sprite?[]? m_ChapterIcons;
    [Serialized] protected RichTextLabel? m_LevelNumberText;
    [Serialized] protected LevelSlot?[]? m_LevelSlots;
    [Serialized] protected Image? m_CurrentChapterImage;
    [Serialized] protected Image? m_NextChapterImage;
    [Serialized] protected SpecialIcon? m_BonusIcon;
    [Serialized] protected SpecialIcon? m_BossIcon;
    [Serialized] protected Color m_UnpassedLevelColor = new(0f, 0f, 0f, 0.4666667f);
    [Serialized] protected Color m_PassedLevelColor = new(0.477679f, 1f, 0.07075471f, 1f);
    [Serialized] protected Color m_CurrentLevelColor = new(1f, 0.9107641f, 0f, 1f);
    [Serialized] protected float m_CurrentLevelAnimationScale = 1.1f;
    [Serialized] protected float m_CurrentLevelAnimationDuration = 0.25f;
    [Serialized] protected Ease m_CurrentLevelAnimationEase = Ease.InOutSine;

    // Every slot made so far, editor ones first; the first m_ShownSlots are the chapter's.
    private readonly List<LevelSlot> m_Slots = new();
    private int m_ShownSlots;
    private Tween? m_Pulse;
    private Transform? m_PulsedSlot;
    private float m_PulsedSlotScaleY = 1f;
    private int m_BossLevel = -1;
    private int m_BonusLevel = -1;

    /// <summary>The chapter's slots, in order.</summary>
    public int SlotCount => m_ShownSlots;

    public LevelSlot GetSlot(int index) => m_Slots[index];

    protected override void Start()
    {
        if (Levels is not { } levels) return;
        LevelSwitchUtility.SyncAndSave(levels);
        UpdateUI();
    }

    protected override void OnDestroy() => StopPulse();

    public void UpdateUI()
    {
        if (Levels is not { } levels) return;
        int levelIndex, chapterLevelIndex, chapterIndex, chapterLength;
        if (levels.LevelCount <= 0)
        {
            Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: the level list {1} has no main levels (m_Levels); nothing is shown.", Name, levels.Name);
            return;
        }
        try
        {
            levelIndex = levels.CurrentLevelIndex;
            chapterLevelIndex = levels.CurrentChapterLevelIndex;
            chapterIndex = levels.GetChapterIndex(levelIndex);
            chapterLength = levels.CurrentChapterLength;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: the current level of {1} has no chapter ({2}); nothing is shown.", Name, levels.Name, e.Message);
            return;
        }
        if (!SyncSlotsCount(chapterLength)) return;
        UpdateLevelNumber(levelIndex);
        UpdateLevelSlots(chapterLevelIndex);
        SetChapterIcon(chapterIndex, m_CurrentChapterImage);
        SetChapterIcon(chapterIndex + 1, m_NextChapterImage);
        StartCurrentLevelAnimation(chapterLevelIndex);
        PlaceIcon(m_BossIcon, m_BossLevel);
        PlaceIcon(m_BonusIcon, m_BonusLevel);
    }

    public void ShowBossIcon(int levelIndex)
    {
        m_BossLevel = levelIndex;
        PlaceIcon(m_BossIcon, levelIndex);
    }

    public void ShowBonusIcon(int levelIndex)
    {
        m_BonusLevel = levelIndex;
        PlaceIcon(m_BonusIcon, levelIndex);
    }

    public bool HasChapterIcon(int chapterIndex) => chapterIndex >= 0 && m_ChapterIcons is not null && chapterIndex < m_ChapterIcons.Length;

    private LevelList? Levels
    {
        get
        {
            if (m_Levels) return m_Levels;
            Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: no level list is set (m_Levels); nothing is shown.", Name);
            return null;
        }
    }

    /// <summary>Makes the chapter's number of slots shown; false when there is no slot to copy from.</summary>
    private bool SyncSlotsCount(int length)
    {
        GatherEditorSlots();
        if (m_Slots.Count == 0)
        {
            Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: no level slot is set (m_LevelSlots); nothing is shown.", Name);
            return false;
        }
        if (length < 1)
        {
            Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: the current chapter of {1} has {2} levels (m_ChapterLengths); one slot is shown.", Name, m_Levels!.Name, length);
            length = 1;
        }
        if (length > m_Slots.Count)
        {
            // A slot is copied at its resting scale.
            StopPulse();
            // Markers ride on slots: taken off first, so copies do not carry them.
            DetachIcon(m_BossIcon);
            DetachIcon(m_BonusIcon);
            var last = m_Slots[m_Slots.Count - 1];
            var parent = last.Transform.Parent;
            while (m_Slots.Count < length) m_Slots.Add(Instantiate(last, parent, true));
        }
        m_ShownSlots = length;
        for (int i = length; i < m_Slots.Count; i++) m_Slots[i].SceneObject.SetActive(false);
        return true;
    }

    private void GatherEditorSlots()
    {
        m_Slots.RemoveAll(static s => !s);
        if (m_Slots.Count > 0 || m_LevelSlots is null) return;
        for (int i = 0; i < m_LevelSlots.Length; i++)
        {
            var slot = m_LevelSlots[i];
            if (slot) m_Slots.Add(slot!);
            else Log.WarningFormat(this, "[LevelProgressDisplayer] {0}: m_LevelSlots[{1}] is empty; it is skipped.", Name, i);
        }
    }

    private void UpdateLevelNumber(int levelIndex)
    {
        if (m_LevelNumberText) m_LevelNumberText!.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelNumberFormat, levelIndex + 1);
    }

    private void UpdateLevelSlots(int chapterLevelIndex)
    {
        for (int i = 0; i < m_ShownSlots; i++)
        {
            var slot = m_Slots[i];
            slot.SceneObject.SetActive(true);
            var image = slot.Slot;
            if (image is null) continue;
            image.Color = i < chapterLevelIndex ? m_PassedLevelColor : i == chapterLevelIndex ? m_CurrentLevelColor : m_UnpassedLevelColor;
        }
    }

    private void SetChapterIcon(int chapterIndex, Image? image)
    {
        if (!image) return;
        image!.Sprite = HasChapterIcon(chapterIndex) && m_ChapterIcons![chapterIndex] is { IsDestroyed: false } icon ? icon : m_UnknownChapterIcon;
    }

    private void StartCurrentLevelAnimation(int chapterLevelIndex)
    {
        StopPulse();
        if (chapterLevelIndex < 0 || chapterLevelIndex >= m_ShownSlots) return;
        var t = m_Slots[chapterLevelIndex].Transform;
        m_PulsedSlot = t;
        m_PulsedSlotScaleY = t.LocalScale.Y;
        m_Pulse = t.TweenScaleY(m_CurrentLevelAnimationScale, MathF.Max(0f, m_CurrentLevelAnimationDuration))
            .SetEase(m_CurrentLevelAnimationEase).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopPulse()
    {
        var pulse = m_Pulse;
        m_Pulse = null;
        if (pulse is { IsActive: true }) pulse.Kill();
        if (m_PulsedSlot)
        {
            var s = m_PulsedSlot!.LocalScale;
            m_PulsedSlot.LocalScale = new Vector3(s.X, m_PulsedSlotScaleY, s.Z);
        }
        m_PulsedSlot = null;
    }

    private void PlaceIcon(SpecialIcon? special, int levelIndex)
    {
        if (special?.icon is not { IsDestroyed: false } icon || levelIndex < 0 || m_Levels is not { IsDestroyed: false } levels) return;
        int chapterLevel = -1;
        try
        {
            if (levels.GetChapterIndex(levelIndex) == levels.CurrentChapterIndex) chapterLevel = levels.GetChapterLevelIndex(levelIndex);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            chapterLevel = -1;
        }
        if (chapterLevel < 0 || chapterLevel >= m_ShownSlots)
        {
            // Another chapter's level has no slot here.
            icon.SceneObject.SetActive(false);
            return;
        }
        var t = icon.Transform;
        t.SetParent(m_Slots[chapterLevel].Transform, true);
        // Activated first: an interface object placed on its first activation would overwrite the position.
        icon.SceneObject.SetActive(true);
        t.LocalPosition = new Vector3(special.offset, 0f);
    }

    private void DetachIcon(SpecialIcon? special)
    {
        if (special?.icon is { IsDestroyed: false } icon) icon.Transform.SetParent(Transform, true);
    }
}
