using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ResourceCore;
using Pavo.Framework.ResourceCore.Initialization;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// A resource persisted in the preference store under the text of its own key. Enabling loads the stored value
/// (or, on the first run, stores the current one); disabling saves it. Changing the value never saves by itself.
/// </summary>
public abstract class StorableResource : BaseResource, IStorableResource, IMultipleEventHandler
{
    internal const string InvalidKeySaveMessage = "The local key of {0} is empty or null! It's value won't be saved.";
    internal const string InvalidKeyLoadMessage = "The local key of {0} is empty or null! It's value won't be loaded.";

    [Serialized] protected NeverUnloadFlag m_NeverUnload;
    [Serialized] protected UniqueID m_Key = UniqueID.NewID();
    [Serialized] protected ResourceInitializeOptions m_InitializeOptions = new(StartValueMode.InitialValue, autoLoad: true, autoSave: true);
    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    /// <summary>Whether the preference store has this resource's key.</summary>
    public virtual bool IsStored => HasValidKey(StorageId) && Preferences.HasKey(StorageId);

    /// <summary>The preference-store key: exactly the key text.</summary>
    public virtual string StorageId => m_Key.ID;

    public bool NeverUnload => m_NeverUnload.Flag;

    public ResourceInitializeOptions InitializeOptions => m_InitializeOptions;

    protected override void OnEnable()
    {
        Initialize();
        if (m_InitializeOptions.InitialCanLoad(IsStored)) Load();
        if (m_InitializeOptions.InitialCanSave(IsStored)) Save();
        m_NeverUnload.Initialize(this);
    }

    protected override void OnDisable()
    {
        // A failing on-destroy callback is reported by the engine; it must not cost the player the stored value.
        try
        {
            m_OnDestroy?.Invoke(this);
        }
        finally
        {
            if (m_InitializeOptions.AutoSave) Save();
        }
    }

    public override void Initialize() => m_NeverUnload.Initialize(this);

    /// <summary>Keeps the asset loaded (or lets it go) across the unloading of unused assets.</summary>
    public void SetNeverUnload(bool neverUnload) => m_NeverUnload.SetFlag(this, neverUnload);

    public abstract void Save();

    public abstract void Load();

    public virtual void AddActions(ActionList list)
    {
        list.Add(Save);
        list.Add(Load);
    }

    void IMultipleEventHandler.AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    void IMultipleEventHandler.RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    public override int GetHashCode() => m_Key.ID?.GetHashCode(StringComparison.Ordinal) ?? 0;

    public static bool TrySaveInt(StorableResource resource, int value)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!resource.CheckKeyForSave()) return false;
        Preferences.SetInt(resource.StorageId, value);
        return true;
    }

    public static bool TryLoadInt(StorableResource resource, out int value)
    {
        ArgumentNullException.ThrowIfNull(resource);
        value = 0;
        if (!resource.CheckKeyForLoad()) return false;
        if (!resource.IsStored) return false;
        value = Preferences.GetInt(resource.StorageId);
        return true;
    }

    protected static bool HasValidKey(string? key) => !string.IsNullOrEmpty(key);

    protected void LogInvalidKeySaveMessage() => Log.ErrorFormat(this, InvalidKeySaveMessage, this);

    protected void LogInvalidKeyLoadMessage() => Log.ErrorFormat(this, InvalidKeyLoadMessage, this);

    /// <summary>True when the key can be saved under; otherwise logs why nothing is saved.</summary>
    private protected bool CheckKeyForSave()
    {
        if (HasValidKey(StorageId)) return true;
        LogInvalidKeySaveMessage();
        return false;
    }

    /// <summary>True when the key can be loaded from; otherwise logs why nothing is loaded.</summary>
    private protected bool CheckKeyForLoad()
    {
        if (HasValidKey(StorageId)) return true;
        LogInvalidKeyLoadMessage();
        return false;
    }
}
