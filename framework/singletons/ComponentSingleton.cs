using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Singletons;

/// <summary>
/// At most one live component of type <typeparamref name="T"/> (the deriving class itself) across the loaded
/// scenes: found in them, made from a template in the resources folder "Prefabs", or made from scratch.
/// </summary>
public abstract class ComponentSingleton<T> : EventableBehaviour where T : ComponentSingleton<T>
{
    public const string PrefabsFolder = "Prefabs";

    // One slot per type and runtime (each runtime runs on its own thread).
    [ThreadStatic] private static RuntimeSlot<T>? s_Slot;

    private static T? m_Instance
    {
        get => s_Slot?.Value;
        set => (s_Slot ??= new RuntimeSlot<T>()).Value = value;
    }

    /// <summary>When initialised, detach from the parent and keep the object across scene loads.</summary>
    public bool m_DontDestroyOnLoad = true;

    private bool m_IsInitialized;

    /// <summary>The live instance, found or made when needed; never none.</summary>
    public static T Instance
    {
        get
        {
            var slot = m_Instance;
            if (slot is not null && !slot.IsDestroyed) return slot;
            slot = FindInLoadedScenes() ?? Create();
            m_Instance = slot;
            slot.Initialize();
            return slot;
        }
    }

    /// <summary>Whether the slot holds a live instance; never makes one (for callers running while the application shuts down).</summary>
    public static bool IsAlive => m_Instance is not null && !m_Instance.IsDestroyed;

    /// <summary>One-time set-up of a deriving class, run when the instance is initialised.</summary>
    protected virtual void AwakeInitialize()
    {
    }

    protected override void Awake()
    {
        var slot = m_Instance;
        if (slot is null || slot.IsDestroyed)
        {
            m_Instance = (T)this;
            Initialize();
        }
        else if (!ReferenceEquals(slot, this))
        {
            Log.WarningFormat(this, "Singleton of type {0} already exists. This {1} is redundant and will be destroyed", typeof(T).Name, Name);
            Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Log.InfoFormat(this, "Singleton {0} was destroyed", Name);
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    private void Initialize()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        if (m_DontDestroyOnLoad)
        {
            Transform.SetParent(null, worldPositionStays: true);
            KeepAcrossLoads(SceneObject);
        }
        AwakeInitialize();
    }

    // Also finds a component whose scene is still waking up and whose creation call has not run yet.
    private static T? FindInLoadedScenes()
    {
        var found = new List<T>();
        Runtime.Current.Scenes.FindAll(found, includeInactive: true);
        foreach (var candidate in found)
        {
            if (!candidate.IsDestroyed && !candidate.IsDestroyPending && candidate.Enabled && IsActiveChain(candidate.SceneObject)) return candidate;
        }
        return null;
    }

    private static bool IsActiveChain(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private static T Create()
    {
        // Only the first template counts: the others are not built for nothing while the first scene loads.
        if (Resources.LoadFirstTemplate<T>(PrefabsFolder) is { } template)
        {
            var made = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
            if (made is not null)
            {
                Log.Info("The singleton was instantiated by prefab in Prefabs folder.");
                return made;
            }
        }
        var holder = new SceneObject(typeof(T).Name);
        var component = (T)holder.AddComponent(typeof(T));
        Log.Warning("The singleton was not instantiated by a prefab. It was created from scratch which may not have vairables with desired values.");
        return component;
    }
}
