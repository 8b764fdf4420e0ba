/*
 * Runs the commands with a given label on one content file inside a headless host and saves the
 * differences. Run opens the file as an Edited, which hides whether it is a template, scene or
 * data asset, and takes JSON snapshots before invoking anything. After the commands it writes new
 * data assets first, then changed ones, then the edited file, deciding by comparing fresh JSON
 * with the snapshots. An error found before the commands finish returns a non-zero code ahead of
 * the first write.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Editing;
using Pavo.Engine.Hosting;

namespace Brewfall.App;

/// <summary>
/// Runs authoring commands (by their label) on a template, scene or data asset file without an editor, then writes
/// back what they changed: the file itself and the data assets they changed or made. A new data asset goes to
/// DataAssets/ under the edited file's name followed by the asset's name ("DataAssets/CustomerMerrowRagdoll2DConfig").
/// </summary>
public static class EditorCommandRun
{
    /// <summary>A command threw: nothing was written.</summary>
    public const int CommandFailed = 1;

    /// <summary>No such asset, or no command with that label on it: nothing ran.</summary>
    public const int NothingToRun = 2;

    public static int Run(AppOptions app, RuntimeOptions options, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        string label = app.Command ?? "";
        string? path = Normalize(app.CommandAsset);
        using var host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        // The path is null when nothing was given or Normalize refused it, so both cases end with
        // the same message as a missing file.
        if (path is null || !File.Exists(FileOf(options.AssetsRoot, path)))
        {
            error.WriteLine($"brewfall: no asset '{app.CommandAsset}' in {options.AssetsRoot}");
            return NothingToRun;
        }

        var edited = Open(host.Runtime, path, options.AssetsRoot, error);
        if (edited is null) return NothingToRun;

        var commands = edited.Find(label);
        if (commands.Count == 0)
        {
            var known = edited.Labels();
            error.WriteLine(known.Count == 0
                ? $"brewfall: no editor command \"{label}\" on {path}: it offers none"
                : $"brewfall: no editor command \"{label}\" on {path}; it offers {string.Join(", ", known.Select(k => "\"" + k + "\""))}");
            return NothingToRun;
        }

        // These three snapshots must be taken before the first command runs, since they are the
        // only record of the earlier state. The set tells new assets from loaded ones, and the
        // texts show which assets changed.
        var assetsBefore = new HashSet<DataAsset>(host.Runtime.Assets.Loaded);
        var textBefore = host.Runtime.Assets.Loaded.Where(a => a.AssetPath is not null).ToDictionary(a => a, ContentWriter.DataAssetToJson);
        string fileBefore = edited.ToJson();

        // Several commands can share the label, for example on different roots of a scene, and
        // they run in the order found. If a later one throws, the changes of the earlier ones
        // exist only in the loaded objects, as the writing starts after this loop.
        foreach (var command in commands)
        {
            try
            {
                command.Invoke();
            }
            catch (Exception e)
            {
                error.WriteLine($"brewfall: {command} failed, nothing was written: {e.Message}");
                return CommandFailed;
            }
        }

        // "Templates/Customer" gives "Customer".
        string editedName = path[(path.LastIndexOf('/') + 1)..];
        // Each new asset is written before the next one is named, because NewAssetPath looks at
        // the disk to find a free name. An asset that nothing in the edited file refers to is not
        // found here and so is not saved.
        foreach (var asset in edited.ReferencedAssets())
        {
            if (asset.AssetPath is null && !assetsBefore.Contains(asset))
            {
                var target = NewAssetPath(options.AssetsRoot, editedName, asset);
                ContentWriter.WriteDataAsset(asset, target);
                output.WriteLine($"created {target}.json");
            }
        }
        // Covers the assets that were loaded with a path before the commands ran, whether or not
        // the edited file refers to them.
        foreach (var (asset, before) in textBefore)
        {
            if (asset.IsDestroyed || asset.AssetPath is null) continue;
            if (ContentWriter.DataAssetToJson(asset) == before) continue;
            ContentWriter.WriteDataAsset(asset);
            output.WriteLine($"wrote {asset.AssetPath}.json");
        }
        // Both sides come from the same writer, so a file whose layout merely differs from the
        // writer's is not rewritten.
        if (edited.ToJson() != fileBefore)
        {
            edited.Write(path);
            output.WriteLine($"wrote {path}.json");
        }
        else
        {
            output.WriteLine($"{path}.json unchanged");
        }
        return 0;
    }

    /// <summary>
    /// Tells the kind of file by its top-level properties, tested in order: "root" makes a
    /// template, even if "type" is there too, then "objects" a scene, then "type" a data asset.
    /// Returns null once the reason is written to error; a template or asset that does not load
    /// leaves the switch for the shared message at the end.
    /// </summary>
    private static Edited? Open(Runtime runtime, string path, string root, TextWriter error)
    {
        string kind;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FileOf(root, path)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            kind = doc.RootElement.ValueKind != JsonValueKind.Object ? ""
                : doc.RootElement.TryGetProperty("root", out _) ? "template"
                : doc.RootElement.TryGetProperty("objects", out _) ? "scene"
                : doc.RootElement.TryGetProperty("type", out _) ? "asset" : "";
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            error.WriteLine($"brewfall: {path}.json cannot be read: {e.Message}");
            return null;
        }
        switch (kind)
        {
            case "template":
                if (Resources.Load<SceneObject>(path) is { } template) return new Edited(template, null, null);
                break;
            case "scene":
                // Read, not played: the scene's start-up must not run and write its run-time state back.
                try
                {
                    return new Edited(null, runtime.Assets.ReadSceneForEditing(path), null);
                }
                catch (ContentException e)
                {
                    error.WriteLine($"brewfall: {e.Message}");
                    return null;
                }
            case "asset":
                if (Resources.Load<DataAsset>(path) is { } asset) return new Edited(null, null, asset);
                break;
            default:
                error.WriteLine($"brewfall: {path}.json is not a template, scene or data asset");
                return null;
        }
        error.WriteLine($"brewfall: {path}.json was refused (see the log above)");
        return null;
    }

    /// <summary>The file being edited: a template's root, a scene's root objects or a data asset.</summary>
    private sealed class Edited(SceneObject? template, List<SceneObject>? scene, DataAsset? asset)
    {
        /// <summary>
        /// Empty for a data asset, so loops over the roots do nothing in that case.
        /// </summary>
        private IEnumerable<SceneObject> Roots()
        {
            if (template is not null) return new[] { template };
            return scene ?? (IEnumerable<SceneObject>)Array.Empty<SceneObject>();
        }

        public List<EditorCommand> Find(string label)
        {
            if (asset is not null) return EditorCommands.Find(asset, label);
            var found = new List<EditorCommand>();
            foreach (var r in Roots()) found.AddRange(EditorCommands.Find(r, label));
            return found;
        }

        /// <summary>
        /// Collects the labels to offer when none matched; the set merges duplicates and sorts them
        /// by ordinal order. For an asset only methods without parameters count.
        /// </summary>
        public SortedSet<string> Labels()
        {
            var labels = new SortedSet<string>(StringComparer.Ordinal);
            if (asset is not null)
            {
                foreach (var m in asset.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<EditorCommandAttribute>() is { } command && m.GetParameters().Length == 0) labels.Add(command.Label);
                }
                return labels;
            }
            foreach (var r in Roots()) labels.UnionWith(EditorCommands.Labels(r));
            return labels;
        }

        /// <summary>
        /// Open sets exactly one of the three, so the asset is not null once the other two are
        /// ruled out. Write tests them in the same order.
        /// </summary>
        public string ToJson()
            => template is not null ? ContentWriter.TemplateToJson(template)
            : scene is not null ? ContentWriter.SceneToJson(scene)
            : ContentWriter.DataAssetToJson(asset!);

        public void Write(string path)
        {
            if (template is not null) ContentWriter.WriteTemplate(template, path);
            else if (scene is not null) ContentWriter.WriteScene(scene, path);
            else ContentWriter.WriteDataAsset(asset!, path);
        }

        /// <summary>Data assets reachable from the edited file's editor-set fields, directly or through other assets.</summary>
        public List<DataAsset> ReferencedAssets()
        {
            var found = new List<DataAsset>();
            // Compares by reference, so two objects that are equal by value are both visited,
            // while one that refers back to itself is entered once.
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            if (asset is not null) Walk(asset, found, seen);
            foreach (var r in Roots()) WalkTree(r, found, seen);
            // The edited asset was only the starting point of the walk; the result holds what it
            // leads to.
            if (asset is not null) found.Remove(asset);
            return found;
        }

        /// <summary>
        /// Visits the components of the object and then its children, down the whole tree.
        /// </summary>
        private static void WalkTree(SceneObject o, List<DataAsset> found, HashSet<object> seen)
        {
            for (int i = 0; i < o.ComponentCount; i++) WalkFields(o.GetComponentAt(i), found, seen);
            foreach (var child in o.Transform) WalkTree(child.SceneObject, found, seen);
        }

        /// <summary>
        /// Decides what to follow from a field's value: data assets are collected and entered,
        /// lists are gone through item by item, and other objects are entered only if their type is
        /// marked Serializable.
        /// </summary>
        private static void Walk(object? value, List<DataAsset> found, HashSet<object> seen)
        {
            switch (value)
            {
                case null or string:
                    return;
                case DataAsset a:
                    if (a.IsDestroyed || !seen.Add(a)) return;
                    found.Add(a);
                    WalkFields(a, found, seen);
                    return;
                // Tested after DataAsset, so references to other engine objects end the walk here;
                // components of the edited tree are reached through WalkTree instead.
                case EngineObject:
                    return;
                case IList list:
                    foreach (var item in list) Walk(item, found, seen);
                    return;
            }
            var type = value.GetType();
            if (!type.IsPrimitive && !type.IsEnum && type.IsDefined(typeof(SerializableAttribute), false) && seen.Add(value))
                WalkFields(value, found, seen);
        }

        private static void WalkFields(object owner, List<DataAsset> found, HashSet<object> seen)
        {
            foreach (var f in SerializedFields.Of(owner.GetType())) Walk(f.GetValue(owner), found, seen);
        }
    }

    /// <summary>
    /// Joins the two names without white space and slashes, then adds a number from 2 until no such
    /// file exists: "Customer" and "Merrow Config" give DataAssets/CustomerMerrowConfig, then
    /// DataAssets/CustomerMerrowConfig2.
    /// </summary>
    private static string NewAssetPath(string root, string editedName, DataAsset asset)
    {
        var name = new string((editedName + asset.Name).Where(ch => !char.IsWhiteSpace(ch) && ch != '/' && ch != '\\').ToArray());
        var path = "DataAssets/" + name;
        for (int n = 2; File.Exists(FileOf(root, path)); n++) path = $"DataAssets/{name}{n}";
        return path;
    }

    /// <summary>
    /// Brings the given path to the form used throughout: relative to the assets root, with forward
    /// slashes and no extension, so "Templates\Customer.json" becomes "Templates/Customer". Returns
    /// null for blank input, a rooted path, or one with an empty, "." or ".." part.
    /// </summary>
    private static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Trim().Replace('\\', '/').Trim('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        if (p.Length == 0 || Path.IsPathRooted(p) || p.Split('/').Any(part => part is "" or "." or "..")) return null;
        return p;
    }

    /// <summary>
    /// Expects a path in Normalize's form, since it adds the extension itself.
    /// </summary>
    private static string FileOf(string root, string path) => Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
}
