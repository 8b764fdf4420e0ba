/*
 * Checks two settings that take effect when a resource is loaded. The never-unload flag of a
 * resource drives the KeepLoaded mark of its asset, through SetNeverUnload on the resource or
 * NeverUnloadUtility directly. ResourceInitializeOptions combines the start value mode with the
 * auto-load switch and decides from that whether the first initialization loads or saves.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.ResourceCore;
using Pavo.Framework.ResourceCore.Initialization;

namespace Pavo.Framework.Tests.ResourceStorage;

public class NeverUnloadTests : HostedTestBase
{
    [Fact]
    public void TheEditorSetFlagMarksTheAssetKeepLoadedWhenEnabled()
    {
        // The flag is a nested value with its own initial value, hence the repeated name in the
        // JSON.
        WriteAsset("DataAssets/kept", """
            { "type": "IntResource", "m_Key": { "m_ID": "kept" }, "m_NeverUnload": { "m_NeverUnload": { "m_InitialValue": true } } }
            """);
        WriteAsset("DataAssets/plain", """{ "type": "IntResource", "m_Key": { "m_ID": "plain" } }""");

        var kept = Resources.Load<IntResource>("DataAssets/kept")!;
        Assert.True(kept.NeverUnload);
        Assert.True(kept.KeepLoaded);
        Assert.False(Resources.Load<IntResource>("DataAssets/plain")!.KeepLoaded);

        kept.SetNeverUnload(false);
        Assert.False(kept.KeepLoaded);
        Assert.False(kept.NeverUnload);
    }

    [Fact]
    public void SetFlagWithTheHeldValueLeavesAHandSetMarkAlone()
    {
        var resource = DataAsset.Create<IntResource>();
        resource.KeepLoaded = true;
        // The flag of a new resource is already false, so this call is no change and must not
        // reach the mark. In the test above the flag goes from true to false, and there the mark
        // is cleared.
        resource.SetNeverUnload(false);
        Assert.True(resource.KeepLoaded);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void SetNeverUnloadChangesOnlyTheKeepLoadedMark(bool before, bool neverUnload, bool after)
    {
        var asset = DataAsset.Create<IntResource>();
        asset.KeepLoaded = before;
        // The two flags are set beforehand to show that changing the mark neither drops nor adds
        // any other flag.
        asset.Flags = ObjectFlags.Hidden | ObjectFlags.DontSave;
        // The utility compares with no earlier flag, so the mark simply takes the given value:
        // true with false gives false.
        NeverUnloadUtility.SetNeverUnload(asset, neverUnload);
        Assert.Equal(after, asset.KeepLoaded);
        Assert.Equal(ObjectFlags.Hidden | ObjectFlags.DontSave, asset.Flags);
    }

    [Theory]
    [InlineData(StartValueMode.InitialValue, false, false)]
    [InlineData(StartValueMode.CurrentValue, false, false)]
    [InlineData(StartValueMode.SavedValue, false, true)]
    [InlineData(StartValueMode.InitialValue, true, true)]
    public void SavedValueModeTurnsAutoLoadOn(StartValueMode mode, bool autoLoad, bool expected)
    {
        // SavedValue makes sense only if something is loaded, so it turns auto-load on even when
        // false is passed. The other modes keep the value passed in.
        var options = new ResourceInitializeOptions(mode, autoLoad, autoSave: false);
        Assert.Equal(expected, options.AutoLoad);
        Assert.False(options.AutoSave);
        Assert.True(options.InitialCanInit());
        Assert.Equal(expected, options.InitialCanLoad(isStored: true));
        Assert.False(options.InitialCanLoad(isStored: false));
        // A value not stored yet is written at the start whenever auto-load is on, although
        // auto-save is off. Once it is stored it is loaded instead, so loading and saving never
        // both apply.
        Assert.Equal(expected, options.InitialCanSave(isStored: false));
        Assert.False(options.InitialCanSave(isStored: true));
    }
}
