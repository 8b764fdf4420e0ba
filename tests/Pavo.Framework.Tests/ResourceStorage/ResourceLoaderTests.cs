/*
 * Checks a scene's ResourceLoader against real asset files and the preference store. A test writes
 * the resources and a scene listing them, opens the scene through OpenShop, then runs the load at
 * once or spread over frames. The resources have auto-load off, so a key showing up in Preferences
 * is the sign that the loader handled that resource. Files and pre-set preferences must be in
 * place before OpenShop, because opening the scene brings in the assets.
 */
using System.Text;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>A scene's loader over resources that do not load themselves (auto-load off).</summary>
public class ResourceLoaderTests : HostedTestBase
{
    /// <summary>
    /// A null entry becomes a JSON null in m_Resources, which gives an empty slot. The per-frame
    /// number is written as given, so zero and negative counts reach the loader unchanged.
    /// </summary>
    private void WriteLoaderScene(IEnumerable<string?> entries, int perFrame = 100)
    {
        var list = string.Join(", ", entries.Select(e => e is null ? "null" : $$"""{ "asset": "{{e}}" }"""));
        WriteAsset("Scenes/Shop", $$"""
            { "objects": [ { "name": "Loader", "components": [
                { "type": "ResourceLoader", "m_ResourceLoadPerFrame": {{perFrame}}, "m_Resources": [ {{list}} ] } ] } ] }
            """);
    }

    /// <summary>
    /// Asserts that the scene opened, so a bad scene file fails here and not later as a missing
    /// loader.
    /// </summary>
    private ResourceLoader OpenShop()
    {
        Assert.NotNull(Runtime.Scenes.LoadSceneImmediate("Scenes/Shop"));
        return Runtime.Scenes.FindFirst<ResourceLoader>()!;
    }

    /// <summary>
    /// Resource i gets key c{i} and initial value i. The paths come back in the same order, so an
    /// index in the list is also the number in the key.
    /// </summary>
    private List<string> WriteCounters(int count)
    {
        var paths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            WriteAsset($"DataAssets/c{i}", ShopAssetFiles.Level($"c{i}", i, autoLoad: false));
            paths.Add($"DataAssets/c{i}");
        }
        return paths;
    }

    [Fact]
    public void AFirstRunInitialisesAndSavesAndALaterRunOnlyLoads()
    {
        WriteLoaderScene(WriteCounters(2));
        OpenShop().LoadDeterminedResources();
        // GetLoaded hands back the instance the scene already brought in, with the changes it has
        // recorded so far.
        var c1 = (RecordingIntResource)Runtime.Assets.GetLoaded("DataAssets/c1")!;
        // Once when the asset is enabled, once more by the loader's initialise.
        Assert.Equal(new[] { 1, 1 }, c1.Changes);
        Assert.True(Runtime.Preferences.HasKey("c1"));
        // This changes only the value in memory. Auto-save is on in these files, so 60 reaches the
        // store when Restart shuts the runtime down.
        c1.SetValue(60);

        Restart();
        OpenShop().LoadDeterminedResources();
        c1 = (RecordingIntResource)Runtime.Assets.GetLoaded("DataAssets/c1")!;
        // A new instance starts a new list: 1 is the initial value raised on enabling, 60 the
        // stored value raised by the load. A second initialise would have shown 1 again.
        Assert.Equal(new[] { 1, 60 }, c1.Changes);
    }

    /// <summary>
    /// The first resource is handled at the call itself, and each later frame takes up to the
    /// per-frame count: 250 at 100 gives 1, 100, 100 and the remaining 49. Counts of 0 and -5 both
    /// act as one per frame, so the load still ends.
    /// </summary>
    [Theory]
    // resources, per frame, handled in each frame
    [InlineData(250, 100, new[] { 1, 100, 100, 49 })]
    [InlineData(3, 0, new[] { 1, 1, 1 })]
    [InlineData(3, -5, new[] { 1, 1, 1 })]
    [InlineData(1, 100, new[] { 1 })]
    [InlineData(0, 100, new int[0])]
    public void TheSpreadOutLoadHandlesItsCountPerFrame(int resources, int perFrame, int[] perFrameCounts)
    {
        var paths = WriteCounters(resources);
        WriteLoaderScene(paths, perFrame);
        var loader = OpenShop();
        var routine = loader.StartLoadingDeterminedResources();
        var handled = new List<int>();
        int before = 0;
        while (true)
        {
            // The key is the path without its folder prefix, so this counts how many resources
            // have been stored so far.
            int now = paths.Count(p => Runtime.Preferences.HasKey(p["DataAssets/".Length..]));
            // Frames that store nothing are left out, which is why an empty list of resources
            // expects an empty result.
            if (now > before) handled.Add(now - before);
            before = now;
            // Checked after counting, so the last batch is recorded before the loop ends. The
            // first pass runs before any step and so sees what the call did by itself.
            if (!routine.IsRunning) break;
            Host.Step();
        }
        Assert.Equal(perFrameCounts, handled);
        Assert.Empty(Logged.Messages(LogLevel.Warning));
    }

    [Fact]
    public void AnEmptyOrWrongEntryIsSkippedWithAWarningAndTheOthersLoad()
    {
        var paths = WriteCounters(2);
        WriteAsset("DataAssets/channel", """{ "type": "AssetEvent" }""");
        // The null sits at index 1 and an asset of an unsuitable type at index 2, with valid
        // entries on both sides, so c1 is stored only if loading goes on past both.
        WriteLoaderScene(new[] { paths[0], null, "DataAssets/channel", paths[1] });
        var loader = OpenShop();
        loader.LoadDeterminedResources();
        Assert.True(Runtime.Preferences.HasKey("c0"));
        Assert.True(Runtime.Preferences.HasKey("c1"));
        var warnings = Logged.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        // The entry number is the zero-based position in m_Resources, with empty entries counted.
        Assert.StartsWith($"[ResourceLoader] LoadDeterminedResources: entry 1 of {loader} is empty", warnings[0]);
        Assert.StartsWith($"[ResourceLoader] LoadDeterminedResources: entry 2 of {loader} is channel", warnings[1]);
    }

    /// <summary>
    /// The item rests on two keys, level and bought flag, and only the level is stored beforehand.
    /// Loading must fill in the missing flag without putting the level back to its initial 1.
    /// </summary>
    [Fact]
    public void AnItemWhoseLevelIsStoredButNotItsFlagKeepsTheStoredLevel()
    {
        WriteAsset("DataAssets/skinLevel", ShopAssetFiles.Level("skin.level", 1, autoLoad: false));
        WriteAsset("DataAssets/skinBought", ShopAssetFiles.Bought("skin.bought", autoLoad: false));
        WriteAsset("DataAssets/skinUpgrade", ShopAssetFiles.Upgradable("DataAssets/skinLevel", maxLevel: 5));
        WriteAsset("DataAssets/skin", ShopAssetFiles.Item("DataAssets/skinUpgrade", "DataAssets/skinBought"));
        WriteLoaderScene(new[] { "DataAssets/skin" });
        // Set before the scene opens. 4 differs from the initial 1 and is below the maximum of 5,
        // so neither a reset nor clamping could produce it.
        Runtime.Preferences.SetInt("skin.level", 4);

        OpenShop().LoadDeterminedResources();
        var item = (ItemResource)Runtime.Assets.GetLoaded("DataAssets/skin")!;
        Assert.Equal(4, item.Level);
        Assert.Equal(4, Runtime.Preferences.GetInt("skin.level"));
        Assert.True(Runtime.Preferences.HasKey("skin.bought"));
        Assert.True(item.IsStored);
    }

    [Fact]
    public void ActionsComeInTheirSavedOrderAndDestructionIsAnnounced()
    {
        WriteLoaderScene(Array.Empty<string>());
        var loader = OpenShop();
        var list = new List<BaseAction>();
        // ActionList fills the list passed to it, so the order of the list is the order in which
        // the loader adds its actions.
        loader.AddActions(new ActionList(list));
        Assert.Equal(new[] { "LoadDeterminedResources", "SaveStorable", "LoadStorable" }, list.Select(a => a.ActionName));

        var gone = new List<IMultipleEventHandler>();
        loader.AddOnDestroy(gone.Add);
        // Destroying the owning scene object is enough to make the loader call its callback, with
        // itself as the argument.
        EngineObject.DestroyImmediate(loader.SceneObject);
        Assert.Equal(new IMultipleEventHandler[] { loader }, gone);
    }
}
