using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>
/// The scenes of the build in order, read from build.json in the assets folder:
/// {"scenes": ["Scenes/Start", "Scenes/Level1"]}. A scene's build index is its position, its name its file name.
/// </summary>
public sealed class BuildList
{
    public const string FileName = "build.json";

    private readonly List<string> m_Paths;

    public BuildList(IEnumerable<string> scenePaths) => m_Paths = scenePaths.ToList();

    public int Count => m_Paths.Count;

    public IReadOnlyList<string> ScenePaths => m_Paths;

    /// <summary>Asset path of the scene at a build index, or none outside the list.</summary>
    public string? PathAt(int index) => index >= 0 && index < m_Paths.Count ? m_Paths[index] : null;

    public static string NameOf(string scenePath) => ContentPaths.NameOf(scenePath);

    /// <summary>Build index of a scene given by name ("Level1") or path ("Scenes/Level1"); -1 when it is not listed.</summary>
    public int IndexOf(string nameOrPath)
    {
        var p = ContentPaths.Normalize(nameOrPath);
        if (p is null) return -1;
        for (int i = 0; i < m_Paths.Count; i++)
            if (m_Paths[i] == p) return i;
        if (p.Contains('/')) return -1;
        for (int i = 0; i < m_Paths.Count; i++)
            if (NameOf(m_Paths[i]) == p) return i;
        return -1;
    }

    /// <summary>The content path of a scene given by name or path: the listed one, else the path itself when it names a scene file; none otherwise.</summary>
    public string? PathOf(string nameOrPath, string assetsRoot)
    {
        int i = IndexOf(nameOrPath);
        if (i >= 0) return m_Paths[i];
        return ContentPaths.Normalize(nameOrPath) is { } p && p.Contains('/') && File.Exists(ContentPaths.FileOf(assetsRoot, p)) ? p : null;
    }

    /// <summary>Whether a scene given by name or path can be opened: it is listed, or it is a path to a scene file under <paramref name="assetsRoot"/>.</summary>
    public bool CanOpen(string nameOrPath, string assetsRoot) => PathOf(nameOrPath, assetsRoot) is not null;

    /// <summary>Reads the build list of an assets folder; a missing file is an empty list, a broken one is refused.</summary>
    public static BuildList Read(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, FileName);
        if (!File.Exists(file)) return new BuildList(Array.Empty<string>());
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(FileName, JsonPath.Root, "a readable file: " + e.Message, e);
        }
        using var doc = JsonText.Parse(text, FileName);
        var root = doc.RootElement;
        var ctx = new ReadContext(FileName, null, withIds: false);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes))
            throw ctx.Error(JsonPath.Root, "an object with \"scenes\": the scene paths in build order");
        foreach (var m in root.EnumerateObject())
            if (m.Name != "scenes") throw ctx.Error(JsonPath.Member(JsonPath.Root, m.Name), "only \"scenes\"");
        var list = (List<string?>)ValueReader.Read(scenes, typeof(List<string?>), null, "$.scenes", ctx)!;
        var paths = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            var p = ContentPaths.Normalize(list[i]) ?? throw ctx.Error($"$.scenes[{i}]", "a scene path under the assets folder");
            if (paths.Contains(p)) throw ctx.Error($"$.scenes[{i}]", $"each scene once; {p} is listed twice");
            paths.Add(p);
        }
        return new BuildList(paths);
    }
}
