/*
 * Plays shipped levels headlessly through LevelPlayer and checks what the shell around the puzzle
 * does. A test usually steps the host to let the scene start, feeds it a recorded LevelSolution or
 * a scripted key, steps on by frames or seconds, then reads component fields and the static Time.
 * Nothing moves between steps, so each assertion sees the state left by the last step or direct
 * call. Tests that concern saved data pass their own temporary folder and delete it at the end,
 * once the player using it has been disposed.
 */
using Brewfall.Tests.Levels;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall.Tests.Shell;

/// <summary>The shell's rules inside shipped levels: running dry, the 2x button, the stars kept on disk and the "Show me" ghost.</summary>
public sealed class ShellLevelTests
{
    private static LevelSolution Solution(string level) => LevelSolution.Read(LevelPlayer.SolutionPath(level));

    /// <summary>
    /// Keeps the progression events in the order they were sent. A missing status becomes an empty
    /// string rather than being dropped, so an unexpected event still breaks the comparison.
    /// </summary>
    private static string[] Progression(LevelPlayer player)
        => player.Analytics.Events.Where(e => e.Kind == "progression").Select(e => e.Status ?? "").ToArray();

    [Fact]
    public void AnEmptyPotWithNothingOnItsWayShowsOutOfCoffeeAndReportsAFail()
    {
        using var player = new LevelPlayer("Level01");
        player.Host.Step(1);
        // Lowered on the live thrower after the first frame, so the recorded solution empties the
        // pot within its own pour.
        player.Find<CoffeeThrower>().m_CoffeeCapacity = 40f;

        Assert.Equal(LevelSolution.OutOfCoffee, player.Play(Solution("Level01")));
        player.Host.StepSeconds(2f);

        Assert.False(player.Manager.isGameRunning);
        // The capacity is tested before each burst, so the last one may pour past it by less than a burst.
        var thrower = CoffeeThrower.Instance!;
        // A burst can start with at most 39 poured, and adds at most m_ScatterMaxCount drops. That
        // gives 39 + max, which is the upper bound 40 + max - 1.
        Assert.InRange(thrower.ShotDropCount, 40f, 40f + thrower.m_ScatterMaxCount - 1f);
        var panel = player.Find<OutOfCoffeeWatcher>();
        Assert.True(panel.m_Raised);
        Assert.True(player.Manager.m_OutOfCoffeeUI!.SceneObject.ActiveSelf);
        Assert.False(player.Manager.m_LoseUI!.SceneObject.ActiveSelf);
        var texts = new List<Pavo.Engine.UI.Text>();
        player.Manager.m_OutOfCoffeeUI.SceneObject.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Content == "Out of coffee");
        Assert.Equal(new[] { "start", "fail" }, Progression(player));
    }

    [Theory]
    [InlineData(2, true, "Sprites/PotMint", false)]
    [InlineData(3, true, "Sprites/PotMidnight", false)]
    [InlineData(2, false, "Sprites/Pot", false)] // worn but never bought: the plain pot
    [InlineData(0, true, "Sprites/Pot", false)]
    [InlineData(9, true, "Sprites/Pot", true)] // a skin number the pot does not know
    public void ThePotWearsTheChosenSkinOnlyWhenItWasBought(int worn, bool bought, string sprite, bool warned)
    {
        // The preferences file has to exist before the player is built, because the worn skin is
        // expected to be showing after just two frames.
        var data = Path.Combine(Path.GetTempPath(), "brewfall-skin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // With two dollar signs only doubled braces insert values, so the single braces stay
            // literal JSON. Both skins get the same bought flag; the worn number alone decides
            // which of them is asked for.
            File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""
                { "Shop.PotSkin.Worn": { "int": {{worn}} }, "Shop.PotSkinMint.Bought": { "int": {{(bought ? 1 : 0)}} },
                  "Shop.PotSkinMidnight.Bought": { "int": {{(bought ? 1 : 0)}} } }
                """);
            using var player = new LevelPlayer("Level01", dataDir: data);
            player.Host.Step(2);
            var body = player.Find<PotLook>().m_Body!;
            // Compared by reference: loading the path again must give the very sprite the pot
            // holds, not merely an equal one.
            Assert.Same(Pavo.Engine.Content.Resources.Load<Pavo.Engine.Rendering.Sprite>(sprite), body.Sprite);
            Assert.Equal(warned, player.Log.Messages(Pavo.Engine.Logging.LogLevel.Warning).Any(m => m.Contains("[PotLook]")));
        }
        finally
        {
            // The player is declared inside the try block, so it is disposed before this delete
            // runs.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void APotWithCoffeeLeftNeverRunsDryWhileTheDropsRest()
    {
        using var player = new LevelPlayer("Level01");
        // No input script is set, so nothing is poured in these five seconds.
        player.Host.StepSeconds(5f);
        Assert.True(player.Manager.isGameRunning);
        Assert.False(player.Find<OutOfCoffeeWatcher>().m_Raised);
    }

    [Fact]
    public void EscapeOpensThePausePageWithTimeStoppedAndClosesItAgain()
    {
        using var player = new LevelPlayer("Level01");
        var pages = player.Find<Pavo.Framework.UI.Paging.PageManager>();
        player.Host.StepSeconds(0.5f);
        Assert.Equal("Game Page", pages.CurrentPage!.SceneObject.Name);

        // Scripted input is placed by absolute frame number. One past the current count is a frame
        // still to come, so the key press is not missed.
        player.Host.UseScript(new Pavo.Engine.Input.ScriptedInput().Key(player.Host.Runtime.Time.FrameCount + 1, Pavo.Engine.Input.Key.Escape));
        player.Host.StepSeconds(0.8f);
        Assert.Equal("Pause Page", pages.CurrentPage!.SceneObject.Name);
        Assert.Equal(0f, Time.TimeScale);
        // The host keeps stepping while the time scale is 0, so the page can change, but game
        // seconds must stand still over the next half second.
        float paused = Time.GameSeconds;
        player.Host.StepSeconds(0.5f);
        Assert.Equal(paused, Time.GameSeconds);

        player.Host.UseScript(new Pavo.Engine.Input.ScriptedInput().Key(player.Host.Runtime.Time.FrameCount + 1, Pavo.Engine.Input.Key.Escape));
        player.Host.StepSeconds(0.8f);
        Assert.Equal("Game Page", pages.CurrentPage!.SceneObject.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheSpeedButtonShowsWhileDropsFallDoublesTimeAndTheWinTurnsItOff()
    {
        using var player = new LevelPlayer("Level01");
        var speed = player.Find<GameSpeed>();
        player.Host.Step(1);
        Assert.False(speed.m_Button!.ActiveSelf);
        speed.Toggle(); // nothing falls yet: no button, but a toggle still applies
        speed.Toggle();
        Assert.Equal(1f, Time.TimeScale);

        // The solution is shifted to start at the current frame, since some frames have already
        // been played.
        player.Host.UseScript(Solution("Level01").ToScript(player.Host.Runtime.Time.FrameCount));
        // StepUntil gives up after the stated number of steps and returns false, so a level that
        // never pours fails here instead of hanging.
        Assert.True(player.Host.StepUntil(() => CoffeeThrower.Instance!.m_DropsInScene.Count > 0, 200));
        player.Host.Step(1);
        Assert.True(speed.m_Button.ActiveSelf);
        speed.Toggle();
        Assert.Equal(2f, Time.TimeScale);

        Assert.True(player.Host.StepUntil(() => !player.Manager.isGameRunning, 1200));
        // The wait ends on the frame the game stops; one more frame passes before the speed and
        // its button are read.
        player.Host.Step(1);
        Assert.True(player.Won);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(speed.m_IsFast);
        Assert.False(speed.m_Button.ActiveSelf);
    }

    [Fact]
    public void AWinKeepsTheBestStarsUnlocksTheNextLevelAndPaysStarredCoinsOnDisk()
    {
        string data = Path.Combine(Path.GetTempPath(), "brewfall-stars-" + Guid.NewGuid().ToString("N"));
        try
        {
            int levelCoins;
            // The block ends the first session before a second host opens the same folder. What is
            // read afterwards therefore comes from disk, not from objects still in memory.
            using (var player = new LevelPlayer("Level03", dataDir: data))
            {
                player.Host.UseScript(Solution("Level03").ToScript(player.Host.Runtime.Time.FrameCount));
                Assert.True(player.Host.StepUntil(() => !player.Manager.isGameRunning, 1200));
                Assert.True(player.Won);
                var stars = player.Find<LevelStars>();
                Assert.Equal(3, stars.m_Stars);
                levelCoins = stars.m_LevelCoinResource!.GetValue();
                // Three customers of 10 coins each, times three stars.
                Assert.Equal(90, levelCoins);
                Assert.Equal(90, player.Manager.m_TotalCoinResource!.GetValue());
                // The coins fly from the customers to the counter, which counts each arrival up to the paid total.
                var flight = player.Find<WinCoinFlight>();
                var counts = new List<string>();
                // Samples the counter after each step and stores a text only when it differs from
                // the last one. Nothing is flying before the first coin leaves either, so the wait
                // also asks for more than two texts. Its result is ignored: a timeout shows up in
                // the assertions on the list.
                player.Host.StepUntil(() =>
                {
                    string shown = flight.m_CounterText!.Content;
                    if (counts.Count == 0 || counts[^1] != shown) counts.Add(shown);
                    return flight.m_Flying == 0 && counts.Count > 2;
                }, 400);
                player.Host.StepSeconds(1.5f);
                // The list stopped growing with the wait above, so this is the last text seen
                // there, not the one after the extra 1.5 seconds.
                Assert.Equal("90", counts[^1]);
                // A counter going straight from 0 to 90 would leave two entries; 0, 30, 60, 90
                // would leave four and pass.
                Assert.True(counts.Count > 3, "the counter jumped: " + string.Join(", ", counts));
                // A worse result later does not lower the best one.
                stars.m_Progress!.RecordWin(2, 1);
                player.Host.Step(1);
            }
            using var reader = new HeadlessHost(new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, DataDirectory = data });
            var progress = Pavo.Engine.Content.Resources.Load<PlayerProgress>("DataAssets/PlayerProgress")!;
            Assert.Equal(3, progress.GetStars(2));
            // Level02 was never won here, so winning Level03 must not give it stars.
            Assert.Equal(0, progress.GetStars(1));
            // Winning index 2 makes 3 the reached index: the fourth level is open and the fifth
            // stays locked.
            Assert.Equal(3, progress.ReachedLevelIndex);
            Assert.True(progress.IsUnlocked(3));
            Assert.False(progress.IsUnlocked(4));
            Assert.Equal(90, Pavo.Engine.Content.Resources.Load<IntResource>("DataAssets/TotalCoins")!.GetValue());
        }
        finally
        {
            // The folder is not created by this test itself, so it may be missing if the player
            // failed early; deleting it unchecked would then hide the first failure.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ShowMeTracesTheSolutionWithoutPouringFreeOnceThenForCoins()
    {
        using var player = new LevelPlayer("Level01");
        var ghost = player.Find<HintGhost>();
        var coins = ghost.m_TotalCoinResource!;
        int notEnough = 0;
        ghost.m_OnNotEnoughCoins.AddListener(() => notEnough++);
        player.Host.Step(1);
        Assert.Equal("Free", ghost.m_PriceText!.Content);

        ghost.ShowHint();
        Assert.True(ghost.m_IsPlaying);
        var drag = Solution("Level01").Drags[0];
        // Waits out the lead time and the drag, converted from frames at 60 a second, plus a tenth
        // of a second of margin. The hand must then rest exactly on the end of the drag.
        player.Host.StepSeconds(ghost.m_LeadSeconds + drag.MoveFrames / 60f + 0.1f);
        Assert.True(ghost.m_Hand!.SceneObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(drag.To[0], drag.To[1]), ghost.m_Hand.AnchoredPosition);
        Assert.True(player.Host.StepUntil(() => !ghost.m_IsPlaying, 600));
        Assert.False(ghost.m_Hand.SceneObject.ActiveSelf);
        // The ghost has finished its whole run and the thrower must not have released a drop.
        Assert.Equal(0f, CoffeeThrower.Instance!.ShotDropCount);
        Assert.True(ghost.m_Progress!.IsFreeHintUsed(0));
        Assert.Equal("30", ghost.m_PriceText.Content);

        // One coin below the price of 30: the hint is refused, the event fires once and the coins
        // stay untouched.
        coins.SetValue(29);
        ghost.ShowHint();
        Assert.False(ghost.m_IsPlaying);
        Assert.Equal(1, notEnough);
        Assert.Equal(29, coins.GetValue());

        // With enough coins the price is taken as the hint starts: 100 - 30 = 70.
        coins.SetValue(100);
        ghost.ShowHint();
        Assert.True(ghost.m_IsPlaying);
        Assert.Equal(70, coins.GetValue());
    }
}
