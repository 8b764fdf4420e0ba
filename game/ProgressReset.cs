/*
 * Clears the stores one after another, skipping those not assigned, and raises the reset event
 * last, so its listeners find the progress, coins and level indexes already back at the start.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>"Reset progress": back to the first level with no stars, no coins and every free hint; purchases and settings stay.</summary>
public sealed class ProgressReset : EventableBehaviour
{
    public PlayerProgress? m_Progress;
    public IntResource? m_TotalCoinResource;
    public LevelList? m_LevelList;

    [NonSerialized] public readonly CustomEvent m_OnReset = new();

    public void ResetProgress()
    {
        m_Progress?.ResetProgress();
        if (m_TotalCoinResource is not null)
        {
            m_TotalCoinResource.SetValue(0);
            // The coins and the level list need an explicit Save, whereas PlayerProgress saves
            // inside its own reset.
            m_TotalCoinResource.Save();
        }
        // An empty list has no level 0 to select, so its index is left alone.
        if (m_LevelList is not null && m_LevelList.RawLevelCount > 0)
        {
            m_LevelList.CurrentRawLevelIndex = 0;
            m_LevelList.Save();
        }
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, 0);
        m_OnReset.Invoke();
    }

    public override void AddEvents(EventList list) => list.Add(m_OnReset);

    public override void AddActions(ActionList list) => list.Add(ResetProgress);
}
