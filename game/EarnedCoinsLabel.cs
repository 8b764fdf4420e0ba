using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>
/// Counts the coins the level earned up from zero in a text each time it appears, so the win panel says what the
/// level paid. It only reads the level's resource: paying in is the game manager's job.
/// </summary>
public sealed class EarnedCoinsLabel : Component
{
    public IntResource? m_LevelCoinResource;
    public Text? m_Text;
    public string m_Format = "+{0}";
    public float m_CountDuration = 0.8f;

    [NonSerialized] public int m_Shown;

    private Tween? m_Count;

    protected override void OnEnable()
    {
        m_Shown = 0;
        Show();
        int earned = m_LevelCoinResource?.GetValue() ?? 0;
        if (earned <= 0) return;
        // Real time: the count must run even if the game is paused behind the panel.
        m_Count = Tweens.To(() => m_Shown, SetShown, earned, m_CountDuration).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        m_Count?.Kill();
        m_Count = null;
    }

    private void SetShown(int value)
    {
        // The tween calls every frame; the text changes only when the number does.
        if (value == m_Shown) return;
        m_Shown = value;
        Show();
    }

    private void Show()
    {
        var text = m_Text ? m_Text : GetComponent<Text>();
        if (text) text!.Content = string.Format(CultureInfo.InvariantCulture, m_Format, m_Shown);
    }
}
