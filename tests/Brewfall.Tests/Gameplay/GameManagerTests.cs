/*
 * Runs GameManager through a level: start, win, loss, pause, next level and restart. Most tests
 * make customers and panels first and then call StartLevel, which wires the manager to the shared
 * event channels and coin resources and runs one frame. Firing m_Full or m_Overdose then stands
 * for what customers report, while one test uses real customers instead. Results are read from the
 * resources, the stored preferences, the active scene and the recorded analytics events. The order
 * matters, because starting a level counts the customers present and sets the level counters to
 * zero.
 */
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall.Tests.Gameplay;

public sealed class GameManagerTests : GameplayTestBase
{
    private readonly AssetEvent m_Full;
    private readonly AssetEvent m_Overdose;
    private readonly IntResource m_LevelCoins;
    private readonly IntResource m_Charged;
    private readonly IntResource m_Total;

    public GameManagerTests()
    {
        m_Full = Channel();
        m_Overdose = Channel();
        // The level counters open above zero so that their reset at the start of a level can be
        // seen.
        m_LevelCoins = Resource(30);
        m_Charged = Resource(2);
        m_Total = Resource(100);
    }

    /// <summary>
    /// Hidden and fully transparent at first, so both the activation and the fade are the manager's
    /// doing.
    /// </summary>
    private CanvasGroup Panel(string name)
    {
        var group = Make<CanvasGroup>(name);
        group.Alpha = 0f;
        group.SceneObject.SetActive(false);
        return group;
    }

    private void Customers(int count)
    {
        for (int i = 0; i < count; i++) Make<ClientGuyManager>("Guy " + i);
    }

    /// <summary>
    /// The setup runs before the manager wakes, and the frame stepped afterwards lets it start.
    /// Level coins set before this call are lost to the reset.
    /// </summary>
    private GameManager StartLevel(Action<GameManager>? setup = null)
    {
        var manager = Make<GameManager>("Game", g =>
        {
            g.m_OnFullyChargedEvent = m_Full;
            g.m_OnOverdoseEvent = m_Overdose;
            g.m_LevelCoinResource = m_LevelCoins;
            g.m_WellChargedCounterResource = m_Charged;
            g.m_TotalCoinResource = m_Total;
            setup?.Invoke(g);
        });
        Host.Step(1);
        return manager;
    }

    private (string? status, string? level)[] Progression()
        => Analytics.Events.Where(e => e.Kind == "progression").Select(e => (e.Status, e.Progression)).ToArray();

    [Fact]
    public void StartingResetsTheLevelCountersCountsActiveCustomersResumesAndReportsTheStart()
    {
        Customers(3);
        Make<ClientGuyManager>("Disabled guy").Enabled = false;
        Make<ClientGuyManager>("Hidden guy").SceneObject.SetActive(false);
        // Stores 30, so the stored 0 read below proves that the reset was saved and not only made
        // in memory.
        m_LevelCoins.Save();
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, 4);
        Time.TimeScale = 0f;

        var manager = StartLevel();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(3, manager.m_EnemyInScene);
        Assert.Equal(0, m_LevelCoins.GetValue());
        Assert.Equal(0, Preferences.GetInt(m_LevelCoins.StorageId, -1));
        Assert.Equal(0, m_Charged.GetValue());
        Assert.Equal(0, Preferences.GetInt(m_Charged.StorageId, -1));
        Assert.Equal(100, m_Total.GetValue());
        Assert.True(manager.isGameRunning);
        // LevelAnalytics holds an early event back until its service has started, so one more
        // frame passes before the events are read.
        Host.Step(1);
        Assert.Equal(new[] { ((string?)"start", (string?)"4") }, Progression());
    }

    [Fact]
    public void TheLastFullChargeStopsTheGameAtOnceAndShowsTheWinPanelAfterTheDelayWithAFade()
    {
        Customers(3);
        var win = Panel("Win");
        var lose = Panel("Lose");
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, 2);
        var manager = StartLevel(g =>
        {
            g.m_WinUI = win;
            g.m_LoseUI = lose;
        });

        // With three customers the first two reports must leave the game running; the third ends
        // it within the call, before any frame runs.
        m_Full.FireEvent();
        m_Full.FireEvent();
        Assert.True(manager.isGameRunning);
        m_Full.FireEvent();
        Assert.False(manager.isGameRunning);
        float won = Now;

        Assert.True(Host.StepUntil(() => win.SceneObject.ActiveSelf, 600));
        // The delay is 0.8 seconds of game time, with 0.02 either way because the panel can only
        // appear on a frame.
        Assert.InRange(Now - won, 0.8f - 0.02f, 0.8f + 0.02f);
        Assert.True(win.Alpha < 1f);
        Assert.Equal(new[] { ((string?)"start", (string?)"2"), ("complete", "2") }, Progression());

        Wait(0.3f);
        Assert.Equal(1f, win.Alpha);
        Assert.False(lose.SceneObject.ActiveSelf);

        // Reports past the customer count change nothing.
        m_Full.FireEvent();
        Wait(2f);
        // The counter still goes on to 4, past the 3 customers, but the level must not be
        // completed a second time.
        Assert.Equal(4, manager.m_WellChargedEnemies);
        Assert.Single(Progression(), p => p.status == "complete");
    }

    [Fact]
    public void AnOverdoseLosesAndAPauseDuringTheDelayHoldsThePanelBack()
    {
        Customers(2);
        var win = Panel("Win");
        var lose = Panel("Lose");
        var manager = StartLevel(g =>
        {
            g.m_WinUI = win;
            g.m_LoseUI = lose;
            g.m_DelayAfterLose = 0.5f;
        });

        // One of two customers is full when the overdose comes, so progress towards a win does not
        // prevent the loss.
        m_Full.FireEvent();
        m_Overdose.FireEvent();
        Assert.False(manager.isGameRunning);
        Wait(0.2f);
        manager.PauseLevel();
        Assert.Equal(0f, Time.TimeScale);
        // Counts frames instead of using Wait, which ends on game time and so relies on the clock
        // running. 0.2 of the 0.5 seconds have passed, and the rest must not run out during the
        // pause.
        Host.Step(300);
        Assert.False(lose.SceneObject.ActiveSelf);

        manager.ResumeLevel();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Host.StepUntil(() => lose.SceneObject.ActiveSelf, 600));
        Wait(0.4f);
        Assert.Equal(1f, lose.Alpha);
        Assert.False(win.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "start", "fail" }, Progression().Select(p => p.status));
    }

    [Fact]
    public void OnceTheLevelIsWonDropsReachingCustomersChangeNothing()
    {
        ClientGuyManager Customer(bool canOverdose) => Make<ClientGuyManager>("Guy", g =>
        {
            g.m_OnFullyChargedEvent = m_Full;
            g.m_OnOverdoseEvent = m_Overdose;
            g.m_LevelCoinResource = m_LevelCoins;
            g.m_ChargedGuyCounterResource = m_Charged;
            g.m_HasGameOverCondition = canOverdose;
            // Four drops fill a customer and a fifth would be an overdose, so a single drop too
            // many after the win would show.
            g.m_WellChargedCapacity = 4;
            g.m_OverdoseCapacity = 5;
            g.m_WellChargedCoolDown = 0f;
        });
        var first = Customer(false);
        var second = Customer(true);
        int overdoses = 0;
        m_Overdose.Event += () => overdoses++;
        var manager = StartLevel();
        void Drink(ClientGuyManager guy, int drops)
        {
            for (int i = 0; i < drops; i++) guy.OnDrinkDrop(Empty("Drop").Transform);
        }

        // Customers made before StartLevel are counted, so the level needs both. The second one's
        // fourth drop wins it.
        Drink(first, 4);
        Drink(second, 4);
        Assert.False(manager.isGameRunning);
        Assert.Equal(20, m_LevelCoins.GetValue());
        // The counter opened at 2 and the coins at 30; 2 and 20 come out here only because the
        // start set both to zero.
        Assert.Equal(2, m_Charged.GetValue());

        Host.Step(2);
        // The second customer can overdose and stands at 4 of 5 drops. It must stay at 4, with no
        // overdose event and no further coins.
        Drink(second, 3);
        Drink(first, 3);
        Wait(1f);
        Assert.Equal(4, second.m_DrankDropsCount);
        Assert.Equal(ClientGuyManager.GuyStatus.WellCharged, second.m_GuyStatus);
        Assert.Equal(0, overdoses);
        Assert.Equal(20, m_LevelCoins.GetValue());
        Assert.Equal(new[] { "start", "complete" }, Progression().Select(p => p.status));
    }

    [Fact]
    public void ALevelWithoutCustomersIsNeverWonByCharging()
    {
        var manager = StartLevel();
        Assert.Equal(0, manager.m_EnemyInScene);
        // One report against a count of zero must not be taken as every customer served.
        m_Full.FireEvent();
        Wait(1f);
        Assert.True(manager.isGameRunning);
    }

    [Fact]
    public void ADisabledManagerNoLongerListens()
    {
        // With a single customer, one report would have won the level had the manager still been
        // listening.
        Customers(1);
        var manager = StartLevel();
        manager.Enabled = false;
        m_Full.FireEvent();
        m_Overdose.FireEvent();
        Assert.True(manager.isGameRunning);
        Assert.Equal(0, manager.m_WellChargedEnemies);
    }

    /// <summary>
    /// Start takes the first place in the build but is not in the list, so a level's list index is
    /// one below its build index: L2 is 1 in the list and 2 in the build.
    /// </summary>
    private LevelList LevelsInBuild()
    {
        WriteBuild("Start", "L1", "L2", "L3", "L4");
        WriteAsset("DataAssets/Levels", """
            { "type": "LevelList", "m_Key": { "m_ID": "levels" }, "levelNames": ["L1", "L2", "L3", "L4"] }
            """);
        return Pavo.Engine.Content.Resources.Load<LevelList>("DataAssets/Levels")!;
    }

    [Theory]
    [InlineData("L2", 1, "L3", 2)]
    [InlineData("L4", 4, "L1", 0)] // n + 1 equals the scene count: still the normal branch, and the list wraps
    public void LoadNextLevelPaysTheCoinsSwitchesTheListAndStoresItsIndex(string from, int stored, string expectedScene, int expectedIndex)
    {
        var levels = LevelsInBuild();
        // The active scene sets the place in the list. L4 has index 3, and 3 + 1 wraps to 0 in a
        // list of four, although the stored index is 4.
        Runtime.Scenes.LoadSceneImmediate(from);
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, stored);
        var manager = StartLevel(g => g.m_LevelList = levels);
        // Set after the start, which would have reset it; 100 + 30 gives the 130 below.
        m_LevelCoins.SetValue(30);

        manager.LoadNextLevel();

        Assert.Equal(130, m_Total.GetValue());
        Assert.Equal(130, Preferences.GetInt(m_Total.StorageId, -1));
        Assert.Equal(expectedIndex, Preferences.GetInt(GameManager.CurrentLevelIndexKey, -1));
        Assert.Equal(expectedIndex, Preferences.GetInt("levels", -1));
        // The scene change is only looked for after another frame, while coins and indexes are
        // already stored when the call returns.
        Host.Step(1);
        Assert.Equal(expectedScene, Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The build has 5 scenes, so a stored 5 gives 6, which is past the end. The list index is then
    /// drawn from 1 to 3, while the stored list index and the active scene stay as they were.
    /// </summary>
    [Fact]
    public void LoadNextLevelPastTheBuildPicksAMainLevelFromOneToCountMinusTwoAndLoadsNothing()
    {
        var levels = LevelsInBuild();
        var scene = Runtime.Scenes.LoadSceneImmediate("L2");
        var manager = StartLevel(g => g.m_LevelList = levels);
        int savedRaw = Preferences.GetInt("levels", -1);
        m_LevelCoins.SetValue(5);

        var picked = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            // Put back on each pass, as the call raises it to 6.
            Preferences.SetInt(GameManager.CurrentLevelIndexKey, 5);
            manager.LoadNextLevel();
            Assert.Equal(6, Preferences.GetInt(GameManager.CurrentLevelIndexKey, -1));
            picked.Add(levels.CurrentLevelIndex);
        }

        Assert.Equal(new[] { 1, 2, 3 }, picked.Order());
        Assert.Equal(savedRaw, Preferences.GetInt("levels", -1));
        Host.Step(2);
        Assert.Same(scene, Runtime.Scenes.ActiveScene);
        // The level coins are not used up by the payment, so each of the 60 calls adds 5 and the
        // total reaches 400.
        Assert.Equal(100 + 60 * 5, m_Total.GetValue());
    }

    [Fact]
    public void ResetLevelReloadsTheLevelReportsTheRestartAndLeavesTheCoinTotalAlone()
    {
        WriteBuild("Start", "L1", "L2");
        WriteAsset("DataAssets/Levels", """{ "type": "LevelList", "m_Key": { "m_ID": "levels" }, "levelNames": ["L1", "L2"] }""");
        WriteAsset("DataAssets/LevelCoins", """{ "type": "IntResource", "m_Key": { "m_ID": "levelCoins" } }""");
        WriteAsset("DataAssets/TotalCoins", """{ "type": "IntResource", "m_Key": { "m_ID": "totalCoins" }, "m_Value": { "m_InitialValue": 100 } }""");
        // Replaces the empty L2 that WriteBuild made, so that loading the scene brings its own
        // manager.
        WriteAsset("Scenes/L2", """
            { "objects": [ { "name": "Game", "components": [ { "type": "Brewfall.GameManager",
                "m_LevelCoinResource": { "asset": "DataAssets/LevelCoins" },
                "m_TotalCoinResource": { "asset": "DataAssets/TotalCoins" },
                "m_LevelList": { "asset": "DataAssets/Levels" } } ] } ] }
            """);
        Preferences.SetInt(GameManager.CurrentLevelIndexKey, 7);
        var first = Runtime.Scenes.LoadSceneImmediate("L2");
        Assert.NotNull(first);
        Host.Step(1);
        var manager = GameManager.Instance;
        var coins = manager.m_LevelCoinResource!;
        var total = manager.m_TotalCoinResource!;
        coins.SetValue(20);

        manager.ResetLevel();
        // These frames let the scene reload and the new manager start, which is what clears the 20
        // coins.
        Host.Step(2);

        Assert.Equal("L2", Runtime.Scenes.ActiveScene.Name);
        Assert.NotSame(first, Runtime.Scenes.ActiveScene);
        Assert.NotSame(manager, GameManager.Instance);
        // The reloaded scene refers to the same resource object, so values in memory outlive a
        // reload unless the start resets them.
        Assert.Same(coins, GameManager.Instance.m_LevelCoinResource);
        Assert.Equal(0, coins.GetValue());
        Assert.Equal(100, total.GetValue());
        Assert.Equal(100, Preferences.GetInt("totalCoins", -1));
        Assert.Equal(1, Preferences.GetInt("levels", -1));
        var restart = Assert.Single(Analytics.Events, e => e.Kind == "design");
        Assert.Equal("RestartLevel", restart.EventId);
        Assert.Equal(7f, restart.Value);
        Assert.Empty(Errors);
    }
}
