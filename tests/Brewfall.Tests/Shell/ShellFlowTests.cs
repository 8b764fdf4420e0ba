/*
 * Walks through the shipped game in one long test, by taps at fixed screen points, and then starts
 * a second runtime on the same data folder to see what was kept. Each stage needs the one before
 * it: the recorded wins unlock level 3, its win opens level 4, and the saved values come from
 * both. Tap checks that the expected control lies under the point before touching it, while waits
 * between stages let pages and scenes change. The host field is replaced midway, and the helpers
 * read it on each call.
 */
using System.Numerics;
using Brewfall.Tests.Levels;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI.Paging;

namespace Brewfall.Tests.Shell;

/// <summary>
/// The game as a player goes through it, by taps on the shipped screens: the menu, the level select, level 3,
/// its pause page, the win and the next level; then what a new run reads back from the data folder.
/// </summary>
public sealed class ShellFlowTests : IDisposable
{
    // Screen pixels (540 x 960, from the bottom left) of the shipped layout.
    private static readonly Vector2 LevelsButton = new(270, 275);
    /// <summary>
    /// Like the other points, this must lie inside its control in the shipped layout; when a screen
    /// is rearranged, Tap names the control that moved away.
    /// </summary>
    private static readonly Vector2 Level3Slot = new(326, 554);
    private static readonly Vector2 PauseButton = new(56, 908);
    private static readonly Vector2 ResumeButton = new(270, 620);
    private static readonly Vector2 NextButton = new(270, 310);

    /// <summary>
    /// Both runtimes use this one folder, which is how the second finds what the first saved.
    /// </summary>
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "brewfall-flow-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink m_Log = new();
    private HeadlessHost m_Host;

    public ShellFlowTests()
    {
        m_Host = NewHost();
        // The static spout may still be one from an earlier test's runtime.
        CoffeeThrower.Instance = null;
    }

    private HeadlessHost NewHost()
    {
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, DataDirectory = m_Data, Seed = 1 };
        options.LogSinks.Add(m_Log);
        var host = new HeadlessHost(options);
        Brewfall.App.GameBoot.RegisterContentTypes();
        return host;
    }

    private Scene Active => m_Host.Runtime.Scenes.ActiveScene;

    /// <summary>
    /// Requires exactly one match among the loaded scenes' active objects, so a duplicate fails as
    /// clearly as a missing one.
    /// </summary>
    private T Find<T>(Func<T, bool>? where = null) where T : Component
    {
        var list = new List<T>();
        m_Host.Runtime.Scenes.FindAll(list);
        return Assert.Single(list, c => where?.Invoke(c) ?? true);
    }

    private void Tap(Vector2 at, Func<Component?> expected)
    {
        // The layout is checked first, so a moved button fails here with its name rather than as a lost tap.
        var target = expected();
        Assert.NotNull(target);
        var rect = target!.GetComponent<RectTransform>()!;
        Assert.True(rect.ContainsScreenPoint(at), $"{target.SceneObject.Name} is not under {at}");
        // The tap is set for the next frame, and three steps leave room for the press and release
        // to be handled.
        m_Host.UseScript(new Pavo.Engine.Input.ScriptedInput().Tap(m_Host.Runtime.Time.FrameCount + 1, at));
        m_Host.Step(3);
    }

    private Button ButtonNamed(string name) => Find<Button>(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    private Page CurrentPage(string manager) => Find<PageManager>(m => m.SceneObject.Name == manager).CurrentPage!;

    [Fact]
    public void MenuLevelSelectLevel3PauseResumeWinNextAndWhatWasSaved()
    {
        // A player who has passed the first two levels.
        var progress = Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
        // Levels count from zero here, so these are wins of levels 1 and 2 with 3 and 2 stars.
        // They are recorded before the menu loads, so the level select can show them.
        progress.RecordWin(0, 3);
        progress.RecordWin(1, 2);
        Assert.NotNull(m_Host.Runtime.Scenes.LoadSceneImmediate("Start"));
        m_Host.StepSeconds(0.8f);
        Assert.Equal("Main Page", CurrentPage("Page Manager").SceneObject.Name);

        Tap(LevelsButton, () => ButtonNamed("Levels Button"));
        m_Host.StepSeconds(0.8f);
        Assert.Equal("Level Select Page", CurrentPage("Page Manager").SceneObject.Name);
        var select = Find<LevelSelect>();
        // A slot for every shipped level, over the chapters' pages.
        Assert.Equal(20, select.m_Slots.Count);
        Assert.Equal(2, select.m_ChapterIndices.Count);
        Assert.Equal(new[] { 3, 2, 0, 0 }, select.m_Slots.Take(4).Select(s => s.m_ShownStars));
        // Two wins open level 3 but not level 4, so the fourth slot is the first locked one.
        Assert.Equal(new[] { false, false, false, true }, select.m_Slots.Take(4).Select(s => s.m_IsLocked));

        Tap(Level3Slot, () => select.m_Slots[2]);
        Assert.True(m_Host.StepUntil(() => Active.Name == "Level03", 120), "level 3 did not open");
        m_Host.StepSeconds(0.8f);

        Tap(PauseButton, () => ButtonNamed("II Button"));
        m_Host.StepSeconds(0.8f);
        Assert.Equal("Pause Page", CurrentPage("Pause Logic").SceneObject.Name);
        // Game time stands still from here, yet the pause page has to open and close, so the
        // resume tap below must work at scale 0.
        Assert.Equal(0f, Time.TimeScale);

        Tap(ResumeButton, () => ButtonNamed("Resume Button"));
        m_Host.StepSeconds(0.8f);
        Assert.Equal("Game Page", CurrentPage("Pause Logic").SceneObject.Name);
        Assert.Equal(1f, Time.TimeScale);

        var solution = LevelSolution.Read(LevelPlayer.SolutionPath("Level03"));
        // The script is shifted to the current frame, since menus and the pause have already used
        // up many.
        m_Host.UseScript(solution.ToScript(m_Host.Runtime.Time.FrameCount));
        var manager = GameManager.Instance;
        Assert.True(m_Host.StepUntil(() => !manager.isGameRunning, solution.MaxFrames));
        Assert.Equal(manager.m_EnemyInScene, manager.m_WellChargedEnemies);
        var stars = Find<LevelStars>();
        float poured = CoffeeThrower.Instance!.ShotDropCount;
        // The stars are worked out again from the drops poured and the level's par, so the test
        // holds if either changes.
        Assert.Equal(StarRule.Stars(poured, stars.m_ParDrops), stars.m_Stars);
        int paid = stars.m_LevelCoinResource!.GetValue();
        // Each star pays 30 coins, so three stars pay 90.
        Assert.Equal(30 * stars.m_Stars, paid);
        m_Host.StepSeconds(3f);
        Assert.True(manager.m_WinUI!.SceneObject.ActiveSelf);
        Assert.Equal(stars.m_Stars, Find<StarRow>().m_Shown);

        Tap(NextButton, () => ButtonNamed("Next level Button"));
        Assert.True(m_Host.StepUntil(() => Active.Name == "Level04", 120), "the next level did not open");
        m_Host.Step(2);
        Assert.Empty(m_Log.Messages(LogLevel.Error));

        // Killed here, a new run finds it all in the data folder.
        m_Host.Dispose();
        // The same folder but a new runtime, so everything loaded below has come from disk.
        m_Host = NewHost();
        var saved = Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
        Assert.Equal(new[] { 3, 2, stars.m_Stars, 0 }, Enumerable.Range(0, 4).Select(saved.GetStars));
        // Counted from zero, 3 means level 4, the one opened by the third win.
        Assert.Equal(3, saved.ReachedLevelIndex);
        // The folder started empty and the two wins recorded by hand paid nothing, so the total
        // equals this one payment.
        Assert.Equal(paid, Resources.Load<IntResource>("DataAssets/TotalCoins")!.GetValue());
        Assert.Equal("Level04", Resources.Load<LevelList>("DataAssets/LevelList")!.CurrentLevel);
    }

    public void Dispose()
    {
        // Disposes whichever host is current, and does so before the folder it saves to is
        // deleted.
        m_Host.Dispose();
        if (Directory.Exists(m_Data)) Directory.Delete(m_Data, recursive: true);
    }
}
