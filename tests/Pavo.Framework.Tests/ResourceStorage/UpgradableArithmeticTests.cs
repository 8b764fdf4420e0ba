/*
 * Checks the arithmetic of UpgradableResource through its public members. Make writes a level
 * resource and an upgradable that points to it, then loads the upgradable, so each case starts
 * from a chosen level. The tests cover both directions: from level to value and cost, and from a
 * written value back to a level. They also cover the limits, the rounding and the event raised by
 * each level write.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>Level limits, value and cost growth, and writing a value back as a level.</summary>
public class UpgradableArithmeticTests : HostedTestBase
{
    /// <summary>
    /// Both files must exist before the load, because the upgradable finds its level resource by
    /// path. The paths are fixed, so each test calls this once.
    /// </summary>
    private UpgradableResource Make(int level, float initialValue = 10, float upgradeValue = 2.5f, int maxLevel = 0,
        int initialCost = 100, int costIncrease = 50)
    {
        WriteAsset("DataAssets/level", ShopAssetFiles.Level("level", level));
        WriteAsset("DataAssets/upgradable", ShopAssetFiles.Upgradable("DataAssets/level", initialValue, upgradeValue, maxLevel, initialCost, costIncrease));
        return Resources.Load<UpgradableResource>("DataAssets/upgradable")!;
    }

    /// <summary>
    /// The sum is clamped: 2 + 5 = 7 becomes 4 under a maximum of 4, and 1 - 1 = 0 becomes 1. A
    /// maximum of 0 or below sets no upper limit, so 3 + 1000 gives 1003. The last two rows would
    /// overflow or go far below zero in plain int arithmetic, and they end at int.MaxValue and 1.
    /// </summary>
    [Theory]
    // level, max, step, expected level
    [InlineData(2, 4, 5, 4)]
    [InlineData(1, 4, -1, 1)]
    [InlineData(3, 4, 1, 4)]
    [InlineData(4, 4, 1, 4)]
    [InlineData(3, 0, 1000, 1003)]
    [InlineData(3, -2, 1000, 1003)]
    [InlineData(2, 0, int.MaxValue, int.MaxValue)]
    [InlineData(5, 0, int.MinValue, 1)]
    public void UpgradeStaysWithinOneAndTheMaximum(int level, int maxLevel, int step, int expected)
    {
        var upgradable = Make(level, maxLevel: maxLevel);
        upgradable.Upgrade(step);
        Assert.Equal(expected, upgradable.Level);
    }

    /// <summary>
    /// Growth counts from level 1, so level 3 adds two steps: 10 + 2 * 2.5 = 15 and 100 + 2 * 50 =
    /// 200. In the fourth row the cost would be 1 + 99,999 * 100,000 = 9,999,900,001, beyond int,
    /// so it stops at int.MaxValue; the last row does the same downwards.
    /// </summary>
    [Theory]
    // level, initial value, upgrade value, initial cost, cost increase, value, cost
    [InlineData(3, 10f, 2.5f, 100, 50, 15f, 200)]
    [InlineData(1, 10f, 2.5f, 100, 50, 10f, 100)]
    [InlineData(5, 0f, -1f, 30, -5, -4f, 10)]
    [InlineData(100_000, 1f, 1f, 1, 100_000, 100_000f, int.MaxValue)]
    [InlineData(100_000, 1f, 1f, 1, -100_000, 100_000f, int.MinValue)]
    public void ValueAndCostGrowLinearlyAndTheCostSaturates(int level, float initialValue, float upgradeValue, int initialCost,
        int costIncrease, float value, int cost)
    {
        var upgradable = Make(level, initialValue, upgradeValue, 0, initialCost, costIncrease);
        Assert.Equal(value, upgradable.CalculatedValue);
        Assert.Equal(cost, upgradable.UpgradeCost);
    }

    /// <summary>
    /// The level is one plus the whole steps that fit: (16 - 10) / 2.5 = 2.4 gives level 3, while
    /// 14.99 falls just short of the second step and gives 2. A value before the start gives 1.
    /// With a step of -1, 7.5 lies 2.5 steps along and gives 3. Results beyond the maximum level or
    /// beyond int are cut to that limit.
    /// </summary>
    [Theory]
    // initial value, upgrade value, max level, value written, level expected
    [InlineData(10f, 2.5f, 0, 16f, 3)]
    [InlineData(10f, 2.5f, 0, 14.99f, 2)]
    [InlineData(10f, 2.5f, 0, 9f, 1)]
    [InlineData(10f, 2.5f, 4, 1000f, 4)]
    [InlineData(10f, -1f, 0, 7.5f, 3)]
    [InlineData(0f, 0.5f, 0, 1e30f, int.MaxValue)]
    public void WritingAValueSetsTheLevelThatReachesIt(float initialValue, float upgradeValue, int maxLevel, float value, int expected)
    {
        var upgradable = Make(1, initialValue, upgradeValue, maxLevel);
        upgradable.CalculatedValue = value;
        Assert.Equal(expected, upgradable.Level);
    }

    /// <summary>
    /// Steps such as 0.1 have no exact float form, so the division back can land just below a whole
    /// number. Simply cutting off the fraction could then lose a level; the rows include negative
    /// starts and steps to cover both directions.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(1f, 0.01f)]
    [InlineData(-5f, 0.3f)]
    [InlineData(100f, -0.1f)]
    public void EveryValueReadWritesBackItsOwnLevel(float initialValue, float upgradeValue)
    {
        var upgradable = Make(1, initialValue, upgradeValue);
        for (int level = 1; level <= 200; level++)
        {
            upgradable.Level = level;
            // This is no empty assignment: the getter works out the value from the level, and the
            // setter works out a level from that value.
            upgradable.CalculatedValue = upgradable.CalculatedValue;
            Assert.Equal(level, upgradable.Level);
        }
    }

    /// <summary>
    /// With a step of 0 no level leads to 16, and NaN and infinity give no usable number of steps.
    /// A huge finite value such as 1e30 is different, as it ends at the highest level without being
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 16f)]
    [InlineData(2.5f, float.NaN)]
    [InlineData(2.5f, float.PositiveInfinity)]
    public void AValueWithoutALevelLeavesTheLevelAndWarns(float upgradeValue, float value)
    {
        var upgradable = Make(3, upgradeValue: upgradeValue);
        upgradable.CalculatedValue = value;
        Assert.Equal(3, upgradable.Level);
        // Exactly one warning may carry this prefix, so a repeated report fails as well.
        Assert.Single(Logged.Messages(Engine.Logging.LogLevel.Warning), m => m.StartsWith("[UpgradableResource] CalculatedValue: ", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryLevelWriteRaisesTheClampedLevelAlsoWhenUnchanged()
    {
        var upgradable = Make(4, maxLevel: 4);
        var seen = new List<int>();
        // Subscribed after Make, so anything raised while loading is not in the list.
        upgradable.OnChangeLevel += seen.Add;
        upgradable.Upgrade();
        upgradable.Level = -3;
        upgradable.Downgrade();
        upgradable.ResetUpgrade();
        // In order: upgrading at the maximum stays at 4, -3 is raised to 1, downgrading from 1
        // stays at 1, and the reset gives 1 again. Listeners get the level after clamping, not the
        // number asked for.
        Assert.Equal(new[] { 4, 1, 1, 1 }, seen);
    }
}
