/*
 * Brings a LevelList into line with the running scene before stepping, saving or loading, so the
 * work starts from the level being played; an unlisted scene leaves the index alone.
 */
namespace Pavo.Framework.LevelManaging;

/// <summary>The usual sequences of syncing with the running scene, advancing, saving and loading a level.</summary>
public static class LevelSwitchUtility
{
    public static void SyncAndSave(LevelList levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.SyncActiveScene()) levels.Save();
    }

    public static void IncreaseNextAndSave(LevelList levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        levels.SyncActiveScene();
        // Steps through ignored levels too and wraps: with 5 entries, raw index 4 goes to 0.
        levels.ChangeCurrentRawLevel(1);
        levels.Save();
    }

    public static void SwitchCurrentLevel(LevelList levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        levels.SyncActiveScene();
        levels.Save();
        levels.LoadCurrentLevel();
    }

    public static void SwitchNextLevel(LevelList levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        levels.SyncActiveScene();
        levels.ChangeCurrentRawLevel(1);
        // Stores the new index before the scene is replaced.
        levels.Save();
        levels.LoadCurrentLevel();
    }
}
