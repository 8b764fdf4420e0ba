/*
 * Holds a scene's build index, its preferred load mode and its own set of loading events, but does
 * no loading itself. LoadScene passes the reference to the shared SceneLoader, which checks the
 * index and then raises the events here as the load goes on. The events and LoadScene are also
 * registered with the event system, so they can be wired without code.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.SceneLoading;

/// <summary>Names one scene of the build by its build index and tells listeners how its loading and unloading go.</summary>
public class SceneReference : DataAsset, IMultipleEvent, IMultipleEventHandler
{
    /// <summary>
    /// The default of -1 is no valid index, so the loader refuses a reference that was never set
    /// up.
    /// </summary>
    [Serialized] protected int m_BuildIndex = -1;
    [Serialized] protected LoadMode m_LoadMode = LoadMode.Default;

    public readonly CustomEvent OnLoadingStart = new();
    public readonly CustomEvent OnBeforeLoadingEnd = new();
    public readonly CustomEvent OnLoadingEnd = new();
    public readonly CustomEvent<float> OnProgress = new();
    public readonly CustomEvent OnUnloadingStart = new();
    public readonly CustomEvent OnUnloadingEnd = new();

    [NonSerialized] private Action<IMultipleEventHandler>? m_OnDestroy;

    public enum LoadMode
    {
        Default = 0,
        Synchronous = 1,
        Asynchronous = 2,
        Synchronous_NoDeactivation = 3,
        ASynchronous_NoDeactivation = 4,
    }

    public int BuildIndex => m_BuildIndex;

    public LoadMode LoadingMode => m_LoadMode;

    /// <summary>Loads this scene through the scene loader in this reference's mode.</summary>
    public void LoadScene()
    {
        var loader = SceneLoader.Instance;
        if (loader is null) return;
        loader.Load(this, ToLoaderMode(m_LoadMode, loader));
    }

    /// <summary>
    /// Called by the loader on each pass of an asynchronous load; a synchronous load reports no
    /// progress.
    /// </summary>
    public void RaiseOnLoadProgress(float progress) => OnProgress.Invoke(progress);

    /// <summary>The loader's mode for a reference's mode; <see cref="LoadMode.Default"/> and unknown values take the loader's default.</summary>
    public static SceneLoader.LoadMode ToLoaderMode(LoadMode mode, SceneLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        // Matched by name because the numbers are shifted: Synchronous is 1 here but 0 in the
        // loader, where 1 means Asynchronous.
        return mode switch
        {
            LoadMode.Synchronous => SceneLoader.LoadMode.Synchronous,
            LoadMode.Asynchronous => SceneLoader.LoadMode.Asynchronous,
            LoadMode.Synchronous_NoDeactivation => SceneLoader.LoadMode.Synchronous_NoDeactivation,
            LoadMode.ASynchronous_NoDeactivation => SceneLoader.LoadMode.Asynchronous_NoDeactivation,
            _ => loader.DefaultLoadMode,
        };
    }

    public void AddEvents(EventList list)
    {
        list.Add(OnLoadingStart);
        list.Add(OnBeforeLoadingEnd);
        list.Add(OnLoadingEnd);
        list.Add(OnProgress);
        list.Add(OnUnloadingStart);
        list.Add(OnUnloadingEnd);
    }

    public void AddActions(ActionList list) => list.Add(LoadScene);

    public void AddOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy += callback;

    public void RemoveOnDestroy(Action<IMultipleEventHandler> callback) => m_OnDestroy -= callback;

    /// <summary>
    /// Callbacks added through AddOnDestroy run when the asset is disabled, and they stay
    /// registered afterwards.
    /// </summary>
    protected override void OnDisable() => m_OnDestroy?.Invoke(this);
}
