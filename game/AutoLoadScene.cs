using System.Collections;
using Pavo.Engine;
using Pavo.Framework.LevelManaging;

namespace Brewfall;

/// <summary>Sits in the start-up scene and loads the level the player reached last.</summary>
public sealed class AutoLoadScene : Component
{
    public LevelList? m_LevelList;

    /// <summary>Shown when the level has not replaced the start-up scene in time (its file is broken, say), so the
    /// player sees why the screen stays empty instead of a blank window.</summary>
    public SceneObject? m_FailedNotice;
    public float m_NoticeDelay = 1f;

    protected override void Start()
    {
        if (m_LevelList is null)
        {
            Log.ErrorFormat(this, "[AutoLoadScene] Start: no level list is set on {0}", this);
            ShowNotice();
            return;
        }
        LevelSwitchUtility.SwitchCurrentLevel(m_LevelList);
        // A level that loads replaces this scene, and this routine goes with it.
        if (m_FailedNotice is not null) StartRoutine(NoticeIfStillHere());
    }

    private IEnumerator NoticeIfStillHere()
    {
        yield return Wait.RealSeconds(m_NoticeDelay);
        ShowNotice();
    }

    private void ShowNotice()
    {
        if (m_FailedNotice) m_FailedNotice!.SetActive(true);
    }
}
