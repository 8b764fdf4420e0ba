using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// Loads a list of storable resources when told to, at once or spread over frames (on a first run each is
/// initialised and saved instead), and saves and loads custom-stored records as JSON text. An empty or wrong entry
/// in the list, or one whose load fails, is reported and skipped; the others still load.
/// </summary>
public class ResourceLoader : Component, IMultipleEventHandler
{
    /// <summary>The longest stored record text that is read or written; longer text is damage, not data.</summary>
    public const int MaxRecordLength = 64 * 1024;

    private const string InvalidKeySaveMessage = StorableResource.InvalidKeySaveMessage;
    private const string InvalidKeyLoadMessage = StorableResource.InvalidKeyLoadMessage;
    private const string KeyNotFoundMessage = "The key \"{0}\" from object \"{1}\" doesn't exist in SettingsStore. It has its default value.";
    private const string ConvertFailedMessage = "The data string \"{0}\" for object \"{1}\" couldn't convert from json to object.";
    private const string BadEntryMessage = "[ResourceLoader] LoadDeterminedResources: entry {0} of {1} is {2}; it is skipped.";
    private const string OversizedSaveMessage = "[ResourceLoader] SaveStorable: the record of {0} is {1} characters of JSON, more than the {2} a stored record may hold; it won't be saved.";
    private const int QuotedTextLength = 200;

    public enum LoadResult
    {
        Succeeded = 0,
        KeyNotFound = 1,
        InvalidKey = 2,
    }

    [Serialized] protected int m_ResourceLoadPerFrame = 100;
    [Serialized] protected EngineObject?[]? m_Resources;
    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    /// <summary>At least 1: a count of 0 or less set in the data handles one resource per frame.</summary>
    public int ResourceLoadPerFrame => Math.Max(1, m_ResourceLoadPerFrame);

    public void LoadDeterminedResources()
    {
        if (m_Resources is null) return;
        for (int i = 0; i < m_Resources.Length; i++) LoadEntry(i);
    }

    /// <summary>Entry 0 in the first frame, then <see cref="ResourceLoadPerFrame"/> entries in each later frame.</summary>
    public IEnumerator LoadDeterminedResourcesAsync()
    {
        if (m_Resources is null) yield break;
        int perFrame = ResourceLoadPerFrame;
        for (int i = 0; i < m_Resources.Length; i++)
        {
            LoadEntry(i);
            if (i % perFrame == 0 && i < m_Resources.Length - 1) yield return null;
        }
    }

    /// <summary>Starts <see cref="LoadDeterminedResourcesAsync"/> on this loader.</summary>
    public Routine StartLoadingDeterminedResources() => StartRoutine(LoadDeterminedResourcesAsync());

    private void LoadEntry(int index)
    {
        var entry = m_Resources![index];
        if (entry is not IStorableResource storable || entry == null)
        {
            Log.WarningFormat(this, BadEntryMessage, index, this, entry == null ? "empty" : $"{entry}, which is not a storable resource");
            return;
        }
        try
        {
            LoadOrInitialize(storable);
        }
        catch (Exception e)
        {
            Log.Exception(e, entry);
            Log.WarningFormat(this, BadEntryMessage, index, this, $"{entry}, whose load failed");
        }
    }

    /// <summary>
    /// Loads a stored resource, or initialises and saves a new one. An item's level and bought flag are handled
    /// each on its own, so a stored level is never overwritten because the flag was not stored yet.
    /// </summary>
    public static void LoadOrInitialize(IStorableResource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (resource is ItemResource item)
        {
            if (item.Item is not null) LoadOrInitialize(item.Item);
            if (item.IsBoughtResource is not null) LoadOrInitialize(item.IsBoughtResource);
            return;
        }
        if (resource.IsStored)
        {
            resource.Load();
            return;
        }
        resource.Initialize();
        resource.Save();
    }

    /// <summary>Stores the record of <paramref name="storable"/> as JSON text under its key.</summary>
    public static void SaveStorable(ICustomStorable storable)
    {
        ArgumentNullException.ThrowIfNull(storable);
        var json = JsonRecords.ToJson(storable.GetStorageData());
        var key = storable.StorageId;
        if (string.IsNullOrEmpty(key))
        {
            Log.ErrorFormat(storable as EngineObject, InvalidKeySaveMessage, storable);
            return;
        }
        if (json.Length > MaxRecordLength)
        {
            Log.ErrorFormat(storable as EngineObject, OversizedSaveMessage, storable, json.Length, MaxRecordLength);
            return;
        }
        Preferences.SetString(key, json);
    }

    /// <summary>Reads the stored record of <paramref name="storable"/>; text that cannot be read leaves it unchanged.</summary>
    public static void LoadStorable(ICustomStorable storable)
    {
        ArgumentNullException.ThrowIfNull(storable);
        var context = storable as EngineObject;
        var record = storable.GetStorageData();
        var key = storable.StorageId;
        string dataString = "";
        LoadResult result;
        try
        {
            result = LoadFromSettingsStore(record, key, out dataString);
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
            Log.ErrorFormat(context, ConvertFailedMessage, Quoted(dataString, key), storable);
            return;
        }
        switch (result)
        {
            case LoadResult.Succeeded:
                storable.SetStorageData(record);
                break;
            case LoadResult.KeyNotFound:
                Log.InfoFormat(context, KeyNotFoundMessage, key, storable);
                break;
            default:
                Log.ErrorFormat(context, InvalidKeyLoadMessage, storable);
                break;
        }
    }

    public static bool SaveToSettingsStore(object data, string? key)
    {
        var json = JsonRecords.ToJson(data);
        if (string.IsNullOrEmpty(key) || json.Length > MaxRecordLength) return false;
        Preferences.SetString(key, json);
        return true;
    }

    /// <summary>
    /// Reads the text stored under <paramref name="key"/> over <paramref name="data"/>. The text is read into a
    /// copy first and applied only when all of it fits, so text that fails leaves <paramref name="data"/> as it
    /// was; that failure (also for text longer than <see cref="MaxRecordLength"/>) is thrown to the caller.
    /// </summary>
    public static LoadResult LoadFromSettingsStore(object data, string? key, out string dataString)
    {
        ArgumentNullException.ThrowIfNull(data);
        dataString = "";
        if (string.IsNullOrEmpty(key)) return LoadResult.InvalidKey;
        dataString = Preferences.GetString(key);
        if (dataString.Length == 0) return LoadResult.KeyNotFound;
        if (dataString.Length > MaxRecordLength)
            throw new InvalidDataException($"the text stored under \"{key}\" is {dataString.Length} characters long, more than the {MaxRecordLength} a stored record may hold");
        var copy = JsonRecords.FromJson(JsonRecords.ToJson(data), data.GetType());
        JsonRecords.FromJsonOverwrite(dataString, copy);
        JsonRecords.FromJsonOverwrite(dataString, data);
        return LoadResult.Succeeded;
    }

    public static LoadResult LoadFromSettingsStore(object data, string? key) => LoadFromSettingsStore(data, key, out _);

    public static string GetInvalidKeySaveMessage(IStorageData data) => string.Format(InvalidKeySaveMessage, data);

    public static string GetInvalidKeyLoadMessage(IStorageData data) => string.Format(InvalidKeyLoadMessage, data);

    public void AddActions(ActionList list)
    {
        list.Add(LoadDeterminedResources);
        list.Add<ICustomStorable>(SaveStorable);
        list.Add<ICustomStorable>(LoadStorable);
    }

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    protected override void OnDestroy() => m_OnDestroy?.Invoke(this);

    // A damaged text can be megabytes long; the message quotes its start and says how long it was.
    private static string Quoted(string text, string? key)
        => text.Length <= QuotedTextLength ? text : $"{text[..QuotedTextLength]}... ({text.Length} characters under \"{key}\")";
}
