using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>
/// Writes templates, scenes and data assets back to content files in the format the reader reads: fields equal to
/// a type's defaults are left out, template instances whose shape still matches their template are written as
/// instances with overrides, and ids are given only to what is referred to. Reading the text back gives the same
/// objects and values. Files are replaced atomically.
/// </summary>
public static class ContentWriter
{
    public static string TemplateToJson(SceneObject root) => TemplateToJson(root, null);

    private static string TemplateToJson(SceneObject root, string? path)
    {
        var body = TreeWriter.Write(new[] { root }, Runtime.Current.Assets, path);
        return JsonText.Format(new JsonObject { ["root"] = body[0] });
    }

    public static string SceneToJson(Scene scene)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        return SceneToJson(roots);
    }

    /// <summary>
    /// A scene file holding these root objects in order (those flagged not to be saved left out). With
    /// <paramref name="keepIds"/> the ids objects had in their file stay even when nothing refers to them, so an
    /// editor's copy of a scene names its objects as the file did.
    /// </summary>
    public static string SceneToJson(IReadOnlyList<SceneObject> rootObjects, bool keepIds = false)
    {
        var roots = new List<SceneObject>(rootObjects);
        roots.RemoveAll(r => (r.Flags & ObjectFlags.DontSave) != 0);
        var body = TreeWriter.Write(roots, Runtime.Current.Assets, keepIds: keepIds);
        var array = new JsonArray();
        foreach (var node in body) array.Add(node);
        return JsonText.Format(new JsonObject { ["objects"] = array });
    }

    public static string DataAssetToJson(DataAsset asset)
    {
        var type = asset.GetType();
        var obj = new JsonObject { ["type"] = ContentTypes.NameOf(type, typeof(DataAsset)) };
        if (asset.KeepLoaded) obj["keepLoaded"] = true;
        var baseline = SerializedFields.CreateInstance(type) ?? throw new ArgumentException($"{type.Name} has no parameterless constructor");
        ValueWriter.WriteChangedFields(obj, asset, baseline, (t, _) => AssetOnly(t, asset), static (_, _) => null);
        return JsonText.Format(obj);
    }

    /// <summary>Writes a template file; the template loaded from that path is replaced by <paramref name="root"/>'s content on its next load.</summary>
    public static void WriteTemplate(SceneObject root, string path)
    {
        var p = Checked(path);
        WriteFile(p, TemplateToJson(root, p));
        Runtime.Current.Assets.TemplateWritten(p, root);
    }

    public static void WriteScene(Scene scene, string? path = null)
        => WriteFile(Checked(path ?? scene.Path ?? throw new ArgumentException($"Scene {scene.Name} has no path; give one")), SceneToJson(scene));

    /// <summary>Writes a scene file from root objects read for editing.</summary>
    public static void WriteScene(IReadOnlyList<SceneObject> rootObjects, string path)
        => WriteFile(Checked(path), SceneToJson(rootObjects));

    public static void WriteDataAsset(DataAsset asset, string? path = null)
    {
        var p = Checked(path ?? asset.AssetPath ?? throw new ArgumentException($"{asset.Name} was made at run time; give a path"));
        WriteFile(p, DataAssetToJson(asset));
        Runtime.Current.Assets.DataAssetWritten(p, asset);
    }

    private static string Checked(string path) => ContentPaths.Normalize(path) ?? throw new ArgumentException($"'{path}' is not a path under the assets folder");

    private static void WriteFile(string path, string text)
    {
        var file = ContentPaths.FileOf(Runtime.Current.Assets.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var temp = file + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, file, overwrite: true);
    }

    private static JsonNode? AssetOnly(EngineObject target, EngineObject owner)
    {
        var r = JsonRecords.AssetReference(target);
        if (r is null) Log.WarningFormat(owner, "{0} refers to {1}, which is not stored in a file; the reference is not written", owner, target);
        return r;
    }
}
