namespace Pavo.Engine.Content;

/// <summary>
/// A scene load or unload spread over frames. Progress runs from 0 to 1; while <see cref="AllowSceneActivation"/>
/// is false a load stops at 0.9 with everything built, and activates in the frame after it is allowed.
/// </summary>
public sealed class SceneLoadOperation
{
    public const float HeldProgress = 0.9f;

    private Action<SceneLoadOperation>? m_Completed;

    internal SceneLoadOperation(string? scenePath, int buildIndex, SceneLoadMode mode, bool isUnload)
    {
        ScenePath = scenePath;
        BuildIndex = buildIndex;
        Mode = mode;
        IsUnload = isUnload;
    }

    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>Whether a load may activate its scene once loaded; set false to hold it at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene loaded (or unloaded); none while loading or when the load was refused.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the operation failed, or none.</summary>
    public string? Error { get; private set; }

    public string? ScenePath { get; }
    public int BuildIndex { get; }
    public SceneLoadMode Mode { get; }
    public bool IsUnload { get; }

    /// <summary>Raised once when the operation is done; subscribing after that calls at once.</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal int Stage { get; set; }
    internal System.Text.Json.JsonDocument? Document { get; set; }
    internal List<SceneObject>? Roots { get; set; }
    internal Scene? UnloadTarget { get; set; }

    internal void Finish(string? error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        Progress = 1f;
        Document?.Dispose();
        Document = null;
        Roots = null;
        var handlers = m_Completed;
        m_Completed = null;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
