/*
 * Runs the real shop assets in a headless host and checks their numbers, their stored keys and
 * that nothing above or below Information is logged. Start builds a host over the shipped assets
 * and a data folder that belongs to one test. Disposing that host and calling Start again plays a
 * second launch over the same stored data. m_Host and m_Logged are replaced together, so
 * assertions read the log of the current launch only.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>The shop's item and upgrade as shipped under assets/DataAssets, over a fresh data folder.</summary>
public sealed class ShippedShopAssetsTests : IDisposable
{
    /// <summary>
    /// Five levels up from an output folder such as tests/Project/bin/Debug/framework is the
    /// repository root, where assets lies. A different output layout breaks this path.
    /// </summary>
    private static readonly string s_Assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own empty folder, while hosts
    /// started within one test share it.
    /// </summary>
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "pavo-tests", Guid.NewGuid().ToString("N"));
    private MemoryLogSink m_Logged = new();
    private HeadlessHost m_Host;

    /// <summary>
    /// Field initialisers run before the constructor body, so the data folder is known when the
    /// first host starts.
    /// </summary>
    public ShippedShopAssetsTests() => m_Host = Start();

    private HeadlessHost Start()
    {
        // A new sink for each host keeps messages of an earlier launch out of later assertions.
        m_Logged = new MemoryLogSink();
        var options = new RuntimeOptions { AssetsRoot = s_Assets, DataDirectory = m_Data };
        options.LogSinks.Add(m_Logged);
        return new HeadlessHost(options);
    }

    public void Dispose()
    {
        // The host goes first, so what it saves on shutdown is written before the folder is
        // deleted.
        m_Host.Dispose();
        // Clean-up is best effort: a folder in use or already missing raises an IOException, which
        // must not fail the test.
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
        // The purchase and the new level have to reach the data folder here, since the next host
        // knows only what is stored.
        m_Host.Dispose();
        m_Host = Start();

        // Loaded again because the earlier object belongs to the disposed host.
        skin = Resources.Load<ItemResource>("DataAssets/Shop/PotSkinCopper")!;
        Assert.True(skin.IsBought);
        Assert.Equal(2, skin.Level);
        Assert.Equal(1.1f, skin.Item!.CalculatedValue);
        // The cost was 80 at level 1, so one upgrade has added 40.
        Assert.Equal(120, skin.UpgradeCost);
        Assert.DoesNotContain(m_Logged.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void TheBiggerPotGrowsToItsLimit()
    {
        var pot = Resources.Load<UpgradableResource>("DataAssets/Shop/BiggerPot")!;
        Assert.Equal((1, 5, 100, 1f), (pot.Level, pot.MaxLevel, pot.UpgradeCost, pot.CalculatedValue));
        // Ten steps from level 1 would give 11, and the maximum of 5 stops it. Four steps take the
        // cost from 100 to 300, 50 each, and the value from 1 to 2, 0.25 each.
        pot.Upgrade(10);
        m_Host.Step();
        Assert.Equal((5, 300, 2f), (pot.Level, pot.UpgradeCost, pot.CalculatedValue));
        // A second store opened on the file shows that the level is on disk after one step, while
        // the host is still running.
        Assert.Equal(5, new Engine.Storage.PreferenceStore(Path.Combine(m_Data, Engine.Storage.PreferenceStore.FileName)).GetInt("Shop.BiggerPot.Level"));
        Assert.DoesNotContain(m_Logged.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void ASceneLoaderReferencesTheShopFilesByPath()
    {
        // The scene needs a file of its own, so the shop files are copied to an asset root inside
        // the data folder. The shipped folder stays untouched, and Dispose removes the copy.
        var assets = Path.Combine(m_Data, "assets");
        var shop = Path.Combine(assets, "DataAssets", "Shop");
        Directory.CreateDirectory(shop);
        foreach (var file in Directory.GetFiles(Path.Combine(s_Assets, "DataAssets", "Shop"), "*.json"))
            File.Copy(file, Path.Combine(shop, Path.GetFileName(file)));
        Directory.CreateDirectory(Path.Combine(assets, "Scenes"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "Shop.json"), """
            { "objects": [ { "name": "Shop", "components": [ { "type": "ResourceLoader", "m_Resources": [
                { "asset": "DataAssets/Shop/PotSkinCopper" }, { "asset": "DataAssets/Shop/BiggerPot" } ] } ] } ] }
            """);
        // The constructor has already started a host on this data folder, so it is closed before
        // another opens there.
        m_Host.Dispose();
        var options = new RuntimeOptions { AssetsRoot = assets, DataDirectory = m_Data };
        // The assignment also replaces the field, so the assertions below read this host's log.
        options.LogSinks.Add(m_Logged = new MemoryLogSink());
        m_Host = new HeadlessHost(options);

        // On failure the logged errors become the assertion message, which shows why the scene did
        // not load.
        Assert.True(m_Host.Runtime.Scenes.LoadSceneImmediate("Scenes/Shop") is not null, string.Join("\n", m_Logged.Messages(LogLevel.Error)));
        m_Host.Runtime.Scenes.FindFirst<ResourceLoader>()!.LoadDeterminedResources();
        var store = m_Host.Runtime.Preferences;
        // Two entries lead to three keys, because the item keeps its level and its bought flag
        // under separate ones.
        Assert.True(store.HasKey("Shop.PotSkinCopper.Level") && store.HasKey("Shop.PotSkinCopper.Bought") && store.HasKey("Shop.BiggerPot.Level"));
        Assert.DoesNotContain(m_Logged.Entries, e => e.Level != LogLevel.Information);
    }
}
