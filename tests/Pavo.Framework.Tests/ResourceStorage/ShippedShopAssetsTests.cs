using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>The shop's item and upgrade as shipped under assets/DataAssets, over a fresh data folder.</summary>
public sealed class ShippedShopAssetsTests : IDisposable
{
    private static readonly string s_Assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "pavo-tests", Guid.NewGuid().ToString("N"));
    private MemoryLogSink m_Logged = new();
    private HeadlessHost m_Host;

    public ShippedShopAssetsTests() => m_Host = Start();

    private HeadlessHost Start()
    {
        m_Logged = new MemoryLogSink();
        var options = new RuntimeOptions { AssetsRoot = s_Assets, DataDirectory = m_Data };
        options.LogSinks.Add(m_Logged);
        return new HeadlessHost(options);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void ThePotSkinIsBoughtAndUpgradedAcrossLaunches()
    {
        var skin = Resources.Load<ItemResource>("DataAssets/Shop/PotSkinCopper")!;
        Assert.False(skin.IsBought);
        Assert.Equal((1, 3, 150, 80), (skin.Level, skin.MaxLevel, skin.BuyCost, skin.UpgradeCost));

        skin.Buy();
        skin.Upgrade();
        m_Host.Dispose();
        m_Host = Start();

        skin = Resources.Load<ItemResource>("DataAssets/Shop/PotSkinCopper")!;
        Assert.True(skin.IsBought);
        Assert.Equal(2, skin.Level);
        Assert.Equal(1.1f, skin.Item!.CalculatedValue);
        Assert.Equal(120, skin.UpgradeCost);
        Assert.DoesNotContain(m_Logged.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void TheBiggerPotGrowsToItsLimit()
    {
        var pot = Resources.Load<UpgradableResource>("DataAssets/Shop/BiggerPot")!;
        Assert.Equal((1, 5, 100, 1f), (pot.Level, pot.MaxLevel, pot.UpgradeCost, pot.CalculatedValue));
        pot.Upgrade(10);
        m_Host.Step();
        Assert.Equal((5, 300, 2f), (pot.Level, pot.UpgradeCost, pot.CalculatedValue));
        Assert.Equal(5, new Engine.Storage.PreferenceStore(Path.Combine(m_Data, Engine.Storage.PreferenceStore.FileName)).GetInt("Shop.BiggerPot.Level"));
        Assert.DoesNotContain(m_Logged.Entries, e => e.Level != LogLevel.Information);
    }
}
