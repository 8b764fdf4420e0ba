using Pavo.Engine;
using Pavo.Engine.UI;

namespace Brewfall;

/// <summary>One chapter's page of the level select: its title and the grid its level slots are laid out in.</summary>
public sealed class LevelSelectChapter : Component
{
    public Text? m_Title;
    public RectTransform? m_Grid;
}
