/*
 * Follows the loop around a level: the start-up scene opens the stored level, the display shows
 * and stores coins, and the reporter sends analytics events. The start-up tests write a build, a
 * level list and a Start scene to disk, load Start and step frames until its loader has acted. The
 * display tests share Display, which leaves the stored coins different from those in memory, so it
 * shows which of the two was used. Since the display loads and subscribes on its first frame,
 * tests step once before they change values.
 */
using Pavo.Engine;
using Pavo.Engine.Analytics;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall.Tests.Gameplay;

/// <summary>The start-up scene's level load, the coin display and the analytics reporter.</summary>
public sealed class LevelLoopTests : GameplayTestBase
{
    /// <summary>
    /// The list's initial index is 1, so without a stored index the level to open is L2.
    /// </summary>
    private void StartUpBuild()
    {
        WriteBuild("Start", "L1", "L2", "L3", "L4");
        WriteAsset("DataAssets/Levels", """
            { "type": "LevelList", "m_Key": { "m_ID": "levels" }, "m_RawLevelIndex": { "m_InitialValue": 1 },
              "levelNames": ["L1", "L2", "L3", "L4"] }
            """);
        WriteAsset("Scenes/Start", """
            { "objects": [ { "name": "Loader", "components": [ { "type": "Brewfall.AutoLoadScene", "m_LevelList": { "asset": "DataAssets/Levels" } } ] } ] }
            """);
    }

    [Theory]
    [InlineData(3, "L4")]
    [InlineData(null, "L2")]
    public void TheStartUpSceneLoadsTheStoredLevelOrTheListsInitialOne(int? storedRaw, string expected)
    {
        StartUpBuild();
        if (storedRaw is { } raw) Preferences.SetInt("levels", raw);

        Assert.NotNull(Runtime.Scenes.LoadSceneImmediate("Start"));
        Host.Step(2);

        Assert.Equal(expected, Runtime.Scenes.ActiveScene.Name);
        // The initial index must also end up in the preferences, although nothing was stored
        // before.
        Assert.Equal(storedRaw ?? 1, Preferences.GetInt("levels", -1));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhenTheStoredLevelCannotBeOpenedTheStartUpSceneStaysAndSaysSo(bool broken)
    {
        StartUpBuild();
        // A component type that does not exist makes L2 fail to load; L2 is the target because no
        // index is stored.
        if (broken) WriteAsset("Scenes/L2", """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""");
        WriteAsset("Scenes/Start", """
            { "objects": [
              { "id": "notice", "name": "Notice", "active": false },
              { "name": "Loader", "components": [ { "type": "Brewfall.AutoLoadScene", "m_LevelList": { "asset": "DataAssets/Levels" },
                "m_FailedNotice": { "ref": "notice" } } ] } ] }
            """);
        var start = Runtime.Scenes.LoadSceneImmediate("Start")!;
        var roots = new List<SceneObject>();
        start.GetRootObjects(roots);
        var notice = roots.Single(r => r.Name == "Notice");

        // In the failing case the notice must still be hidden after 0.5 seconds and shown by 1.5,
        // so it comes with a delay.
        Host.StepSeconds(0.5f);
        Assert.False(notice.ActiveSelf);
        Host.StepSeconds(1f);

        Assert.Equal(broken ? "Start" : "L2", Runtime.Scenes.ActiveScene.Name);
        // When L2 opens, the Start scene goes away and the notice may be destroyed with it, so
        // that is tested before its active state.
        Assert.Equal(broken, !notice.IsDestroyed && notice.ActiveSelf);
        Assert.Equal(broken ? 1 : 0, Errors.Count(e => e.Contains("Scenes/L2.json")));
    }

    /// <summary>
    /// A missing list must give exactly one error over two frames and leave the runtime's first
    /// scene in place.
    /// </summary>
    [Fact]
    public void AStartUpLoaderWithoutALevelListSaysSoAndStays()
    {
        Make<AutoLoadScene>("Loader");
        Host.Step(2);
        Assert.Single(Errors);
        Assert.Equal("Untitled", Runtime.Scenes.ActiveScene.Name);
    }

    private (IntResource coins, Text[] texts, SingleResourceManager display) Display(int stored)
    {
        var coins = Resource(stored);
        // The value is saved before memory is set to -1, so only a load from the preferences can
        // bring it back.
        coins.Save();
        coins.SetValue(-1);
        var texts = new[] { Make<Text>("Coins A"), Make<Text>("Coins B") };
        var display = Make<SingleResourceManager>("Display", d =>
        {
            d.m_ScoreResource = coins;
            d.m_ScoreHolder = texts;
            d.m_TextPrefix = "Coins ";
        });
        return (coins, texts, display);
    }

    [Fact]
    public void TheDisplayTakesOverTheValueEventLoadsTheStoredValueAndShowsItAtTheEndOfTheFrame()
    {
        int foreign = 0;
        var (coins, texts, _) = Display(40);
        // Added before the display starts, so this listener must be dropped when the display takes
        // over the event.
        coins.OnChangeValue.AddListener(_ => foreign++);

        Host.Step(1);

        Assert.Equal(40, coins.GetValue());
        Assert.All(texts, t => Assert.Equal("Coins 40", t.Content));
        coins.SetValue(41);
        Assert.Equal(0, foreign);
        // After that first frame a change reaches the texts within SetValue, with no further
        // frame.
        Assert.All(texts, t => Assert.Equal("Coins 41", t.Content));
    }

    [Fact]
    public void AddValueCountsUpOverHalfASecondThenSavesAndCallsBack()
    {
        var (coins, texts, display) = Display(40);
        Host.Step(1);
        int calls = 0;
        int storedAtCallback = -1;

        display.AddValue(10, () =>
        {
            calls++;
            storedAtCallback = Preferences.GetInt(coins.StorageId, -1);
        });
        Wait(0.25f);
        // Halfway through the half second the value lies strictly between 40 and 50, while the
        // stored value waits for the end of the count.
        Assert.InRange(coins.GetValue(), 41, 49);
        Assert.Equal(40, Preferences.GetInt(coins.StorageId, -1));
        Assert.Equal(0, calls);

        Wait(0.3f);
        Assert.Equal(50, coins.GetValue());
        Assert.Equal(1, calls);
        // The callback must come after the save, so that code run from it can rely on the stored
        // 50.
        Assert.Equal(50, storedAtCallback);
        Assert.All(texts, t => Assert.Equal("Coins 50", t.Content));
        Assert.Equal(50, display.GetValue());
    }

    [Fact]
    public void ChangeValueForcedSavesAtOnceAndOtherwiseTweensThenSaves()
    {
        var (coins, texts, display) = Display(40);
        Host.Step(1);

        // The forced change is checked without stepping a frame: value, preference and texts must
        // all be done when the call returns.
        display.ChangeValue(0, force: true);
        Assert.Equal(0, coins.GetValue());
        Assert.Equal(0, Preferences.GetInt(coins.StorageId, -1));
        Assert.All(texts, t => Assert.Equal("Coins 0", t.Content));

        display.ChangeValue(8, force: false);
        Wait(0.25f);
        // From 0 to 8 the halfway value must be strictly between the two, and the stored 0 stays
        // until the tween ends.
        Assert.InRange(coins.GetValue(), 1, 7);
        Assert.Equal(0, Preferences.GetInt(coins.StorageId, -1));
        Wait(0.3f);
        Assert.Equal(8, coins.GetValue());
        Assert.Equal(8, Preferences.GetInt(coins.StorageId, -1));
        Assert.All(texts, t => Assert.Equal("Coins 8", t.Content));
    }

    [Fact]
    public void DisablingTheDisplayRemovesEveryListenerOfTheValue()
    {
        var (coins, texts, display) = Display(40);
        Host.Step(1);
        int foreign = 0;
        // Added after the display has taken over, so it is still attached when the display is
        // disabled. It is removed as well, and the texts keep the last value shown.
        coins.OnChangeValue.AddListener(_ => foreign++);

        display.Enabled = false;
        coins.SetValue(3);

        Assert.Equal(0, foreign);
        Assert.All(texts, t => Assert.Equal("Coins 40", t.Content));
    }

    [Fact]
    public void TheReporterStartsTheServiceAndSendsOneEventPerOperation()
    {
        var reporter = LevelAnalytics.Instance;
        // Reported before the service has started, this event must be kept and then sent first, as
        // the expected list shows.
        reporter.OnStartLevel("3");
        Assert.False(Runtime.Analytics.IsInitialized);
        Assert.Empty(Analytics.Events);
        Host.Step(1);
        Assert.True(Runtime.Analytics.IsInitialized);

        reporter.OnLevelSuccessFinished("3");
        reporter.OnLevelFailedFinished("4");
        reporter.OnRestart(4f);
        reporter.OnOpenShop();
        reporter.OnDoPurchase("golden-cup");

        var expected = new AnalyticsEvent[]
        {
            new("progression", 0, Status: "start", Progression: "3"),
            new("progression", 0, Status: "complete", Progression: "3"),
            new("progression", 0, Status: "fail", Progression: "4"),
            new("design", 0, EventId: "RestartLevel", Value: 4f),
            new("design", 0, EventId: "OpenShop"),
            new("business", 0, Currency: "Coin", Amount: 0, ItemType: "Weapon", ItemId: "golden-cup", CartType: "-"),
        };
        // The events are records compared by value, so their times are set to 0 to leave only the
        // content to compare.
        Assert.Equal(expected, Analytics.Events.Select(e => e with { Time = 0 }));
    }

    [Fact]
    public void TheReporterSurvivesSceneLoads()
    {
        WriteBuild("Start", "L1");
        // Taken before the load, so a reporter that belonged to the old scene would be gone or
        // replaced at the second read.
        var reporter = LevelAnalytics.Instance;
        Runtime.Scenes.LoadSceneImmediate("L1");
        Host.Step(1);
        Assert.Same(reporter, LevelAnalytics.Instance);
        Assert.False(reporter == null);
    }
}
