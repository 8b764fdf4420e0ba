using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>
/// Loaded data assets and templates of one runtime. Assets loaded from files are addressed by their path under
/// the assets folder without extension; each is loaded once, shared by every file that refers to it, and enabled
/// once when first loaded. A load that is refused leaves nothing behind.
/// </summary>
public sealed partial class AssetDatabase
{
    private readonly List<DataAsset> m_Loaded = new();
    private readonly Runtime m_Runtime;
    private readonly Dictionary<string, DataAsset> m_ByPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateEntry> m_Templates = new(StringComparer.Ordinal);
    private readonly HashSet<DataAsset> m_Pinned = new();
    private ContentLoad? m_Load;

    internal AssetDatabase(Runtime runtime) => m_Runtime = runtime;

    internal Runtime Runtime => m_Runtime;

    public IReadOnlyList<DataAsset> Loaded => m_Loaded;

    /// <summary>The assets folder content is read from.</summary>
    public string Root => m_Runtime.Options.AssetsRoot;

    /// <summary>The loaded data asset of a path, if it is loaded.</summary>
    public DataAsset? GetLoaded(string path)
        => ContentPaths.Normalize(path) is { } p && m_ByPath.TryGetValue(p, out var a) ? a : null;

    public bool IsTemplateLoaded(string path) => ContentPaths.Normalize(path) is { } p && m_Templates.ContainsKey(p);

    /// <summary>Whether a content file exists for the path.</summary>
    public bool Exists(string path) => ContentPaths.Normalize(path) is { } p && File.Exists(ContentPaths.FileOf(Root, p));

    /// <summary>Takes in an asset made at run time or just read from a file, and enables it.</summary>
    internal void Adopt(DataAsset asset)
    {
        if (!m_Loaded.Contains(asset)) m_Loaded.Add(asset);
        asset.RunAwakeAndEnable();
    }

    internal void Forget(DataAsset asset)
    {
        m_Loaded.Remove(asset);
        OnForget(asset);
    }

    partial void OnForget(DataAsset asset);

    partial void OnForget(DataAsset asset)
    {
        if (asset.AssetPath is { } p && m_ByPath.TryGetValue(p, out var mapped) && ReferenceEquals(mapped, asset)) m_ByPath.Remove(p);
        m_Pinned.Remove(asset);
    }

    /// <summary>Disables every loaded asset (application quit), newest first.</summary>
    internal void DisableAll()
    {
        for (int i = m_Loaded.Count - 1; i >= 0; i--) m_Loaded[i].RunDisable();
    }

    /// <summary>Loads the data asset or the template of a path (throws <see cref="ContentException"/>).</summary>
    internal EngineObject Load(string path)
    {
        var p = ContentPaths.Normalize(path) ?? throw new ContentException(path, JsonPath.Root, "an asset path under the assets folder");
        return InLoad(_ => LoadReferenced(p, ContentPaths.Display(p), JsonPath.Root));
    }

    /// <summary>
    /// The data asset or template of a path for a resources load, held through unused-asset unloading; none when
    /// there is no such file or it is a scene. A broken file is refused with <see cref="ContentException"/>.
    /// </summary>
    internal EngineObject? LoadResource(string path)
    {
        if (ContentPaths.Normalize(path) is not { } p) return null;
        EngineObject? found = null;
        if (m_ByPath.TryGetValue(p, out var known)) found = known;
        else if (m_Templates.TryGetValue(p, out var entry)) found = entry.Root;
        else if (File.Exists(ContentPaths.FileOf(Root, p)))
        {
            using (var doc = ReadDocument(p, ContentPaths.Display(p), JsonPath.Root))
            {
                if (ContentKinds.Of(doc.RootElement) == ContentKind.Scene) return null;
            }
            found = Load(p);
        }
        if (found is not null) Pin(found);
        return found;
    }

    /// <summary>Reads a scene file into root objects under construction; the assets it needs are loaded and enabled.</summary>
    internal List<SceneObject> ReadScene(string path, JsonDocument document)
        => InLoad(_ =>
        {
            if (ContentKinds.Of(document.RootElement) != ContentKind.Scene)
                throw new ContentException(ContentPaths.Display(path), JsonPath.Root, ContentKinds.Expected(ContentKind.Scene));
            return ContentReader.ReadScene(document.RootElement, path, this);
        });

    /// <summary>
    /// Reads a scene file's root objects for editing: built and filled but never activated, so no lifecycle call
    /// runs and nothing a played scene makes at run time gets into them. A broken file throws a
    /// <see cref="ContentException"/> naming it.
    /// </summary>
    public List<SceneObject> ReadSceneForEditing(string path)
    {
        var p = ContentPaths.Normalize(path) ?? throw new ContentException(path, JsonPath.Root, "a scene path under the assets folder");
        using var doc = ReadDocument(p, ContentPaths.Display(p), JsonPath.Root);
        return ReadScene(p, doc);
    }

    /// <summary>
    /// Reads scene text as if it were the file at <paramref name="path"/>, for editing (an editor's undo steps and
    /// play-test copies): the same objects <see cref="ReadSceneForEditing(string)"/> gives for a file of that text.
    /// </summary>
    public List<SceneObject> ReadSceneForEditing(string path, string text)
    {
        var p = ContentPaths.Normalize(path) ?? throw new ContentException(path, JsonPath.Root, "a scene path under the assets folder");
        using var doc = JsonText.Parse(text, ContentPaths.Display(p));
        return ReadScene(p, doc);
    }

    /// <summary>Reads and parses a content file; a missing or broken file is refused naming <paramref name="fromFile"/> when it is missing.</summary>
    internal JsonDocument ReadDocument(string path, string fromFile, string jsonPath)
    {
        var file = ContentPaths.FileOf(Root, path);
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(fromFile, jsonPath, $"an existing asset; there is no file {ContentPaths.Display(path)} in the assets folder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(ContentPaths.Display(path), JsonPath.Root, "a readable file: " + e.Message, e);
        }
        return JsonText.Parse(text, ContentPaths.Display(path));
    }

    /// <summary>A data asset or template referred to from a file being read.</summary>
    internal EngineObject LoadReferenced(string rawPath, string fromFile, string jsonPath)
        => InLoad(_ => LoadReferencedInLoad(rawPath, fromFile, jsonPath));

    private EngineObject LoadReferencedInLoad(string rawPath, string fromFile, string jsonPath)
    {
        var path = ContentPaths.Normalize(rawPath) ?? throw new ContentException(fromFile, jsonPath, $"an asset path under the assets folder, found \"{Describe.Text(rawPath)}\"");
        if (m_ByPath.TryGetValue(path, out var known)) return known;
        if (m_Templates.TryGetValue(path, out var entry)) return entry.Root;
        var load = m_Load ?? throw new InvalidOperationException("Content references are read inside a load");
        if (load.TemplateStack.Contains(path))
            throw new ContentException(fromFile, jsonPath, $"a reference to another asset; template {path} is still being read (use {{\"ref\": id}} inside a file)");
        using var doc = ReadDocument(path, fromFile, jsonPath);
        switch (ContentKinds.Of(doc.RootElement))
        {
            case ContentKind.DataAsset:
                return ContentReader.ReadDataAsset(doc.RootElement, path, this, load);
            case ContentKind.Template:
                return ReadTemplate(path, doc.RootElement, load);
            case ContentKind.Scene:
                throw new ContentException(fromFile, jsonPath, $"a data asset or template; {path} is a scene");
            default:
                throw new ContentException(ContentPaths.Display(path), JsonPath.Root, ContentKinds.Expected(ContentKind.Unknown));
        }
    }

    /// <summary>The template a file places an instance of; a template may not contain itself.</summary>
    internal SceneObject LoadTemplateForInstance(string path, string fromFile, string jsonPath)
    {
        if (m_Templates.TryGetValue(path, out var entry)) return entry.Root;
        var load = m_Load ?? throw new InvalidOperationException("Templates are placed inside a load");
        if (load.TemplateStack.Contains(path))
            throw new ContentException(fromFile, jsonPath, $"a template that does not contain itself; {string.Join(" > ", load.TemplateStack)} > {path}");
        using var doc = ReadDocument(path, fromFile, jsonPath);
        if (ContentKinds.Of(doc.RootElement) != ContentKind.Template)
            throw new ContentException(fromFile, jsonPath, $"a template; {path} is not one ({ContentKinds.Expected(ContentKind.Template)})");
        return ReadTemplate(path, doc.RootElement, load);
    }

    private SceneObject ReadTemplate(string path, JsonElement root, ContentLoad load)
    {
        load.TemplateStack.Add(path);
        SceneObject prototype;
        try
        {
            prototype = ContentReader.ReadTemplate(root, path, this);
        }
        finally
        {
            load.TemplateStack.RemoveAt(load.TemplateStack.Count - 1);
        }
        m_Templates[path] = new TemplateEntry(path, prototype);
        load.NewTemplates.Add(path);
        return prototype;
    }

    internal void RegisterLoading(string path, DataAsset asset) => m_ByPath[path] = asset;

    /// <summary>Keeps what code loaded by path (resources loads) through the unloading of unused assets.</summary>
    internal void Pin(EngineObject loaded)
    {
        if (loaded is DataAsset a) m_Pinned.Add(a);
        else if (loaded is SceneObject so)
        {
            foreach (var entry in m_Templates.Values)
                if (ReferenceEquals(entry.Root, so)) entry.Pinned = true;
        }
    }

    /// <summary>The path a template prototype was loaded from, if <paramref name="root"/> is one.</summary>
    internal string? TemplatePathOf(SceneObject root)
    {
        foreach (var entry in m_Templates.Values)
            if (ReferenceEquals(entry.Root, root)) return entry.Path;
        return null;
    }

    /// <summary>Makes <paramref name="root"/> the prototype of a path just written, or drops a stale one.</summary>
    internal void TemplateWritten(string path, SceneObject root)
    {
        if (m_Templates.TryGetValue(path, out var entry) && !ReferenceEquals(entry.Root, root)) m_Templates.Remove(path);
    }

    /// <summary>An asset made at run time and written to a file is from then on the asset of that path.</summary>
    internal void DataAssetWritten(string path, DataAsset asset)
    {
        if (m_ByPath.TryGetValue(path, out var other) && !ReferenceEquals(other, asset))
        {
            Log.WarningFormat(asset, "{0} was written to {1}, which is loaded as another asset; that one keeps its values until it is unloaded", asset, path);
            return;
        }
        asset.AssetPath ??= path;
        if (asset.AssetPath == path) m_ByPath[path] = asset;
    }

    private T InLoad<T>(Func<ContentLoad, T> body)
    {
        if (m_Load is not null) return body(m_Load);
        var load = m_Load = new ContentLoad();
        T result;
        try
        {
            result = body(load);
        }
        catch
        {
            m_Load = null;
            Rollback(load);
            throw;
        }
        m_Load = null;
        // Enabling runs game code, which may load more content as a load of its own.
        foreach (var asset in load.Completed) Adopt(asset);
        return result;
    }

    private void Rollback(ContentLoad load)
    {
        foreach (var (path, asset) in load.NewAssets)
            if (m_ByPath.TryGetValue(path, out var mapped) && ReferenceEquals(mapped, asset)) m_ByPath.Remove(path);
        foreach (var path in load.NewTemplates) m_Templates.Remove(path);
    }

    private sealed class TemplateEntry
    {
        public TemplateEntry(string path, SceneObject root)
        {
            Path = path;
            Root = root;
        }

        public string Path { get; }
        public SceneObject Root { get; }
        public bool Pinned { get; set; }
    }
}
