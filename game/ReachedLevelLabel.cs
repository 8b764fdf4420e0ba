/*
 * Rewrites the label on enable and on each progress change while enabled; the progress only
 * signals, and the number is read from the launcher.
 */
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.UI;

namespace Brewfall;

/// <summary>Names the level Play opens (the furthest unlocked one), following the progress.</summary>
public sealed class ReachedLevelLabel : Component
{
    public LevelLauncher? m_Launcher;
    public PlayerProgress? m_Progress;
    public Text? m_Text;
    public string m_Format = "Level {0}";

    /// <summary>
    /// One stored delegate, so that RemoveListener gets the same instance AddListener got.
    /// </summary>
    private readonly Action m_Refresh;

    public ReachedLevelLabel() => m_Refresh = Refresh;

    protected override void OnEnable()
    {
        m_Progress?.OnChange.AddListener(m_Refresh);
        Refresh();
    }

    protected override void OnDisable() => m_Progress?.OnChange.RemoveListener(m_Refresh);

    private void Refresh()
    {
        // The index is 0-based: 0 shows as "Level 1" with the default format.
        if (m_Text is not null && m_Launcher is not null)
            m_Text.Content = string.Format(CultureInfo.InvariantCulture, m_Format, m_Launcher.ReachedLevelIndex + 1);
    }
}
