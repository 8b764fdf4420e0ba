/*
 * Exercises level switching with a build list of four scenes and a level list naming three of
 * them, so raw index 0 is A, 2 is C, and Start belongs to no level. The constructor writes the
 * scenes and both lists to the assets folder before it loads the list with index 2. The tests then
 * call the list or LevelSwitchUtility and compare the running scene, the list's index and the
 * preference stored under "levels". Tests that switch step the host once before they read the
 * active scene.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.LevelManaging;

namespace Pavo.Framework.Tests.Levels;

public class LevelSwitchTests : HostedTestBase
{
    private readonly LevelList m_List;

    public LevelSwitchTests()
    {
        File.WriteAllText(Path.Combine(AssetsRoot, BuildList.FileName), """{ "scenes": ["Scenes/Start", "Scenes/A", "Scenes/B", "Scenes/C"] }""");
        foreach (var name in new[] { "Start", "A", "B", "C" }) WriteAsset("Scenes/" + name, """{ "objects": [] }""");
        m_List = LoadList(rawIndex: 2);
    }

    private LevelList LoadList(int rawIndex)
    {
        WriteAsset("DataAssets/LevelList", $$"""
            { "type": "LevelList", "m_Key": { "m_ID": "levels" }, "m_RawLevelIndex": { "m_InitialValue": {{rawIndex}} },
              "levelNames": ["A", "B", "C"] }
            """);
        return Resources.Load<LevelList>("DataAssets/LevelList")!;
    }

    private string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    private void Open(string scene)
    {
        Runtime.Scenes.LoadSceneImmediate(scene);
        Assert.Equal(scene, ActiveScene);
    }

    [Fact]
    public void SwitchNextOnTheLastLevelSavesTheFirstAndLoadsIt()
    {
        Open("C");
        LevelSwitchUtility.SwitchNextLevel(m_List);
        Host.Step(1);

        Assert.Equal("A", ActiveScene);
        Assert.Equal(0, m_List.CurrentRawLevelIndex);
        Runtime.Preferences.Save();
        Assert.Equal(0, ReadStoreFile().GetInt("levels", -1));
    }

    [Fact]
    public void SwitchCurrentFollowsTheRunningLevelSavesItAndReloadsIt()
    {
        Open("A");
        // The scene is named A before and after the switch, so a different instance is what proves
        // the reload.
        var before = Runtime.Scenes.ActiveScene;
        LevelSwitchUtility.SwitchCurrentLevel(m_List);
        Host.Step(1);

        Assert.Equal(0, m_List.CurrentRawLevelIndex);
        Assert.Equal("A", ActiveScene);
        Assert.NotSame(before, Runtime.Scenes.ActiveScene);
        Restart();
        Assert.Equal(0, ReadStoreFile().GetInt("levels", -1));
    }

    [Fact]
    public void ASceneOutsideTheListLeavesTheIndexAlone()
    {
        Open("Start");
        Assert.False(m_List.SyncActiveScene());
        Assert.Equal(2, m_List.CurrentRawLevelIndex);

        LevelSwitchUtility.SyncAndSave(m_List);
        // The 9 is a marker: increasing from index 2 wraps to 0, and the save must overwrite it.
        Runtime.Preferences.SetInt("levels", 9);
        LevelSwitchUtility.IncreaseNextAndSave(m_List);
        Assert.Equal(0, Runtime.Preferences.GetInt("levels"));
        Assert.True(m_List.IsLastLevel(Runtime.Scenes.LoadSceneImmediate("C")!));
        Assert.True(m_List.IsLevelScene(Runtime.Scenes.ActiveScene));
        Assert.Equal(2, m_List.FindRawLevelIndex(Runtime.Scenes.ActiveScene));
    }

    [Fact]
    public void SyncAndSaveWritesOnlyWhenTheIndexMoved()
    {
        Open("C");
        // C already matches index 2, so the marker 9 has to survive; opening B then moves the
        // index to 1, which is written.
        Runtime.Preferences.SetInt("levels", 9);
        LevelSwitchUtility.SyncAndSave(m_List);
        Assert.Equal(9, Runtime.Preferences.GetInt("levels"));

        Open("B");
        LevelSwitchUtility.SyncAndSave(m_List);
        Assert.Equal(1, Runtime.Preferences.GetInt("levels"));
    }

    [Fact]
    public void LoadNextLevelMovesAndLoadsWithoutSaving()
    {
        m_List.LoadNextLevel();
        Host.Step(1);
        Assert.Equal("A", ActiveScene);
        // The list moved on from C to A, yet the preference keeps the 2.
        Assert.Equal(2, Runtime.Preferences.GetInt("levels"));
    }
}
