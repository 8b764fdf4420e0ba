using Pavo.Engine;

namespace Brewfall;

/// <summary>What the main menu opens on when a level sends the player there (the level select rather than the title page).</summary>
public sealed class MenuRequest : DataAsset
{
    [NonSerialized] public bool m_OpenLevelSelect;
}
