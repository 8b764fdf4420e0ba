/*
 * Checks what happens to resources when the scene that refers to them is replaced. The constructor
 * writes two scenes and two int resources, and each test goes from Shop to Empty and back to Shop.
 * One resource is unloaded and must return through the preference store; the other is marked
 * never-unload and must stay the same object.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>A resource lives as long as a loaded scene refers to it, unless it is marked never-unload.</summary>
public class SceneUnloadTests : HostedTestBase
{
    public SceneUnloadTests()
    {
        // Both scenes go into the build list, and the tests then load them by the short names Shop
        // and Empty.
        File.WriteAllText(Path.Combine(AssetsRoot, BuildList.FileName), """{ "scenes": ["Scenes/Shop", "Scenes/Empty"] }""");
        WriteAsset("Scenes/Shop", """
            { "objects": [ { "name": "Holder", "components": [
                { "type": "CounterHolderForTests", "m_Saved": { "asset": "DataAssets/saved" }, "m_Kept": { "asset": "DataAssets/kept" } } ] } ] }
            """);
        WriteAsset("Scenes/Empty", """{ "objects": [] }""");
        // No initialize options are given here, and the resource still loads and saves by itself.
        WriteAsset("DataAssets/saved", """{ "type": "RecordingIntResource", "m_Key": { "m_ID": "saved" }, "m_Value": { "m_InitialValue": 1 } }""");
        // Auto-save is off for this one, so a value set later stays out of the store and can
        // survive only in memory.
        WriteAsset("DataAssets/kept", """
            { "type": "RecordingIntResource", "m_Key": { "m_ID": "kept" }, "m_Value": { "m_InitialValue": 1 },
              "m_InitializeOptions": { "m_AutoLoad": true, "m_AutoSave": false },
              "m_NeverUnload": { "m_NeverUnload": { "m_InitialValue": true } } }
            """);
    }

    private CounterHolderForTests OpenShop()
    {
        Runtime.Scenes.LoadSceneImmediate("Shop");
        return Runtime.Scenes.FindFirst<CounterHolderForTests>()!;
    }

    [Fact]
    public void AnUnloadedResourceSavesAndComesBackFromTheStore()
    {
        var first = OpenShop().m_Saved!;
        first.SetValue(30);
        Runtime.Scenes.LoadSceneImmediate("Empty");
        // Loading Empty drops the only reference to the resource, which disables it, and that is
        // when 30 is written.
        Assert.False(first.IsEnabled);
        Assert.Equal(30, Runtime.Preferences.GetInt("saved"));

        var second = OpenShop().m_Saved!;
        Assert.NotSame(first, second);
        // The new instance first raises its initial 1 on enabling, then the 30 it reads from the
        // store.
        Assert.Equal(new[] { 1, 30 }, second.Changes);
    }

    [Fact]
    public void ANeverUnloadResourceKeepsItsInMemoryValueAcrossScenes()
    {
        var kept = OpenShop().m_Kept!;
        kept.SetValue(44);
        Runtime.Scenes.LoadSceneImmediate("Empty");
        Assert.True(kept.IsEnabled);

        Assert.Same(kept, OpenShop().m_Kept);
        Assert.Equal(44, kept.GetValue());
        // The store still holds the 1 written at the first load, so the 44 above cannot have come
        // from there.
        Assert.Equal(1, Runtime.Preferences.GetInt("kept"));
    }
}
