namespace Pavo.Engine;

/// <summary>A loaded scene: its root objects in order, its name and build index.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, int buildIndex, string? path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>Asset path of the scene file ("Scenes/Level1"), or none for scenes made at run time.</summary>
    public string? Path { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => m_Roots.Count;

    public SceneObject GetRoot(int index) => m_Roots[index];

    /// <summary>Copies the root objects into <paramref name="results"/> (cleared first).</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(m_Roots);
    }

    public override string ToString() => $"{Name} (Scene {BuildIndex})";

    internal void AddRoot(SceneObject o)
    {
        if (!m_Roots.Contains(o)) m_Roots.Add(o);
        // Children of a tree built outside every scene learn their scene here too.
        o.MoveToScene(this);
    }

    // Searched from the newest: a scene unloading destroys its roots last first, each then found at once.
    internal void RemoveRoot(SceneObject o)
    {
        int i = m_Roots.LastIndexOf(o);
        if (i >= 0) m_Roots.RemoveAt(i);
    }

    internal int RootIndexOf(SceneObject o) => m_Roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        if (!m_Roots.Remove(o)) return;
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), o);
    }

    internal List<SceneObject> RootsList => m_Roots;
}
