namespace Pavo.Engine;

/// <summary>The loaded scenes of one runtime, the active one, and the scene of objects kept across loads.</summary>
public sealed partial class SceneManager
{
    private readonly Runtime m_Runtime;
    private readonly List<Scene> m_Loaded = new();
    private Scene m_Active;

    internal SceneManager(Runtime runtime)
    {
        m_Runtime = runtime;
        PersistentScene = new Scene("KeptAcrossLoads", -1, null) { IsLoaded = true };
        m_Active = new Scene("Untitled", -1, null) { IsLoaded = true };
        m_Loaded.Add(m_Active);
    }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene => m_Active;

    /// <summary>Holds the objects that survive single-scene loads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;

    public int SceneCount => m_Loaded.Count;

    public event Action<Scene, SceneLoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !m_Loaded.Contains(scene)) return false;
        if (ReferenceEquals(scene, m_Active)) return true;
        var previous = m_Active;
        m_Active = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>Makes an empty scene at run time and adds it to the loaded ones.</summary>
    public Scene CreateScene(string name)
    {
        var s = new Scene(name, -1, null) { IsLoaded = true };
        m_Loaded.Add(s);
        return s;
    }

    internal void MoveToPersistent(EngineObject target)
    {
        var so = target as SceneObject ?? (target as Component)?.SceneObject;
        if (so is null)
        {
            Log.WarningFormat("Only scene objects and components can be kept across loads, not {0}", target);
            return;
        }
        var root = so.Transform.Root.SceneObject;
        if (!ReferenceEquals(root, so)) Log.WarningFormat(so, "Keeping {0} across loads keeps its whole root object {1}", so, root);
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.MoveToScene(PersistentScene);
        root.Flags |= ObjectFlags.KeepAcrossLoads;
    }

    /// <summary>Walks every root object of the loaded scenes and the kept scene.</summary>
    public void GetAllRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var s in m_Loaded) results.AddRange(s.RootsList);
        results.AddRange(PersistentScene.RootsList);
    }

    /// <summary>Finds all live components of a type in the loaded scenes (active only unless asked).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var scratch = new List<T>();
        foreach (var s in AllScenes())
        {
            foreach (var root in s.RootsList)
            {
                root.GetComponentsInChildren(scratch, includeInactive);
                foreach (var c in scratch)
                {
                    if (!includeInactive && c is Component comp && !comp.IsActiveAndEnabled) continue;
                    results.Add(c);
                }
            }
        }
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in m_Loaded) yield return s;
        yield return PersistentScene;
    }

    /// <summary>Advances asynchronous loads; runs at the start of each frame.</summary>
    internal void TickAsyncLoads() => OnTickAsyncLoads();

    partial void OnTickAsyncLoads();

    /// <summary>Destroys every object of every scene, the kept scene last, raising unloaded for each scene.</summary>
    internal void UnloadAllForQuit()
    {
        foreach (var s in m_Loaded.ToArray()) DestroySceneObjects(s);
        DestroySceneObjects(PersistentScene);
        foreach (var s in m_Loaded.ToArray())
        {
            s.IsLoaded = false;
            m_Runtime.NotifySceneUnloaded(s);
            RaiseUnloaded(s);
        }
        m_Loaded.Clear();
    }

    internal static void DestroySceneObjects(Scene s)
    {
        var roots = s.RootsList.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) Lifecycle.DestroyObject(roots[i]);
    }

    internal void RaiseLoaded(Scene s, SceneLoadMode mode) => SceneLoaded?.Invoke(s, mode);
    internal void RaiseUnloaded(Scene s) => SceneUnloaded?.Invoke(s);
    internal List<Scene> LoadedList => m_Loaded;
    internal void SetActiveRaw(Scene s) => m_Active = s;
    internal Runtime Runtime => m_Runtime;
}
