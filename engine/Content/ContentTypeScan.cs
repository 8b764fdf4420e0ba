using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>
/// The types a content file names, with those of the files it refers to, read straight from the files without
/// building anything: what a scene will run, known before it loads (for compiling its code ahead).
/// </summary>
public static class ContentTypeScan
{
    /// <summary>Types named ("type") by <paramref name="path"/> (a content path) and by every file it refers to ("asset", "template"), each file read once; unreadable files are skipped.</summary>
    public static List<Type> TypesUsedBy(string assetsRoot, string path)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        Scan(assetsRoot, path, names, images: null);
        var types = new List<Type>();
        foreach (var name in names)
            types.AddRange(ContentTypes.Candidates(name, typeof(object)));
        return types;
    }

    /// <summary>The images (paths under the assets folder) of the sprites that <paramref name="path"/> and the files it refers to name, each once.</summary>
    public static List<string> ImagesUsedBy(string assetsRoot, string path)
    {
        var images = new List<string>();
        Scan(assetsRoot, path, new HashSet<string>(StringComparer.Ordinal), images);
        return images;
    }

    private static void Scan(string assetsRoot, string path, HashSet<string> names, List<string>? images)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(path);
        while (pending.Count > 0)
        {
            var p = ContentPaths.Normalize(pending.Pop());
            if (p is null || !seen.Add(p)) continue;
            var file = ContentPaths.FileOf(assetsRoot, p);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                Walk(doc.RootElement, names, pending, images);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { }
        }
    }

    private static void Walk(JsonElement e, HashSet<string> names, Stack<string> files, List<string>? images)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && p.NameEquals("type")) names.Add(p.Value.GetString()!);
                    else if (p.Value.ValueKind == JsonValueKind.String && (p.NameEquals("asset") || p.NameEquals("template"))) files.Push(p.Value.GetString()!);
                    else if (p.Value.ValueKind == JsonValueKind.String && p.NameEquals(nameof(Rendering.Sprite.ImagePath)))
                    {
                        if (images is not null && p.Value.GetString() is { Length: > 0 } image && !images.Contains(image)) images.Add(image);
                    }
                    else Walk(p.Value, names, files, images);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item, names, files, images);
                break;
        }
    }
}
