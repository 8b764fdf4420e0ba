namespace Pavo.Engine;

/// <summary>
/// Shared data that lives outside scenes, stored one asset a file. Enabled when the asset database first
/// loads it, disabled when it is unloaded or the application ends.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal bool m_Awoken;
    internal bool m_EnabledCalled;

    /// <summary>Path under the assets folder without extension ("DataAssets/sceneLoader"); none for assets made at run time.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>Survives the unloading of unused assets on single-scene loads.</summary>
    public bool KeepLoaded { get; set; }

    public bool IsEnabled => m_EnabledCalled;

    /// <summary>Makes an asset at run time; it is created and enabled at once, like a loaded one.</summary>
    public static T Create<T>() where T : DataAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        Runtime.Current.Assets.Adopt(asset);
        return asset;
    }

    public static DataAsset Create(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a data asset type");
        var asset = (DataAsset)SerializedFields.CreateInstance(type)!;
        asset.Name = type.Name;
        Runtime.Current.Assets.Adopt(asset);
        return asset;
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwakeAndEnable()
    {
        if (!m_Awoken)
        {
            m_Awoken = true;
            Safe(static a => a.Awake());
        }
        if (!m_EnabledCalled)
        {
            m_EnabledCalled = true;
            Safe(static a => a.OnEnable());
        }
    }

    internal void RunDisable()
    {
        if (!m_EnabledCalled) return;
        m_EnabledCalled = false;
        Safe(static a => a.OnDisable());
    }

    internal void DestroyAsset()
    {
        if (IsDestroyed) return;
        RunDisable();
        Safe(static a => a.OnDestroy());
        IsDestroyed = true;
        Runtime.CurrentOrNull?.Assets.Forget(this);
    }

    internal DataAsset CloneAsset()
    {
        var copy = (DataAsset)SerializedFields.CreateInstance(GetType())!;
        SerializedFields.Copy(this, copy, null);
        copy.Name = Name + " (Copy)";
        Runtime.Current.Assets.Adopt(copy);
        return copy;
    }

    private void Safe(Action<DataAsset> call)
    {
        try { call(this); }
        catch (Exception e) { Log.Exception(e, this); }
    }
}
