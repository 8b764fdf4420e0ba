using Pavo.Engine;
using Pavo.Framework.LevelManaging;

namespace Brewfall;

/// <summary>Sits in the start-up scene and loads the level the player reached last.</summary>
public sealed class AutoLoadScene : Component
{
    public LevelList? m_LevelList;

    protected override void Start()
    {
        if (m_LevelList is null)
        {
            Log.ErrorFormat(this, "[AutoLoadScene] Start: no level list is set on {0}", this);
            return;
        }
        LevelSwitchUtility.SwitchCurrentLevel(m_LevelList);
    }
}
