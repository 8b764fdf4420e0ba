/*
 * Checks how int, bool and float resources move between their initial value, memory and the
 * preference store. A test writes an asset file, loads it through Resources and compares the
 * recorded change events with what is stored. Restart ends the run, so it triggers auto-save, and
 * begins a new one over the same data. ReadStoreFile is used afterwards to see what was kept. The
 * last tests use resources made in memory to check action order, keys and destroy callbacks.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

public class ValueResourceStorageTests : HostedTestBase
{
    /// <summary>
    /// Compared word for word with the logged errors, so the spelling here must match the message.
    /// The {0} is replaced by the resource's ToString().
    /// </summary>
    private const string EmptyKeySave = "The local key of {0} is empty or null! It's value won't be saved.";
    private const string EmptyKeyLoad = "The local key of {0} is empty or null! It's value won't be loaded.";

    /// <summary>
    /// Unlike ShopAssetFiles.Level, this can also turn auto-save off. The booleans are spelled out
    /// because JSON needs them in lower case.
    /// </summary>
    private void WriteInt(string path, string key, int value, bool autoLoad = true, bool autoSave = true)
        => WriteAsset(path, $$"""
            { "type": "RecordingIntResource", "m_Key": { "m_ID": "{{key}}" }, "m_Value": { "m_InitialValue": {{value}} },
              "m_InitializeOptions": { "m_AutoLoad": {{(autoLoad ? "true" : "false")}}, "m_AutoSave": {{(autoSave ? "true" : "false")}} } }
            """);

    [Fact]
    public void FirstRunStoresTheEditorValueAndTheNextRunLoadsTheStoredOne()
    {
        WriteInt("DataAssets/coins", "coins", 5);
        var first = Resources.Load<RecordingIntResource>("DataAssets/coins")!;
        // With nothing stored yet, enabling raises the initial value once and then stores it, so
        // no second event comes from a load.
        Assert.Equal(new[] { 5 }, first.Changes);
        Assert.Equal("coins", first.StorageId);
        Assert.True(first.IsStored);

        first.SetValue(12);
        first.Save();
        Restart();

        // Read before the resource is loaded again, so the 12 can only come from the first run.
        Assert.Equal(12, ReadStoreFile().GetInt("coins"));
        var second = Resources.Load<RecordingIntResource>("DataAssets/coins")!;
        // A later run raises twice: the initial 5 on enabling, then the stored 12.
        Assert.Equal(new[] { 5, 12 }, second.Changes);
        Assert.Equal(12, second.GetValue());
    }

    [Fact]
    public void SetValueRaisesEvenWhenUnchangedAndDoesNotPersist()
    {
        WriteInt("DataAssets/coins", "coins", 3);
        var coins = Resources.Load<RecordingIntResource>("DataAssets/coins")!;
        // Setting the value it already holds still raises the event, so listeners cannot take a
        // call to mean that the value changed.
        coins.SetValue(3);
        coins.SetValue(40);
        Assert.Equal(new[] { 3, 3, 40 }, coins.Changes);

        // 40 was set but not saved, so the store still has the 3 written on the first load, and
        // loading returns to it.
        coins.Load();
        Assert.Equal(3, coins.GetValue());
        Assert.Equal(new[] { 3, 3, 40, 3 }, coins.Changes);
    }

    [Fact]
    public void AutoSaveWritesTheValueAtQuitAndItsAbsenceLosesUnsavedChanges()
    {
        WriteInt("DataAssets/saved", "saved", 1);
        WriteInt("DataAssets/unsaved", "unsaved", 1, autoSave: false);
        Resources.Load<RecordingIntResource>("DataAssets/saved")!.SetValue(8);
        Resources.Load<RecordingIntResource>("DataAssets/unsaved")!.SetValue(8);
        Restart();

        var store = ReadStoreFile();
        Assert.Equal(8, store.GetInt("saved"));
        // Auto-load had stored the initial 1 when the resource was enabled. Without auto-save the
        // later 8 stays in memory and is lost at quit.
        Assert.Equal(1, store.GetInt("unsaved"));
    }

    [Fact]
    public void AFailingOnDestroyCallbackDoesNotStopTheSaveAtQuit()
    {
        WriteInt("DataAssets/coins", "coins", 1);
        var coins = Resources.Load<RecordingIntResource>("DataAssets/coins")!;
        ((IMultipleEventHandler)coins).AddOnDestroy(_ => throw new InvalidOperationException("wiring gone"));
        coins.SetValue(9);
        Restart();
        Assert.Equal(9, ReadStoreFile().GetInt("coins"));
    }

    [Fact]
    public void WithoutAutoLoadNothingIsLoadedOrStoredWhenEnabled()
    {
        // A stored 99 makes the difference visible: with auto-load off, the resource must keep its
        // initial 4. The second resource has no stored key and must not create one.
        Runtime.Preferences.SetInt("manual", 99);
        WriteInt("DataAssets/manual", "manual", 4, autoLoad: false, autoSave: false);
        WriteInt("DataAssets/fresh", "fresh", 4, autoLoad: false, autoSave: false);

        Assert.Equal(4, Resources.Load<RecordingIntResource>("DataAssets/manual")!.GetValue());
        Resources.Load<RecordingIntResource>("DataAssets/fresh");
        Assert.False(Runtime.Preferences.HasKey("fresh"));
    }

    [Fact]
    public void BoolIsStoredAsOneOrZeroAndAnyNonZeroLoadsAsTrue()
    {
        // 5 is neither of the numbers a bool is saved as, so this checks that reading accepts
        // other non-zero values as true.
        Runtime.Preferences.SetInt("sound", 5);
        WriteAsset("DataAssets/sound", """{ "type": "RecordingBoolResource", "m_Key": { "m_ID": "sound" } }""");
        WriteAsset("DataAssets/music", """{ "type": "RecordingBoolResource", "m_Key": { "m_ID": "music" }, "m_Value": { "m_InitialValue": true } }""");

        var sound = Resources.Load<RecordingBoolResource>("DataAssets/sound")!;
        // The file gives no initial value, so enabling raises false first, then the loaded true.
        Assert.Equal(new[] { false, true }, sound.Changes);
        Resources.Load<RecordingBoolResource>("DataAssets/music")!.SetFalse();
        sound.SetTrue();
        Restart();

        var store = ReadStoreFile();
        // The 5 from before has been replaced by 1 when the bool was saved at quit.
        Assert.Equal(1, store.GetInt("sound"));
        Assert.Equal(0, store.GetInt("music"));
    }

    [Fact]
    public void FloatIsStoredInTheFloatSlot()
    {
        WriteAsset("DataAssets/volume", """{ "type": "FloatResource", "m_Key": { "m_ID": "volume" }, "m_Value": { "m_InitialValue": 0.75 } }""");
        // 0.25 and 0.75 are exact in binary, so the comparisons below need no tolerance.
        Resources.Load<FloatResource>("DataAssets/volume")!.SetValue(0.25f);
        Restart();

        Assert.Equal(0.25f, ReadStoreFile().GetFloat("volume"));
        Assert.Equal(0.25f, Resources.Load<FloatResource>("DataAssets/volume")!.GetValue());
    }

    /// <summary>
    /// The argument is a piece of JSON, quotes included: the first row writes an empty string as
    /// the key, the second a JSON null.
    /// </summary>
    [Theory]
    [InlineData("\"\"")]
    [InlineData("null")]
    public void AnEmptyKeyIsReportedAndNothingIsWritten(string key)
    {
        WriteAsset("DataAssets/nokey", $$"""{ "type": "RecordingIntResource", "m_Key": { "m_ID": {{key}} }, "m_Value": { "m_InitialValue": 6 } }""");
        var resource = Resources.Load<RecordingIntResource>("DataAssets/nokey")!;
        string save = EmptyKeySave.Replace("{0}", resource.ToString());
        string load = EmptyKeyLoad.Replace("{0}", resource.ToString());
        // Enabling finds no stored value and goes on to save the initial one, so only the save
        // message appears at this point.
        Assert.Equal(new[] { save }, Errors);

        resource.SetValue(2);
        resource.Load();
        // The failed load leaves the 2 in place and does not go back to the initial 6.
        Assert.Equal(2, resource.GetValue());
        Assert.False(StorableResource.TryLoadInt(resource, out int loaded));
        Assert.Equal(0, loaded);
        Assert.False(StorableResource.TrySaveInt(resource, 3));
        // After the first save message come one from Load, one from TryLoadInt and one from
        // TrySaveInt, so the static helpers report an empty key too.
        Assert.Equal(new[] { save, load, load, save }, Errors);

        Restart();
        // The auto-save at quit also had no key to write under, so the store stays empty.
        Assert.Equal(0, ReadStoreFile().Count);
    }

    [Fact]
    public void TryLoadIntWithoutAStoredKeyGivesZeroSilently()
    {
        // Auto-load is off so that the key is not created on enabling. The initial 6 makes it
        // clear that the out value is 0 and not the resource's own value.
        WriteInt("DataAssets/later", "later", 6, autoLoad: false);
        var resource = Resources.Load<RecordingIntResource>("DataAssets/later")!;
        Assert.False(StorableResource.TryLoadInt(resource, out int value));
        Assert.Equal(0, value);
        // A valid key with nothing stored is a normal state and logs no error, unlike an empty
        // key.
        Assert.Empty(Errors);

        Assert.True(StorableResource.TrySaveInt(resource, 31));
        Assert.True(StorableResource.TryLoadInt(resource, out value));
        Assert.Equal(31, value);
    }

    [Fact]
    public void TwoResourcesWithOneKeyShareTheStoredValue()
    {
        WriteInt("DataAssets/a", "shared", 1);
        WriteInt("DataAssets/b", "shared", 2);
        var a = Resources.Load<RecordingIntResource>("DataAssets/a")!;
        a.SetValue(70);
        // Needed before the second resource is loaded, as SetValue alone leaves the store at 1.
        // The other resource then takes 70 in place of its own initial 2.
        a.Save();
        Assert.Equal(70, Resources.Load<RecordingIntResource>("DataAssets/b")!.GetValue());
    }

    [Fact]
    public void ActionsComeInTheirSavedOrder()
    {
        var list = new List<BaseAction>();
        ((IMultipleEventHandler)DataAsset.Create<IntResource>()).AddActions(new ActionList(list));
        Assert.Equal(new[] { "Save", "Load", "SetValue" }, list.Select(a => a.ActionName));

        list.Clear();
        ((IMultipleEventHandler)DataAsset.Create<BoolResource>()).AddActions(new ActionList(list));
        Assert.Equal(new[] { "Save", "Load", "SetValue", "SetTrue", "SetFalse" }, list.Select(a => a.ActionName));
    }

    [Fact]
    public void AResourceMadeAtRunTimeGetsAFreshGuidKey()
    {
        var a = DataAsset.Create<IntResource>();
        var b = DataAsset.Create<IntResource>();
        // This is the usual text form of a Guid in lower-case hexadecimal, with groups of 8, 4, 4,
        // 4 and 12 digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.StorageId);
        Assert.NotEqual(a.StorageId, b.StorageId);
        // .NET seeds string hashes per process, so the expected hash is worked out here and not
        // written as a number.
        Assert.Equal(a.StorageId.GetHashCode(StringComparison.Ordinal), a.GetHashCode());
    }

    [Fact]
    public void OnDestroyCallbacksRunWithTheResourceWhenItIsDisabled()
    {
        var resource = DataAsset.Create<IntResource>();
        var seen = new List<IMultipleEventHandler>();
        Action<IMultipleEventHandler> callback = seen.Add;
        var handler = (IMultipleEventHandler)resource;
        handler.AddOnDestroy(callback);
        handler.AddOnDestroy(callback);
        // The callback was added twice and is removed once, so one registration remains and the
        // list below holds a single entry.
        handler.RemoveOnDestroy(callback);
        // Quitting disables the resource, which is what sets off the callbacks.
        Runtime.Quit();
        Assert.Equal(new IMultipleEventHandler[] { resource }, seen);
    }
}
