using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging.UI;

namespace Brewfall;

/// <summary>A level's slot in the level select: its number, its best stars, a lock when it is beyond the reached level; a tap plays it.</summary>
public sealed class LevelSelectSlot : Component
{
    public LevelSlot? m_LevelSlot;
    public Button? m_Button;
    public Text? m_NumberText;
    public List<Image?> m_Stars = new();
    public SceneObject? m_Lock;
    public Color m_OpenColor = new(0.88f, 0.48f, 0.18f, 1f);
    public Color m_PassedColor = new(0.3f, 0.69f, 0.31f, 1f);
    public Color m_LockedColor = new(0.55f, 0.47f, 0.42f, 1f);
    public Color m_EarnedStarColor = new(1f, 0.78f, 0.2f, 1f);
    public Color m_MissingStarColor = new(0.23f, 0.16f, 0.12f, 0.25f);

    [NonSerialized] public int m_LevelIndex = -1;
    [NonSerialized] public int m_ShownStars;
    [NonSerialized] public bool m_IsLocked;
    [NonSerialized] public LevelLauncher? m_Launcher;

    private readonly Action m_Click;

    public LevelSelectSlot() => m_Click = Click;

    public void Show(int levelIndex, int stars, bool locked, LevelLauncher? launcher)
    {
        m_LevelIndex = levelIndex;
        m_ShownStars = stars;
        m_IsLocked = locked;
        m_Launcher = launcher;
        if (m_NumberText is not null) m_NumberText.Content = locked ? "" : (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (m_Lock is not null) m_Lock.SetActive(locked);
        if (m_LevelSlot?.Slot is { } image) image.Color = locked ? m_LockedColor : stars > 0 ? m_PassedColor : m_OpenColor;
        for (int i = 0; i < m_Stars.Count; i++)
        {
            if (m_Stars[i] is not { } star) continue;
            star.SceneObject.SetActive(!locked);
            star.Color = i < stars ? m_EarnedStarColor : m_MissingStarColor;
        }
    }

    protected override void OnEnable() => m_Button?.OnClick.AddListener(m_Click);

    protected override void OnDisable() => m_Button?.OnClick.RemoveListener(m_Click);

    private void Click()
    {
        if (!m_IsLocked) m_Launcher?.Play(m_LevelIndex);
    }
}
