using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;

namespace Brewfall;

/// <summary>Leaves the scene for a level or the menu through the fade: the reached level, a chosen unlocked one, the level select, the title page; or quits.</summary>
public sealed class LevelLauncher : EventableBehaviour
{
    public LevelList? m_LevelList;
    public PlayerProgress? m_Progress;
    public MenuRequest? m_MenuRequest;
    public ScreenFader? m_Fader;
    public string m_MenuScene = "Start";

    private readonly Action m_LoadLevel;
    private readonly Action m_LoadMenu;

    public LevelLauncher()
    {
        m_LoadLevel = LoadLevel;
        m_LoadMenu = LoadMenu;
    }

    /// <summary>The furthest unlocked level (the last one once every level is passed).</summary>
    public int ReachedLevelIndex
    {
        get
        {
            int count = m_LevelList?.LevelCount ?? 0;
            int reached = m_Progress?.ReachedLevelIndex ?? 0;
            return Math.Clamp(reached, 0, Math.Max(0, count - 1));
        }
    }

    public void PlayReached() => Play(ReachedLevelIndex);

    /// <summary>Plays a main level; a locked or unknown one is refused with a warning.</summary>
    public void Play(int levelIndex)
    {
        if (m_LevelList is null || levelIndex < 0 || levelIndex >= m_LevelList.LevelCount || (m_Progress is not null && !m_Progress.IsUnlocked(levelIndex)))
        {
            Log.WarningFormat(this, "[LevelLauncher] {0}: level index {1} cannot be played (locked or not in the level list).", Name, levelIndex);
            return;
        }
        m_LevelList.CurrentLevelIndex = levelIndex;
        m_LevelList.Save();
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, levelIndex);
        Leave(m_LoadLevel);
    }

    public void OpenLevelSelect()
    {
        if (m_MenuRequest is not null) m_MenuRequest.m_OpenLevelSelect = true;
        Leave(m_LoadMenu);
    }

    public void OpenMenu() => Leave(m_LoadMenu);

    // A request: the host ends its loop after the frame and quits in order, rather than tearing the scene down
    // under the button that asked.
    public void Quit() => Runtime.Current.RequestQuit();

    private void Leave(Action load)
    {
        if (m_Fader is not null) m_Fader.FadeOutThen(load);
        else load();
    }

    private void LoadLevel() => m_LevelList?.LoadCurrentLevel();

    private void LoadMenu() => Runtime.Current.Scenes.LoadScene(m_MenuScene);

    public override void AddActions(ActionList list)
    {
        list.Add(PlayReached);
        list.Add(OpenLevelSelect);
        list.Add(OpenMenu);
        list.Add(Quit);
    }
}
