using Pavo.Engine;
using Pavo.Engine.Content;

namespace Pavo.Framework.Singletons;

/// <summary>
/// One data asset of type <typeparamref name="T"/> (the deriving class itself), loaded by the path that
/// <typeparamref name="TPath"/> supplies, with fallbacks down to an instance made in memory.
/// </summary>
public abstract class AssetSingleton<T, TPath> : BaseAssetSingleton
    where T : AssetSingleton<T, TPath>
    where TPath : AssetPathPlugin, new()
{
    public const string BasePath = "DataAssets";

    // One slot per type and runtime (each runtime runs on its own thread).
    [ThreadStatic] private static RuntimeSlot<T>? s_Instance;
    [ThreadStatic] private static RuntimeSlot<BehaviourProxy>? s_Proxy;

    private static T? m_Instance
    {
        get => s_Instance?.Value;
        set => (s_Instance ??= new RuntimeSlot<T>()).Value = value;
    }

    private static BehaviourProxy? m_Proxy
    {
        get => s_Proxy?.Value;
        set => (s_Proxy ??= new RuntimeSlot<BehaviourProxy>()).Value = value;
    }

    private bool m_IsAlive = true;

    /// <summary>The instance, loaded or made when first asked for; none only when it cannot be obtained at all (logged).</summary>
    public static T Instance
    {
        get
        {
            var slot = m_Instance;
            if (slot is not null) return slot;
            string path = new TPath().Path;
            slot = Resources.Load<T>(path)
                ?? Resources.Load<T>(BasePath + "/" + path)
                ?? Resources.LoadAll<T>(BasePath).FirstOrDefault();
            if (slot is null)
            {
                slot = DataAsset.Create(typeof(T)) as T;
                Log.WarningFormat("The scriptable singleton of type {0} was not found in the resources folder. It was created in the runtime which is not persistent.", typeof(T).FullName);
            }
            m_Instance = slot;
            if (slot is not null)
            {
                if (slot.UseProxy) CreateProxy();
                slot.Initialize();
            }
            else
            {
                Log.ErrorFormat("There is no asset file in the specified address {0} for DataAsset manager of type {1}. The class won't be loaded.", path, typeof(T));
            }
            return slot!;
        }
    }

    /// <summary>Whether the instance exists and the engine has not disabled or destroyed it.</summary>
    public static bool IsAlive => m_Instance is { } instance && instance.m_IsAlive;

    /// <summary>The proxy component, made if there is none yet (provided the instance exists); hosts the singleton's routines.</summary>
    protected static BehaviourProxy? Proxy
    {
        get
        {
            CreateProxy();
            return m_Proxy;
        }
    }

    protected internal override void Initialize()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(m_Instance, this)) m_IsAlive = false;
        OnDisabled();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_IsAlive = false;
        OnDestroyed();
    }

    private static void CreateProxy()
    {
        var instance = m_Instance;
        if ((m_Proxy is { } existing && !existing.IsDestroyed) || instance is null) return;
        var holder = new SceneObject(instance.Name + "_Proxy");
        // Inactive while built, so the parent is set before the proxy's creation call.
        holder.SetActive(false);
        var proxy = holder.AddComponent<BehaviourProxy>();
        proxy.m_Parent = instance;
        m_Proxy = proxy;
        holder.Flags |= ObjectFlags.Hidden;
        KeepAcrossLoads(holder);
        holder.SetActive(true);
    }
}
