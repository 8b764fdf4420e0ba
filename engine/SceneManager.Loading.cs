using Pavo.Engine.Content;

namespace Pavo.Engine;

/// <summary>
/// Scene loading from the build list. A load builds every object of the file under construction, then (single
/// mode) unloads every other scene except the kept one, adds the scene, wakes and enables all its objects, makes it
/// active, unloads unused data assets, and raises scene-loaded; Start follows from the frame.
/// <see cref="LoadScene(int, SceneLoadMode)"/> completes at the start of the next frame, the asynchronous form one
/// step per frame, and <see cref="LoadSceneImmediate(string, SceneLoadMode)"/> at once.
/// </summary>
public sealed partial class SceneManager
{
    private const float ReadProgress = 0.45f;

    private BuildList? m_BuildList;
    private readonly List<SceneLoadOperation> m_Queue = new();
    private readonly List<SceneLoadOperation> m_NextFrame = new();

    /// <summary>The build list (assets/build.json), read on first use; a broken file is logged and counts as empty.</summary>
    public BuildList BuildList
    {
        get
        {
            if (m_BuildList is not null) return m_BuildList;
            try
            {
                m_BuildList = BuildList.Read(m_Runtime.Options.AssetsRoot);
            }
            catch (ContentException e)
            {
                Log.Error(e.Message);
                m_BuildList = new BuildList(Array.Empty<string>());
            }
            return m_BuildList;
        }
    }

    /// <summary>Number of scenes in the build list.</summary>
    public int BuildCount => BuildList.Count;

    public string? GetBuildScenePath(int buildIndex) => BuildList.PathAt(buildIndex);

    public int GetBuildIndex(string nameOrPath) => BuildList.IndexOf(nameOrPath);

    /// <summary>Whether a load or unload is waiting or under way.</summary>
    public bool IsLoading => m_Queue.Count > 0 || m_NextFrame.Count > 0;

    public Scene? GetSceneAt(int index) => index >= 0 && index < m_Loaded.Count ? m_Loaded[index] : null;

    public Scene? GetSceneByName(string name) => m_Loaded.FirstOrDefault(s => s.Name == name);

    public Scene? GetSceneByBuildIndex(int buildIndex) => buildIndex < 0 ? null : m_Loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    public Scene? GetSceneByPath(string path) => ContentPaths.Normalize(path) is { } p ? m_Loaded.FirstOrDefault(s => s.Path == p) : null;

    /// <summary>Loads a scene of the build at the start of the next frame.</summary>
    public void LoadScene(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) => QueueNextFrame(ResolveIndex(buildIndex), mode);

    /// <summary>Loads a scene by build-list name or by asset path at the start of the next frame.</summary>
    public void LoadScene(string nameOrPath, SceneLoadMode mode = SceneLoadMode.Single) => QueueNextFrame(ResolveName(nameOrPath), mode);

    /// <summary>Loads a scene now (start-up, tools and tests); none when it is refused, with the reason logged.</summary>
    public Scene? LoadSceneImmediate(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) => RunNow(ResolveIndex(buildIndex), mode);

    public Scene? LoadSceneImmediate(string nameOrPath, SceneLoadMode mode = SceneLoadMode.Single) => RunNow(ResolveName(nameOrPath), mode);

    /// <summary>
    /// Plays root objects read for editing as the scene at <paramref name="path"/> (its build index when the build
    /// lists it), now: an editor plays its edited copy this way. The objects must not belong to a scene yet.
    /// </summary>
    public Scene? LoadSceneImmediate(string path, List<SceneObject> roots, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var p = ContentPaths.Normalize(path);
        if (p is null)
        {
            Log.ErrorFormat("Scene path '{0}' is not under the assets folder; it cannot be played", path);
            return null;
        }
        var op = new SceneLoadOperation(p, BuildList.IndexOf(p), mode, isUnload: false) { Roots = roots, Stage = 2 };
        RunWhole(op);
        return op.Scene;
    }

    /// <summary>Loads a scene over the coming frames; the operation reports progress and can hold activation back.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single) => QueueAsync(ResolveIndex(buildIndex), mode);

    public SceneLoadOperation LoadSceneAsync(string nameOrPath, SceneLoadMode mode = SceneLoadMode.Single) => QueueAsync(ResolveName(nameOrPath), mode);

    /// <summary>Unloads a loaded scene in a coming frame.</summary>
    public SceneLoadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Path, scene.BuildIndex, SceneLoadMode.Additive, isUnload: true) { UnloadTarget = scene };
        m_Queue.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadSceneAsync(int buildIndex) => UnloadSceneAsync(GetSceneByBuildIndex(buildIndex) ?? Missing(buildIndex.ToString()));

    public SceneLoadOperation UnloadSceneAsync(string nameOrPath) => UnloadSceneAsync(GetSceneByName(nameOrPath) ?? GetSceneByPath(nameOrPath) ?? Missing(nameOrPath));

    /// <summary>Unloads a loaded scene now: its objects are destroyed, then scene-unloaded is raised. The last loaded scene stays.</summary>
    public bool UnloadScene(Scene scene)
    {
        if (ReferenceEquals(scene, PersistentScene))
        {
            Log.Error("The scene of objects kept across loads cannot be unloaded");
            return false;
        }
        if (!scene.IsLoaded || !m_Loaded.Contains(scene))
        {
            Log.ErrorFormat("Scene {0} is not loaded and cannot be unloaded", scene.Name);
            return false;
        }
        if (m_Loaded.Count == 1)
        {
            Log.ErrorFormat("Scene {0} is the last loaded scene and cannot be unloaded", scene.Name);
            return false;
        }
        UnloadNow(scene);
        if (ReferenceEquals(m_Active, scene)) SetActiveScene(m_Loaded[0]);
        return true;
    }

    partial void OnTickAsyncLoads()
    {
        if (m_NextFrame.Count > 0)
        {
            var batch = m_NextFrame.ToArray();
            m_NextFrame.Clear();
            foreach (var op in batch) RunWhole(op);
        }
        if (m_Queue.Count == 0) return;
        var head = m_Queue[0];
        Advance(head);
        if (head.IsDone) m_Queue.Remove(head);
    }

    private static Scene Missing(string what)
    {
        Log.ErrorFormat("Scene {0} is not loaded and cannot be unloaded", what);
        return new Scene(what, -1, null);
    }

    private (string? path, int index, string? error) ResolveIndex(int buildIndex)
    {
        var path = BuildList.PathAt(buildIndex);
        return path is null
            ? (null, buildIndex, $"Scene with build index {buildIndex} is not in the build list (0 to {BuildList.Count - 1}) and cannot be loaded")
            : (path, buildIndex, null);
    }

    private (string? path, int index, string? error) ResolveName(string nameOrPath)
    {
        int index = BuildList.IndexOf(nameOrPath);
        if (index >= 0) return (BuildList.PathAt(index), index, null);
        if (ContentPaths.Normalize(nameOrPath) is { } p && p.Contains('/') && m_Runtime.Assets.Exists(p)) return (p, -1, null);
        return (null, -1, $"Scene '{nameOrPath}' is not in the build list and no scene file has that path; it cannot be loaded");
    }

    private void QueueNextFrame((string? path, int index, string? error) target, SceneLoadMode mode)
    {
        if (target.error is not null)
        {
            Log.Error(target.error);
            return;
        }
        m_NextFrame.Add(new SceneLoadOperation(target.path, target.index, mode, isUnload: false));
    }

    private SceneLoadOperation QueueAsync((string? path, int index, string? error) target, SceneLoadMode mode)
    {
        var op = new SceneLoadOperation(target.path, target.index, mode, isUnload: false);
        if (target.error is not null)
        {
            Log.Error(target.error);
            op.Finish(target.error);
            return op;
        }
        m_Queue.Add(op);
        return op;
    }

    private Scene? RunNow((string? path, int index, string? error) target, SceneLoadMode mode)
    {
        var op = new SceneLoadOperation(target.path, target.index, mode, isUnload: false);
        if (target.error is not null)
        {
            Log.Error(target.error);
            return null;
        }
        RunWhole(op);
        return op.Scene;
    }

    private void RunWhole(SceneLoadOperation op)
    {
        op.AllowSceneActivation = true;
        while (!op.IsDone) Advance(op);
    }

    /// <summary>One step: read the file, build its objects, then activate once allowed.</summary>
    private void Advance(SceneLoadOperation op)
    {
        try
        {
            if (op.IsUnload)
            {
                var target = op.UnloadTarget!;
                bool ok = target.IsLoaded && UnloadScene(target);
                op.Scene = target;
                op.Finish(ok ? null : $"Scene {target.Name} could not be unloaded");
                return;
            }
            switch (op.Stage)
            {
                case 0:
                    op.Document = m_Runtime.Assets.ReadDocument(op.ScenePath!, ContentPaths.Display(op.ScenePath!), "$");
                    op.Progress = ReadProgress;
                    op.Stage = 1;
                    return;
                case 1:
                    op.Roots = m_Runtime.Assets.ReadScene(op.ScenePath!, op.Document!);
                    op.Document!.Dispose();
                    op.Document = null;
                    op.Progress = SceneLoadOperation.HeldProgress;
                    op.Stage = 2;
                    return;
                default:
                    if (!op.AllowSceneActivation) return;
                    op.Scene = Activate(op);
                    op.Finish(null);
                    return;
            }
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            op.Finish(e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
            op.Finish($"Scene {op.ScenePath} could not be loaded: {e.Message}");
        }
    }

    private Scene Activate(SceneLoadOperation op)
    {
        var path = op.ScenePath!;
        var scene = new Scene(BuildList.NameOf(path), op.BuildIndex, path) { IsLoaded = true };
        bool single = op.Mode == SceneLoadMode.Single;
        if (single)
        {
            foreach (var s in m_Loaded.ToArray()) UnloadNow(s);
        }
        m_Loaded.Add(scene);
        var roots = op.Roots!;
        foreach (var root in roots)
        {
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
        var previous = m_Active;
        // New objects made while the scene wakes belong to it.
        if (single) m_Active = scene;
        foreach (var root in roots) root.FinishConstruction();
        // Waking code may itself have replaced this scene.
        if (!scene.IsLoaded) return scene;
        if (single)
        {
            Raise(() => ActiveSceneChanged?.Invoke(previous, scene));
            m_Runtime.Assets.UnloadUnused();
        }
        Raise(() => RaiseLoaded(scene, op.Mode));
        return scene;
    }

    private void UnloadNow(Scene s)
    {
        DestroySceneObjects(s);
        s.IsLoaded = false;
        m_Loaded.Remove(s);
        m_Runtime.NotifySceneUnloaded(s);
        Raise(() => RaiseUnloaded(s));
    }

    private static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
