using System.Globalization;
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging.UI;

namespace Brewfall;

/// <summary>A level's slot in the level select: its number, its best stars, a lock when it is beyond the reached level; a tap is handed to the level select that shows it.</summary>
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
    /// <summary>The sideways shake of a locked slot's tap, in canvas pixels and seconds.</summary>
    public float m_ShakeStrength = 12f;
    public float m_ShakeDuration = 0.4f;

    [NonSerialized] public int m_LevelIndex = -1;
    [NonSerialized] public int m_ShownStars;
    [NonSerialized] public bool m_IsLocked;
    [NonSerialized] public LevelSelect? m_Owner;
    [NonSerialized] public Tween? m_ShakeTween;
    [NonSerialized] public Vector3 m_ShakeHome;

    private readonly Action m_Click;

    public LevelSelectSlot() => m_Click = Click;

    public void Show(int levelIndex, int stars, bool locked, LevelSelect? owner)
    {
        m_LevelIndex = levelIndex;
        m_ShownStars = stars;
        m_IsLocked = locked;
        m_Owner = owner;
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

    /// <summary>Shakes the slot sideways on unscaled time and leaves it where it stood, however often it is tapped.</summary>
    public void Shake()
    {
        if (m_ShakeTween is { IsActive: true }) m_ShakeTween.Kill();
        else m_ShakeHome = Transform.LocalPosition;
        Transform.LocalPosition = m_ShakeHome;
        m_ShakeTween = Transform.ShakeLocalPosition(m_ShakeDuration, new Vector3(m_ShakeStrength, 0f, 0f), 24, 0f, fadeOut: true).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        m_Button?.OnClick.RemoveListener(m_Click);
        if (m_ShakeTween is not { IsActive: true }) return;
        m_ShakeTween.Kill();
        Transform.LocalPosition = m_ShakeHome;
    }

    private void Click() => m_Owner?.Choose(this);
}
