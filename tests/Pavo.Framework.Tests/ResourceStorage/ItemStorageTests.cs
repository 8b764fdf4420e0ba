/*
 * Runs shop items against the real preference file over several launches. An ItemResource combines
 * a bought flag with an UpgradableResource, which in turn reads its level from a separate
 * resource, so flag and level are stored under two keys. WriteItem creates these linked assets and
 * LoadItem loads the item at the top. ReadStoreFile shows what has reached the disk, while
 * Runtime.Preferences shows the values in memory, and Restart ends one launch and begins the next.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>Upgradable and item resources through the real preference file, across launches.</summary>
public class ItemStorageTests : HostedTestBase
{
    private IEnumerable<string> Warnings => Logged.Messages(LogLevel.Warning);

    /// <summary>
    /// Four assets are written: the item points to the upgradable and the bought flag, and the
    /// upgradable points to the level. Each path given here must match the asset name it refers to.
    /// </summary>
    private void WriteItem(int level = 1, int maxLevel = 4, bool autoLoad = true)
    {
        WriteAsset("DataAssets/skinLevel", ShopAssetFiles.Level("skin.level", level, autoLoad));
        WriteAsset("DataAssets/skinBought", ShopAssetFiles.Bought("skin.bought", autoLoad: autoLoad));
        WriteAsset("DataAssets/skinUpgrade", ShopAssetFiles.Upgradable("DataAssets/skinLevel", maxLevel: maxLevel));
        WriteAsset("DataAssets/skin", ShopAssetFiles.Item("DataAssets/skinUpgrade", "DataAssets/skinBought"));
    }

    private static ItemResource LoadItem() => Resources.Load<ItemResource>("DataAssets/skin")!;

    [Fact]
    public void APurchaseAndAnUpgradeReachTheFileWhenTheyHappen()
    {
        WriteItem();
        var item = LoadItem();
        Assert.False(item.IsBought);
        // The item's id is the level key followed directly by the bought key, without a separator.
        Assert.Equal("skin.levelskin.bought", item.StorageId);

        item.Buy();
        Host.Step();
        // Nothing asks for a save explicitly: buying must bring the flag, stored as 1, into the
        // file by the next frame.
        Assert.True(ReadStoreFile().GetInt("skin.bought") == 1, "the purchase is not in the file");
        item.Upgrade();
        Host.Step();
        Assert.Equal(2, ReadStoreFile().GetInt("skin.level"));

        Restart();
        var again = LoadItem();
        Assert.True(again.IsBought);
        Assert.Equal(2, again.Level);
        // The cost starts at 100 and grows by 50 per level, so level 2 gives 150.
        Assert.Equal(150, again.UpgradeCost);
        Assert.True(again.IsStored);
    }

    [Fact]
    public void ALevelWriteAloneIsNotSavedUntilQuit()
    {
        WriteItem();
        var item = LoadItem();
        // Unlike Upgrade, setting the level directly changes only the value in memory; the file
        // follows when Restart ends the launch.
        item.Level = 3;
        Host.Step();
        Assert.NotEqual(3, ReadStoreFile().GetInt("skin.level"));
        Restart();
        Assert.Equal(3, ReadStoreFile().GetInt("skin.level"));
    }

    [Fact]
    public void ChangeItemReportsTheFlagAndTheLevelUntilTheAssetGoesAway()
    {
        WriteItem();
        var item = LoadItem();
        var seen = new List<(bool, int)>();
        item.OnChangeItem += (bought, level) => seen.Add((bought, level));

        item.Buy();
        item.Buy();
        item.Upgrade(2);
        item.Initialize();
        item.IsBoughtResource!.SetFalse();
        // Each Buy reports (true, 1), even the second, which changes nothing. Upgrade(2) lifts the
        // level from 1 to 3, and it and Initialize together give the four (true, 3) entries.
        // Clearing the flag on the underlying resource gives the last one, so handlers must cope
        // with repeated values.
        Assert.Equal(new[] { (true, 1), (true, 1), (true, 3), (true, 3), (true, 3), (true, 3), (false, 3) }, seen);

        var events = new List<BaseEvent>();
        item.AddEvents(new EventList(events));
        Assert.Single(events);

        // After quitting, the item must no longer listen to its flag resource, so changing the
        // flag raises nothing.
        Runtime.Quit();
        seen.Clear();
        item.IsBoughtResource.SetTrue();
        Assert.Empty(seen);
    }

    [Theory]
    // stored level, max level, level read
    [InlineData(0, 4, 1)]
    [InlineData(-7, 4, 1)]
    [InlineData(9, 4, 4)]
    public void AStoredLevelOutsideTheRangeReadsClampedWithAWarningNamingAssetAndKey(int stored, int maxLevel, int expected)
    {
        WriteItem(maxLevel: maxLevel);
        // The bad level is saved before the restart, so the item meets it as a value left by an
        // earlier launch.
        Runtime.Preferences.SetInt("skin.level", stored);
        Runtime.Preferences.SetInt("other", 77);
        Runtime.Preferences.Save();
        Restart();

        var item = LoadItem();
        Assert.Equal(expected, item.Level);
        // The cost follows the clamped level and not the stored one: a stored 9 reads as 4 and
        // costs 100 + 50 * 3 = 250, while 0 and -7 read as 1 and cost 100.
        Assert.Equal(100 + 50 * (expected - 1), item.UpgradeCost);
        var warning = Assert.Single(Warnings);
        Assert.Contains("skinUpgrade", warning);
        Assert.Contains("\"skin.level\"", warning);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), warning);
        Assert.Equal(77, Runtime.Preferences.GetInt("other"));

        item.Initialize();
        Restart();
        // Initializing and ending the launch puts the corrected level into the file, so 9 has
        // become 4 there.
        Assert.Equal(expected, ReadStoreFile().GetInt("skin.level"));
    }

    [Fact]
    public void AnItemWithoutItsPartsIsNeverBoughtAndStaysAtLevelOne()
    {
        WriteAsset("DataAssets/bare", ShopAssetFiles.Item(null, null));
        var item = Resources.Load<ItemResource>("DataAssets/bare")!;
        // One warning is expected for each of the two missing parts.
        Assert.Equal(2, Warnings.Count());
        var seen = new List<int>();
        // Adding and removing a handler must both work without an upgradable part; an exception
        // from either would fail the test.
        item.OnChangeLevel += seen.Add;
        item.OnChangeLevel -= seen.Add;

        item.Buy();
        item.Upgrade();
        item.Initialize();
        item.Load();
        Assert.False(item.IsBought);
        Assert.Equal(1, item.Level);
        Assert.Equal(1, item.MaxLevel);
        Assert.Equal(0, item.UpgradeCost);
        Assert.False(item.IsStored);
        Assert.Equal("", item.StorageId);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AnUpgradableWithoutALevelResourceReadsOneAndIsNeverStored()
    {
        WriteAsset("DataAssets/nolevel", ShopAssetFiles.Upgradable(null));
        var upgradable = Resources.Load<UpgradableResource>("DataAssets/nolevel")!;
        Assert.Single(Warnings);
        // With no resource to hold the level, the upgrade has no effect and the level stays at 1.
        upgradable.Upgrade(3);
        Assert.Equal(1, upgradable.Level);
        Assert.Equal(10f, upgradable.CalculatedValue);
        Assert.False(upgradable.IsStored);
        Restart();
        // The file is read after the launch has ended, so a write delayed until quitting would be
        // caught as well.
        Assert.Equal(0, ReadStoreFile().Count);
    }
}
