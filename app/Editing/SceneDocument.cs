using System.Text;
using System.Text.Json.Nodes;
using Pavo.Engine;
using Pavo.Engine.Content;

namespace Brewfall.App.Editing;

/// <summary>
/// A scene file open for editing: its root objects read (never played), the text it was opened with, and the
/// writing that keeps that text wherever nothing was changed.
/// </summary>
public sealed class SceneDocument
{
    private string m_OriginalText;
    private JsonObject m_Baseline;
    private string m_BaselineText;
    private int m_BaselineCount;
    private List<int> m_Sources;

    private SceneDocument(Runtime runtime, string path, string text, List<SceneObject> roots)
    {
        Runtime = runtime;
        Path = path;
        m_OriginalText = text;
        Roots = roots;
        m_Sources = Enumerable.Range(0, roots.Count).ToList();
        m_BaselineText = WriterText();
        m_Baseline = (JsonObject)JsonNode.Parse(m_BaselineText)!;
        m_BaselineCount = roots.Count;
        KeepAssetsLoaded();
    }

    /// <summary>
    /// Holds every template and data asset loaded so far through unused-asset unloading: the edited objects are in
    /// no scene, so a scene load (the editor's view, a play-test) would otherwise unload what they refer to.
    /// </summary>
    private void KeepAssetsLoaded()
    {
        var assets = Runtime.Assets;
        foreach (var file in Directory.EnumerateFiles(assets.Root, "*.json", SearchOption.AllDirectories))
        {
            var path = System.IO.Path.GetRelativePath(assets.Root, file).Replace(System.IO.Path.DirectorySeparatorChar, '/')[..^5];
            if (assets.IsTemplateLoaded(path) || assets.GetLoaded(path) is not null) Resources.Load<EngineObject>(path);
        }
    }

    public Runtime Runtime { get; }

    /// <summary>The scene's asset path ("Scenes/Level05").</summary>
    public string Path { get; }

    /// <summary>The root objects in file order; the model every edit changes.</summary>
    public List<SceneObject> Roots { get; private set; }

    /// <summary>For each root, its position among the opened file's objects, or -1 when added since.</summary>
    public IReadOnlyList<int> Sources => m_Sources;

    /// <summary>Opens a scene by build-list name ("Level05") or asset path; a broken file throws a <see cref="ContentException"/>.</summary>
    public static SceneDocument Open(Runtime runtime, string nameOrPath)
    {
        var path = ResolvePath(runtime, nameOrPath);
        var file = FileOf(runtime, path);
        string text;
        try
        {
            text = Encoding.UTF8.GetString(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path + ".json", "$", "a readable scene file: " + e.Message, e);
        }
        var roots = runtime.Assets.ReadSceneForEditing(path, text);
        return new SceneDocument(runtime, path, text, roots);
    }

    private static string ResolvePath(Runtime runtime, string nameOrPath)
        => ResolvePath(runtime.Scenes.BuildList, runtime.Assets.Root, nameOrPath, out var why) ?? throw new ContentException(nameOrPath, "$", why!);

    /// <summary>
    /// The asset path of a scene named by its build-list name ("Level05"), its path, or its file name under Scenes;
    /// none with the reason when there is no such scene file.
    /// </summary>
    public static string? ResolvePath(BuildList build, string assetsRoot, string nameOrPath, out string? why)
    {
        why = null;
        int index = build.IndexOf(nameOrPath);
        if (index >= 0) return build.PathAt(index)!;
        var p = nameOrPath.Trim().Replace('\\', '/').Trim('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        if (p.Length == 0 || p.Split('/').Any(part => part is "" or "." or ".."))
        {
            why = "a scene of the build list or a scene path under the assets folder";
            return null;
        }
        if (!p.Contains('/') && File.Exists(FileOf(assetsRoot, "Scenes/" + p))) p = "Scenes/" + p;
        if (!File.Exists(FileOf(assetsRoot, p)))
        {
            var names = string.Join(", ", build.ScenePaths.Select(BuildList.NameOf));
            why = $"an existing scene; '{nameOrPath}' is not in the build list ({names}) and there is no file {p}.json";
            return null;
        }
        return p;
    }

    private static string FileOf(string assetsRoot, string path)
        => System.IO.Path.Combine(assetsRoot, path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".json");

    private static string FileOf(Runtime runtime, string path) => FileOf(runtime.Assets.Root, path);

    /// <summary>The content writer's text of the roots as they are now.</summary>
    public string WriterText() => ContentWriter.SceneToJson(Roots, keepIds: true);

    public DocumentState Capture(int selected) => new(WriterText(), m_Sources.ToArray(), selected);

    /// <summary>Brings the roots back to a captured state (new objects read from its text).</summary>
    public void Restore(DocumentState state)
    {
        Roots = Runtime.Assets.ReadSceneForEditing(Path, state.Text);
        m_Sources = state.Sources.ToList();
        KeepAssetsLoaded();
    }

    /// <summary>Replaces the roots with those of scene text (structural edits: placing, duplicating).</summary>
    public void ReplaceWith(string text, List<int> sources)
    {
        var roots = Runtime.Assets.ReadSceneForEditing(Path, text);
        if (roots.Count != sources.Count) throw new InvalidOperationException("Each root needs its source");
        Roots = roots;
        m_Sources = sources;
        KeepAssetsLoaded();
    }

    /// <summary>Takes a root out of the scene; references to it from the rest are written as none.</summary>
    public void RemoveRoot(int index)
    {
        Roots.RemoveAt(index);
        m_Sources.RemoveAt(index);
    }

    /// <summary>The file's text as it would be saved now: the opened text, changed only where the scene changed.</summary>
    public string SaveText()
    {
        var now = WriterText();
        var current = (JsonObject)JsonNode.Parse(now)!;
        var kept = PreservingWriter.Write(m_OriginalText, m_Baseline, current, m_Sources);
        if (ReadsAs(kept, now)) return kept;
        // The opened text's form did not fit a change (it was written another way than the writer would): the
        // changed objects are written anew, else the whole file.
        var fresh = PreservingWriter.Write(m_OriginalText, m_Baseline, current, m_Sources, keepInsideChanged: false);
        if (ReadsAs(fresh, now)) return fresh;
        Log.WarningFormat("{0}.json is written anew: keeping its layout would have changed what it holds", Path);
        return JsonLayout.Format(current, 0) + "\n";
    }

    private bool ReadsAs(string text, string writerText)
    {
        if (text == m_OriginalText) return true;
        try
        {
            return ContentWriter.SceneToJson(Runtime.Assets.ReadSceneForEditing(Path, text), keepIds: true) == writerText;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>Whether saving would change the file: the writer's form differs from the opened one, or roots were added, taken or moved.</summary>
    public bool IsChanged
    {
        get
        {
            for (int i = 0; i < m_Sources.Count; i++)
                if (m_Sources[i] != i) return true;
            if (m_Sources.Count != m_BaselineCount) return true;
            return WriterText() != m_BaselineText;
        }
    }

    /// <summary>Writes the scene file (atomically) and returns its text.</summary>
    public string Save()
    {
        var text = SaveText();
        var file = FileOf(Runtime, Path);
        var temp = file + ".tmp";
        File.WriteAllBytes(temp, new UTF8Encoding(false).GetBytes(text));
        File.Move(temp, file, overwrite: true);
        // What was saved is what later saves keep.
        m_OriginalText = text;
        m_BaselineText = WriterText();
        m_Baseline = (JsonObject)JsonNode.Parse(m_BaselineText)!;
        m_BaselineCount = Roots.Count;
        m_Sources = Enumerable.Range(0, Roots.Count).ToList();
        return text;
    }
}
