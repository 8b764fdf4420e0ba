/*
 * Checks a requested scene, marks it as loading, raises the start events and hands it to the
 * engine's scene manager, in one call or through a routine on the singleton's proxy. The code that
 * starts a load does not finish it: the manager's SceneLoaded event leads to OnSceneLoaded, which
 * makes the scene current and frees the loader. Initialize must therefore have subscribed to the
 * manager before a load, or the loader stays busy after it. OnSceneUnloaded remembers the current
 * scene as it goes away. At each step the reference's own event is raised before the loader's.
 */
using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.SceneLoading;

/// <summary>
/// Performs every load asked for through a <see cref="SceneReference"/>, one at a time, synchronously or spread
/// over frames with activation held back until the scene is nearly loaded. Loaded from the resources at "sceneLoader".
/// </summary>
public class SceneLoader : AssetSingleton<SceneLoader, SceneLoader.PathPlugin>, IMultipleEvent
{
    public const float MaxInActiveLoadingProgress = 0.9f;

    private const string InvalidSceneMessage = "Build index {0} of SceneReference {1} does not exist in build settings. It can not be loaded";
    private const string BusyMessage = "Another scene {0} is loading. Scene Loading system does not support loading scenes simultaneously currently.The requested scene {1} can not be loaded right now. Load it when the current loading scene is loaded completely.";
    private const string NoReferenceMessage = "No SceneReference was given to the scene loader. Nothing can be loaded";

    /// <summary>
    /// Used through SceneReference.ToLoaderMode when a reference's mode is Default.
    /// </summary>
    [Serialized] protected LoadMode m_DefaultLoadMode = LoadMode.Asynchronous;
    [Serialized] protected bool m_LogLoading;

    public readonly CustomEvent<SceneReference?> OnLoadingStart = new();
    public readonly CustomEvent<SceneReference?> OnBeforeLoadingEnd = new();
    /// <summary>
    /// Carries null when a scene finishes loading while no load was asked of this loader, so
    /// listeners must accept null.
    /// </summary>
    public readonly CustomEvent<SceneReference?> OnLoadingEnd = new();
    public readonly CustomEvent<SceneReference?, float> OnLoadingProgress = new();
    public readonly CustomEvent<SceneReference?> OnUnloadingStart = new();
    public readonly CustomEvent<SceneReference?> OnUnloadingEnd = new();

    [NonSerialized] private SceneReference? m_PreviousScene;
    /// <summary>
    /// Set only when a scene requested through this loader has loaded; a scene opened in another
    /// way does not become current.
    /// </summary>
    [NonSerialized] private SceneReference? m_CurrentScene;
    [NonSerialized] private SceneReference? m_LoadingScene;
    // The current scene as it was when the engine unloaded it, so the scene that replaces it can name it as previous.
    [NonSerialized] private SceneReference? m_UnloadedScene;
    /// <summary>
    /// The manager that holds the two handlers, kept so that they can be removed from it when the
    /// runtime supplies another one.
    /// </summary>
    [NonSerialized] private SceneManager? m_Subscribed;

    /// <summary>
    /// The two NoDeactivation modes load additively, the others replace what is open. The numbers
    /// differ from SceneReference.LoadMode (Asynchronous is 1 here and 2 there), so convert with
    /// ToLoaderMode and never by a cast.
    /// </summary>
    public enum LoadMode
    {
        Synchronous = 0,
        Asynchronous = 1,
        Synchronous_NoDeactivation = 2,
        Asynchronous_NoDeactivation = 3,
    }

    public SceneReference? PreviousScene => m_PreviousScene;

    public SceneReference? CurrentScene => m_CurrentScene;

    /// <summary>The scene being loaded; set while the loader is busy.</summary>
    public SceneReference? LoadingScene => m_LoadingScene;

    public LoadMode DefaultLoadMode => m_DefaultLoadMode;

    /// <summary>Starts loading the referenced scene, or logs why it cannot.</summary>
    public void Load(SceneReference? sceneReference, LoadMode mode)
    {
        if (sceneReference is null || !sceneReference)
        {
            Log.Error(NoReferenceMessage, this);
            return;
        }
        // With 3 scenes in the build list the indexes 0 to 2 pass; a reference whose index was
        // never set holds -1 and stops here.
        if (!IsSceneValid(sceneReference))
        {
            Log.ErrorFormat(this, InvalidSceneMessage, sceneReference.BuildIndex, sceneReference.Name);
            return;
        }
        if (m_LoadingScene is not null)
        {
            Log.ErrorFormat(this, BusyMessage, m_LoadingScene.BuildIndex, sceneReference.BuildIndex);
            return;
        }
        // Set before any event is raised, so a listener that asks for another load during the
        // start events is refused as busy.
        m_LoadingScene = sceneReference;

        // Loads that keep the current scene do not replace it, so it does not start unloading.
        bool keepsCurrent = mode is LoadMode.Synchronous_NoDeactivation or LoadMode.Asynchronous_NoDeactivation;
        // On the first load through this loader there is no current scene, so no unloading is
        // announced.
        if (m_CurrentScene is not null && !keepsCurrent)
        {
            LogMessage("Unloading start: " + m_CurrentScene.Name);
            m_CurrentScene.OnUnloadingStart.Invoke();
            OnUnloadingStart.Invoke(m_CurrentScene);
        }
        sceneReference.OnLoadingStart.Invoke();
        OnLoadingStart.Invoke(sceneReference);

        switch (mode)
        {
            case LoadMode.Asynchronous:
                StartAsynchronously(sceneReference, SceneLoadMode.Single);
                break;
            case LoadMode.Asynchronous_NoDeactivation:
                StartAsynchronously(sceneReference, SceneLoadMode.Additive);
                break;
            case LoadMode.Synchronous_NoDeactivation:
                LoadSynchronously(sceneReference, SceneLoadMode.Additive);
                break;
            // Takes Synchronous and also any value outside the enum, so each accepted request
            // starts some load.
            default:
                LoadSynchronously(sceneReference, SceneLoadMode.Single);
                break;
        }
    }

    /// <summary>Whether the reference is set and its build index is in the build list.</summary>
    public bool IsSceneValid(SceneReference? sceneReference)
        => sceneReference is not null && sceneReference
           && sceneReference.BuildIndex >= 0 && sceneReference.BuildIndex < Runtime.Current.Scenes.BuildCount;

    public void LogMessage(string message)
    {
        if (m_LogLoading) Log.Info(message, this);
    }

    public void AddEvents(EventList list)
    {
        list.Add(OnLoadingStart);
        list.Add(OnBeforeLoadingEnd);
        list.Add(OnLoadingEnd);
        list.Add(OnLoadingProgress);
        list.Add(OnUnloadingStart);
        list.Add(OnUnloadingEnd);
    }

    protected internal override void Initialize()
    {
        var scenes = Runtime.Current.Scenes;
        // Makes repeated calls harmless: subscribing twice to the same manager would run both
        // handlers twice for each scene.
        if (ReferenceEquals(m_Subscribed, scenes)) return;
        if (m_Subscribed is not null)
        {
            m_Subscribed.SceneLoaded -= OnSceneLoaded;
            m_Subscribed.SceneUnloaded -= OnSceneUnloaded;
        }
        m_Subscribed = scenes;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
    }

    private void LoadSynchronously(SceneReference scene, SceneLoadMode mode)
    {
        Runtime.Current.Scenes.LoadScene(scene.BuildIndex, mode);
        scene.OnBeforeLoadingEnd.Invoke();
        OnBeforeLoadingEnd.Invoke(scene);
    }

    private void StartAsynchronously(SceneReference scene, SceneLoadMode mode)
    {
        // The proxy survives the scene change, so the routine runs on across it.
        var host = Proxy;
        if (host is null)
        {
            Log.ErrorFormat(this, "The scene loader has no proxy to load {0} on; it is loaded at once instead", scene.Name);
            LoadSynchronously(scene, mode);
            return;
        }
        host.StartRoutine(LoadAsynchronously(scene, mode));
    }

    /// <summary>
    /// Runs in steps of one frame: report progress, wait, then test the threshold. If the progress
    /// reads 0, 0.5 and 0.9 on successive frames, listeners get 0 and 0.5, then the before-end
    /// events, and activation is allowed one frame later.
    /// </summary>
    private IEnumerator LoadAsynchronously(SceneReference scene, SceneLoadMode mode)
    {
        var operation = Runtime.Current.Scenes.LoadSceneAsync(scene.BuildIndex, mode);
        // Holds the finished scene back so that the before-end events are raised, and listeners
        // get a frame to react, before it becomes active.
        operation.AllowSceneActivation = false;
        while (true)
        {
            // An operation that is already done here leaves the loop after one frame without
            // raising the before-end events.
            if (operation.IsDone)
            {
                yield return null;
                break;
            }
            scene.RaiseOnLoadProgress(operation.Progress);
            OnLoadingProgress.Invoke(scene, operation.Progress);
            yield return null;
            if (operation.Progress >= MaxInActiveLoadingProgress)
            {
                scene.OnBeforeLoadingEnd.Invoke();
                OnBeforeLoadingEnd.Invoke(scene);
                yield return null;
                break;
            }
        }
        operation.AllowSceneActivation = true;
        // A load the engine refused never reports a loaded scene; free the loader rather than stay busy for good.
        if (operation.IsDone && operation.Error is not null && ReferenceEquals(m_LoadingScene, scene)) m_LoadingScene = null;
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode)
    {
        var loading = m_LoadingScene;
        if (loading is not null && scene.BuildIndex == loading.BuildIndex)
        {
            loading.OnLoadingEnd.Invoke();
            // The engine may unload the old scene before or after this call. If A was unloaded
            // first, m_CurrentScene is already null and A comes from m_UnloadedScene; otherwise A
            // is still current. Either way A becomes the previous scene, and this must be read
            // before the next line overwrites it.
            m_PreviousScene = m_CurrentScene ?? m_UnloadedScene;
            m_CurrentScene = loading;
            m_UnloadedScene = null;
        }
        OnLoadingEnd.Invoke(loading);
        // Cleared after the end events, so LoadingScene still names the scene while they run and a
        // listener that calls Load from them is refused as busy.
        m_LoadingScene = null;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        var current = m_CurrentScene;
        // Only the current scene is followed; once another scene has taken its place, the
        // unloading of the old one raises nothing here.
        if (current is null || scene.BuildIndex != current.BuildIndex) return;
        LogMessage("Unloading end: " + current.Name);
        current.OnUnloadingEnd.Invoke();
        OnUnloadingEnd.Invoke(current);
        // Left until after the events, so listeners can still read the scene that went away from
        // CurrentScene.
        m_CurrentScene = null;
        m_UnloadedScene = current;
    }

    /// <summary>The resources path of the loader asset.</summary>
    public sealed class PathPlugin : AssetPathPlugin
    {
        public override string Path => "sceneLoader";
    }
}
