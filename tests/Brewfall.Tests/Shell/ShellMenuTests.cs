/*
 * Loads the shipped Start scene in a headless host and works the menu by calling the components
 * behind its buttons, or by scripted taps, drags and keys. The constructor builds a new host with
 * in-memory log and analytics sinks and a data folder of its own; Dispose tears both down. Tests
 * that need earlier wins record them in PlayerProgress before the menu or level select is opened,
 * then step the host so pages can settle before anything is read. Coins and progress are shared
 * assets, so a value set by a test is the one the menu sees.
 */
using Brewfall.Tests.Levels;
using Pavo.Engine;
using Pavo.Engine.Analytics;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI;
using Pavo.Framework.UI.Paging;

namespace Brewfall.Tests.Shell;

/// <summary>The shipped main menu's shop, settings and back key, driven through the components its buttons are wired to.</summary>
public sealed class ShellMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name gives each
    /// case an empty folder and no saved coins or wins from another.
    /// </summary>
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "brewfall-menu-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink m_Log = new();
    private readonly MemoryAnalyticsSink m_Analytics = new();
    private readonly HeadlessHost m_Host;

    public ShellMenuTests()
    {
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, DataDirectory = m_Data, Seed = 1, AnalyticsSink = m_Analytics };
        options.LogSinks.Add(m_Log);
        m_Host = new HeadlessHost(options);
        // Runs once the host exists and before a test loads its first data asset or scene.
        Brewfall.App.GameBoot.RegisterContentTypes();
    }

    private IntResource Coins => Resources.Load<IntResource>("DataAssets/TotalCoins")!;

    /// <summary>
    /// Inactive objects are searched too, because pages and dialogs that are not showing still have
    /// to be found. Exactly one component must match: none or several fail the test. Without a
    /// filter, the type itself must be unique in the scene.
    /// </summary>
    private T Find<T>(Func<T, bool>? where = null) where T : Component
    {
        var list = new List<T>();
        m_Host.Runtime.Scenes.FindAll(list, includeInactive: true);
        return Assert.Single(list, c => where?.Invoke(c) ?? true);
    }

    /// <summary>
    /// The half second lets the menu start and settle before a test touches it.
    /// </summary>
    private void OpenMenu()
    {
        Assert.NotNull(m_Host.Runtime.Scenes.LoadSceneImmediate("Start"));
        m_Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looks a switcher up by the name of the page it leads to, not by its own name. Several
    /// buttons may lead to one page; the first found is used, and a name nobody leads to throws.
    /// </summary>
    private PageSwitcher Switcher(string pageName)
    {
        var list = new List<PageSwitcher>();
        m_Host.Runtime.Scenes.FindAll(list, includeInactive: true);
        return list.First(s => s.toSwitch is Component c && c.SceneObject.Name == pageName);
    }

    /// <summary>
    /// Picks one field from the events of one kind, in the order sent. A null field becomes an
    /// empty string, so the event still counts in the comparison.
    /// </summary>
    private string[] Reported(string kind, Func<AnalyticsEvent, string?> field)
        => m_Analytics.Events.Where(e => e.Kind == kind).Select(e => field(e) ?? "").ToArray();

    [Fact]
    public void TheShopSellsForCoinsReportsItAndSaysWhenCoinsAreShort()
    {
        OpenMenu();
        Coins.SetValue(100);
        Switcher("Shop Page").Switch();
        m_Host.StepSeconds(0.8f);
        Assert.Equal(new[] { "OpenShop" }, Reported("design", e => e.EventId));

        var copper = Find<ShopArticle>(a => a.m_ArticleKey == "PotSkinCopper");
        // The skin costs 150, so 100 coins leave the buyer 50 short, the number the message must
        // name. Nothing may be spent, bought or reported.
        copper.Buy();
        m_Host.StepSeconds(0.5f);
        var box = Find<MessageBox>();
        Assert.True(box.IsShowing);
        Assert.Equal(NotEnoughCoins.Title, box.Title!.Content);
        Assert.Contains("50 more coins", box.Message!.Content);
        Assert.Equal(100, Coins.GetValue());
        Assert.False(copper.m_Item!.IsBought);
        Assert.Empty(Reported("business", e => e.Currency));

        // 200 - 150 leaves 50. A second charge for the owned skin or a sale of the bigger pot
        // would show in that balance.
        Coins.SetValue(200);
        copper.Buy();
        copper.Buy(); // owned: nothing more is spent
        var bigger = Find<ShopArticle>(a => a.m_ArticleKey == "BiggerPot");
        bigger.Buy();
        // 50 left after the skin: not enough for the bigger pot (100).
        Assert.Equal(50, Coins.GetValue());
        Assert.True(copper.m_Item.IsBought);
        // Bought, the skin is worn; the plain pot can be worn again, and the others still show their price.
        var classic = Find<ShopArticle>(a => a.m_ArticleKey == "PotSkinClassic");
        var mint = Find<ShopArticle>(a => a.m_ArticleKey == "PotSkinMint");
        Assert.Equal(("In use", "Use", "250"), (copper.m_PriceText!.Content, classic.m_PriceText!.Content, mint.m_PriceText!.Content));
        // The coin icon belongs to a price, so it shows only beside the 250 and not beside "In
        // use" or "Use".
        Assert.Equal(new[] { false, false, true }, new[] { copper, classic, mint }.Select(a => a.m_PriceIcon!.ActiveSelf));
        classic.Buy();
        Assert.Equal(("Use", "In use"), (copper.m_PriceText.Content, classic.m_PriceText.Content));
        // The worn skin is stored as a number: 0 for the plain pot here, and 1 for copper further
        // down.
        Assert.Equal(0, Resources.Load<IntResource>("DataAssets/Shop/PotSkinWorn")!.GetValue());
        var titlePot = Find<PotLook>().m_Picture!;
        Assert.Same(Resources.Load<Pavo.Engine.Rendering.Sprite>("Sprites/Pot"), titlePot.Sprite);
        copper.Buy(); // owned: worn again for nothing
        Assert.Equal("In use", copper.m_PriceText.Content);
        // The menu's title pot wears it too.
        Assert.Same(Resources.Load<Pavo.Engine.Rendering.Sprite>("Sprites/PotCopper"), titlePot.Sprite);
        // Many Buy calls have been made by now, but only one spent coins. Wearing an owned skin
        // and being refused must report no sale.
        Assert.Equal(new[] { "Coin" }, Reported("business", e => e.Currency));
        Assert.Equal(new[] { "PotSkinCopper" }, Reported("business", e => e.ItemId));
        // One frame passes before the stored preferences are read.
        m_Host.Step(1);
        Assert.True(Preferences.GetInt("Shop.PotSkinCopper.Bought", 0) == 1);
        // The fallback of -1 is no skin used here, so a key that was never written fails instead
        // of passing for a real choice.
        Assert.Equal(1, Preferences.GetInt("Shop.PotSkin.Worn", -1));
        // The refused purchase leaves the upgrade at level 1.
        Assert.Equal(1, bigger.m_Upgrade!.Level);
    }

    [Fact]
    public void ResetProgressAsksFirstThenClearsStarsCoinsAndTheLevel()
    {
        var progress = Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
        progress.RecordWin(0, 3);
        progress.RecordWin(1, 3);
        OpenMenu();
        Coins.SetValue(70);
        Switcher("Settings Page").Switch();
        m_Host.StepSeconds(0.8f);

        // Opening the dialog must not clear anything yet, so the stars are still checked while it
        // is showing.
        Switcher("Reset progress? Dialog").Switch();
        m_Host.StepSeconds(0.5f);
        Assert.Equal("Reset progress? Dialog", PageManager.ShownModal!.SceneObject.Name);
        Assert.Equal(3, progress.GetStars(1));

        Find<ProgressReset>().ResetProgress();
        Assert.Equal(0, progress.GetStars(0));
        Assert.Equal(0, progress.ReachedLevelIndex);
        Assert.Equal(0, Coins.GetValue());
        Assert.Equal(0, Resources.Load<LevelList>("DataAssets/LevelList")!.CurrentRawLevelIndex);
        // The first slot is left out, as the first level is open even without a win.
        Assert.All(Find<LevelSelect>().m_Slots.Skip(1), s => Assert.True(s.m_IsLocked));
    }

    [Fact]
    public void LevelsAddedToTheListOpenASecondChapterPage()
    {
        // The shipped second chapter, levels 11 to 20.
        var progress = Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
        // Wins at indices 0 to 10 make 11 the reached index, which is level 12 on the second page.
        for (int i = 0; i < 11; i++) progress.RecordWin(i, 3);
        OpenMenu();

        var select = Find<LevelSelect>();
        Assert.Equal(new[] { 0, 1 }, select.m_ChapterIndices);
        Assert.Equal(20, select.m_Slots.Count);
        Assert.Equal(Enumerable.Range(0, 20), select.m_Slots.Select(s => s.m_LevelIndex));
        // These three slots are levels 11, 12 and 13: won, reached and still locked.
        Assert.Equal(new[] { false, false, true }, select.m_Slots.Skip(10).Take(3).Select(s => s.m_IsLocked));
        // It opens on the chapter of the reached level (12, in chapter two), and the arrows go back and forth.
        Assert.Equal(1, select.m_ShownChapter);
        Assert.Equal("2 / 2", select.m_ChapterLabel!.Content);
        select.PreviousChapter();
        Assert.Equal(0, select.m_ShownChapter);
        // The arrows glide to the page.
        m_Host.StepSeconds(0.5f);
        // The scroll position runs from 0 at the first page to 1 at the last, compared to three
        // decimals because the glide works in floats.
        Assert.Equal(0f, select.m_ScrollRect!.HorizontalNormalizedPosition, 3);
        select.NextChapter();
        // The second call is made on the last chapter and must stay there rather than run past it.
        select.NextChapter();
        Assert.Equal(1, select.m_ShownChapter);
        m_Host.StepSeconds(0.5f);
        Assert.Equal(1f, select.m_ScrollRect.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Record wins before calling this, as it opens the menu itself. The chapter is set without a
    /// glide, so the drag or tap that follows starts from a page at rest.
    /// </summary>
    private LevelSelect OpenLevelSelect(int chapter)
    {
        OpenMenu();
        Switcher("Level Select Page").Switch();
        m_Host.StepSeconds(0.6f);
        var select = Find<LevelSelect>();
        select.ShowChapter(chapter, glide: false);
        m_Host.Step(2);
        return select;
    }

    // Screen pixels from the bottom left; the chapter pages are 480 px wide, the drag starts between two slot rows.
    [Theory]
    [InlineData(0, -150, 40, 0)] // a short slow drag springs back
    [InlineData(0, -280, 40, 1)] // past the middle it settles on the next chapter
    [InlineData(0, -120, 4, 1)] // a short flick goes on to the next chapter
    [InlineData(1, 120, 4, 0)] // and back the other way
    [InlineData(1, -200, 4, 1)] // no chapter beyond the last
    [InlineData(1, 280, 40, 0)]
    public void ADragLetGoSettlesOnAChapterPage(int from, int pixels, int frames, int expected)
    {
        var select = OpenLevelSelect(from);
        // The start leaves room for the whole drag: -280 runs from x 420 to 140 and 280 from 120
        // to 400, both inside the 480 px page.
        var start = new System.Numerics.Vector2(pixels < 0 ? 420 : 120, 480);
        // Slow drags are held still for 10 frames before letting go, so only the distance counts.
        // The 4-frame flicks are let go while moving, so their speed can carry them on.
        m_Host.UseScript(new Pavo.Engine.Input.ScriptedInput()
            .Drag(m_Host.Runtime.Time.FrameCount + 1, start, start + new System.Numerics.Vector2(pixels, 0), frames, holdFrames: frames > 10 ? 10 : 0));
        // The extra second covers the hold and the settling: a 40-frame drag with its 10-frame
        // hold takes about 0.83 of the 1.67 seconds.
        m_Host.StepSeconds(frames / 60f + 1f);
        Assert.Equal(expected, select.m_ShownChapter);
        // With just two chapters, the chapter index and the normalized scroll position are the
        // same number.
        Assert.Equal((float)expected, select.m_ScrollRect!.HorizontalNormalizedPosition, 3);
        Assert.Equal($"{expected + 1} / 2", select.m_ChapterLabel!.Content);
    }

    [Fact]
    public void ALockedLevelShakesAndSaysWhichWinOpensIt()
    {
        var progress = Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
        // Only level 1 is won, so level 2 is the next to win, and that is the level the message
        // must name, not level 4.
        progress.RecordWin(0, 2);
        var select = OpenLevelSelect(0);
        var slot = select.m_Slots[4];
        Assert.True(slot.m_IsLocked);
        // Taken before the taps. The second tap lands while the first shake may still run, and a
        // shake that took its shifted position as home would leave the slot displaced.
        var home = slot.Transform.LocalPosition;

        // Level 5 sits first in the second row (screen x 102, y 405).
        m_Host.UseScript(new Pavo.Engine.Input.ScriptedInput().Tap(m_Host.Runtime.Time.FrameCount + 1, new System.Numerics.Vector2(102, 405))
            .Tap(m_Host.Runtime.Time.FrameCount + 8, new System.Numerics.Vector2(102, 405)));
        // Stops four frames after the second tap, early enough to catch the slot away from its
        // place.
        m_Host.Step(12);
        Assert.NotEqual(home.X, slot.Transform.LocalPosition.X);
        var box = Find<MessageBox>();
        Assert.True(box.IsShowing);
        Assert.Equal("Level 5 is locked", box.Title!.Content);
        Assert.Equal("Win level 2 first: levels open one by one.", box.Message!.Content);
        m_Host.StepSeconds(1f);
        // Shaken twice, it is back where it stood, and the menu is still up.
        Assert.Equal(home, slot.Transform.LocalPosition);
        Assert.Equal("Start", m_Host.Runtime.Scenes.ActiveScene?.Name);
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void BackOnTheTitlePageAsksQuitAndQuitEndsTheGame()
    {
        OpenMenu();
        m_Host.UseScript(new Pavo.Engine.Input.ScriptedInput().Key(m_Host.Runtime.Time.FrameCount + 1, Pavo.Engine.Input.Key.Escape));
        m_Host.StepSeconds(0.6f);
        Assert.Equal("Quit? Dialog", PageManager.ShownModal?.SceneObject.Name);
        // The back key only brings up the question; the quit request must wait for the answer.
        Assert.False(m_Host.Runtime.QuitRequested);
        Find<LevelLauncher>().Quit();
        Assert.True(m_Host.Runtime.QuitRequested);
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }

    public void Dispose()
    {
        // The host is shut down before its data folder is removed, and the folder may be missing
        // if nothing was saved.
        m_Host.Dispose();
        if (Directory.Exists(m_Data)) Directory.Delete(m_Data, recursive: true);
    }
}
