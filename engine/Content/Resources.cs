namespace Pavo.Engine.Content;

/// <summary>
/// Loads data assets and templates by path from the resources folders, searched in this order: the assets folder
/// itself, each of its top-level folders, then every folder named "Resources" inside it (each group in path order).
/// "Prefabs/Crate" thus finds assets/Prefabs/Crate.json, and "sceneLoader" finds
/// assets/DataAssets/sceneLoader.json or assets/Resources/sceneLoader.json. What is loaded here stays loaded (code
/// holds it) and a template stays outside every scene, never awake: it is what instantiate copies.
/// A missing asset gives none; a broken file is logged and gives none.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";

    /// <summary>A data asset of type T, a template's root object (T = SceneObject), or a component of type T on a template's root.</summary>
    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path, Type type)
    {
        var db = Runtime.Current.Assets;
        foreach (var root in Roots(db))
        {
            var candidate = root.Length == 0 ? path : root + "/" + path;
            var match = Match(TryLoad(db, candidate), type);
            if (match is not null) return match;
        }
        return null;
    }

    /// <summary>Every asset of type T in a folder of the resources folders and its subfolders, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject
    {
        var db = Runtime.Current.Assets;
        var result = new List<T>();
        foreach (var p in PathsIn(db, folder))
        {
            if (Match(TryLoad(db, p), typeof(T)) is T t && !result.Contains(t)) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The first of <see cref="LoadAll{T}"/> for a component type, found without building the templates before it
    /// that name no such component (nor do the files they refer to); none when there is none.
    /// </summary>
    public static T? LoadFirstTemplate<T>(string folder) where T : Component
    {
        var db = Runtime.Current.Assets;
        foreach (var p in PathsIn(db, folder))
        {
            if (!db.IsTemplateLoaded(p) && !ContentTypeScan.TypesUsedBy(db.Root, p).Exists(typeof(T).IsAssignableFrom)) continue;
            if (Match(TryLoad(db, p), typeof(T)) is T t) return t;
        }
        return null;
    }

    /// <summary>The content paths in a folder of every resources folder and their subfolders, in path order within each.</summary>
    private static IEnumerable<string> PathsIn(AssetDatabase db, string folder)
    {
        var normalized = ContentPaths.Normalize(folder);
        foreach (var root in Roots(db))
        {
            var rel = normalized is null ? root : root.Length == 0 ? normalized : root + "/" + normalized;
            var dir = rel.Length == 0 ? db.Root : Path.Combine(db.Root, rel.Replace('/', Path.DirectorySeparatorChar));
            if (!Directory.Exists(dir)) continue;
            var files = Directory.EnumerateFiles(dir, "*" + ContentPaths.Extension, SearchOption.AllDirectories)
                .Select(f => ContentPaths.PathOfFile(db.Root, f))
                .OrderBy(p => p, StringComparer.Ordinal);
            foreach (var p in files) yield return p;
        }
    }

    /// <summary>Unloads the data assets nothing refers to any more (see <see cref="AssetDatabase.UnloadUnused"/>).</summary>
    public static int UnloadUnusedAssets() => Runtime.Current.Assets.UnloadUnused();

    private static EngineObject? TryLoad(AssetDatabase db, string path)
    {
        try
        {
            return db.LoadResource(path);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
            return null;
        }
    }

    private static EngineObject? Match(EngineObject? loaded, Type type)
    {
        if (loaded is null) return null;
        if (type.IsInstanceOfType(loaded)) return loaded;
        if (loaded is SceneObject so && typeof(Component).IsAssignableFrom(type)) return so.GetComponent(type);
        return null;
    }

    /// <summary>"" for the assets folder, then its top-level folders, then each folder named Resources.</summary>
    private static List<string> Roots(AssetDatabase db)
    {
        var roots = new List<string> { "" };
        if (!Directory.Exists(db.Root)) return roots;
        roots.AddRange(Directory.EnumerateDirectories(db.Root).Select(d => ContentPaths.PathOfFile(db.Root, d)).OrderBy(p => p, StringComparer.Ordinal));
        foreach (var r in Directory.EnumerateDirectories(db.Root, FolderName, SearchOption.AllDirectories)
                     .Select(d => ContentPaths.PathOfFile(db.Root, d)).OrderBy(p => p, StringComparer.Ordinal))
            if (!roots.Contains(r)) roots.Add(r);
        return roots;
    }
}
