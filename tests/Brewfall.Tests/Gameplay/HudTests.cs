/*
 * Checks the small on-screen parts of a level by driving their sources and reading the resulting
 * text, scale or colour. Each test builds the component with its references set before it wakes,
 * then steps frames so that it can start and animate. Customers are fed directly through
 * OnDrinkDrop, buttons are clicked in code, and the coin panel is switched on and off by hand.
 */
using Pavo.Engine;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;
using Pavo.Framework.LevelManaging;

namespace Brewfall.Tests.Gameplay;

/// <summary>The customer's charge bar, the level name, the earned coins on the win panel and the panel buttons' relay.</summary>
public sealed class HudTests : GameplayTestBase
{
    [Fact]
    public void TheChargeBarFillsTowardsFullChargeThenTurnsChargedAndWarmsTowardsTheOverdose()
    {
        Make<GameManager>("Game");
        // No event channel is assigned, so the full charge at ten drops cannot win the level and
        // stop the drinking before the overdose range is reached.
        var guy = Make<ClientGuyManager>("Guy", g =>
        {
            g.m_HasGameOverCondition = true;
            g.m_WellChargedCapacity = 10;
            g.m_OverdoseCapacity = 20;
            g.m_WellChargedCoolDown = 0f;
        });
        var fill = Make<ShapeRenderer>("Fill", parent: guy.Transform);
        var meter = Make<ChargeMeter>("Meter", m =>
        {
            m.m_Customer = guy;
            m.m_Fill = fill;
        });
        Host.Step(1);

        for (int i = 0; i < 5; i++) guy.OnDrinkDrop(Empty("Drop").Transform);
        // Five of ten drops make a width of 0.5. The 60 frames give the bar time to settle, and
        // the check allows for rounding at two decimals.
        Host.Step(60);
        Assert.Equal(0.5f, fill.Transform.LocalScale.X, 2);
        Assert.Equal(meter.m_FillingColor, fill.Color);

        for (int i = 0; i < 5; i++) guy.OnDrinkDrop(Empty("Drop").Transform);
        Host.Step(60);
        Assert.Equal(1f, fill.Transform.LocalScale.X, 2);
        Assert.Equal(meter.m_ChargedColor, fill.Color);

        for (int i = 0; i < 5; i++)
        {
            Host.Step(1);
            guy.OnDrinkDrop(Empty("Drop").Transform);
        }
        Host.Step(1);
        Assert.Equal(15, guy.m_DrankDropsCount);
        // Past full charge the colour follows the way to the overdose: (15 - 10) / (20 - 10) =
        // 0.5, halfway between the two colours.
        Assert.Equal(Color.Lerp(meter.m_ChargedColor, meter.m_DangerColor, 0.5f), fill.Color);
    }

    /// <summary>
    /// L3 has index 2 in the list and is shown as 3, counting from one. Bonus is in the build but
    /// not in the list, so its scene name is shown.
    /// </summary>
    [Theory]
    [InlineData("L3", "Level 3")]
    [InlineData("Bonus", "Bonus")]
    public void TheLevelLabelNamesTheLevelByItsPlaceInTheListOrElseByItsScene(string scene, string shown)
    {
        WriteBuild("Start", "L1", "L2", "L3", "Bonus");
        WriteAsset("DataAssets/Levels", """{ "type": "LevelList", "m_Key": { "m_ID": "levels" }, "levelNames": ["L1", "L2", "L3"] }""");
        var levels = Pavo.Engine.Content.Resources.Load<LevelList>("DataAssets/Levels")!;
        Runtime.Scenes.LoadSceneImmediate(scene);
        var text = Make<Text>("Label");
        Make<LevelLabel>("Level label", l =>
        {
            l.m_LevelList = levels;
            l.m_Text = text;
        });
        Host.Step(1);
        Assert.Equal(shown, text.Content);
    }

    /// <summary>
    /// The row with time scale 0 shows that the count must run while the game is paused.
    /// </summary>
    [Theory]
    [InlineData(30, 1f, "+0", "+30")]
    [InlineData(0, 1f, "+0", "+0")]
    [InlineData(25, 0f, "+0", "+25")]
    public void EarnedCoinsCountUpFromZeroEachTimeThePanelAppearsWithoutTouchingTheResource(int earned, float timeScale, string first, string counted)
    {
        var coins = Resource(earned);
        var panel = Empty("Win Panel");
        panel.SetActive(false);
        var text = Make<Text>("Coins", parent: panel.Transform);
        Make<EarnedCoinsLabel>("Earned", l =>
        {
            l.m_LevelCoinResource = coins;
            l.m_Text = text;
        }, parent: panel.Transform);
        Time.TimeScale = timeScale;

        for (int round = 0; round < 2; round++)
        {
            panel.SetActive(true);
            // Read before any frame runs: the label must show zero on activation, also in the
            // second round, where the earlier total would otherwise still be on it.
            Assert.Equal(first, text.Content);
            Host.Step(90);
            Assert.Equal(counted, text.Content);
            panel.SetActive(false);
        }
        Assert.Equal(earned, coins.GetValue());
    }

    [Fact]
    public void APanelButtonsClickIsRelayedWithItsSoundUntilTheRelayIsDisabled()
    {
        var click = Sound("click");
        var button = Make<Button>("Next");
        var relay = Make<ButtonClickRelay>("Relay", r =>
        {
            r.m_Button = button;
            r.m_ClickAudio = click;
        });
        int relayed = 0;
        relay.m_OnClick.AddListener(() => relayed++);

        button.Click();
        Assert.Equal(1, relayed);
        Assert.Equal(1, Starts("click"));

        // Disabling must cut off both the relayed event and the sound, so both counts stay at 1.
        relay.Enabled = false;
        button.Click();
        Assert.Equal(1, relayed);
        Assert.Equal(1, Starts("click"));
    }
}
