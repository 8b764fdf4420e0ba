using Pavo.Engine;

namespace Pavo.TestSupport;

/// <summary>Content fixtures shared by the engine and framework test bases (compiled into each as a linked file).</summary>
internal static class ContentFiles
{
    /// <summary>Writes <paramref name="path"/>.json under <paramref name="root"/>; single quotes stand for double quotes.</summary>
    public static void Write(string root, string path, string json)
    {
        var file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.Replace('\'', '"'));
    }

    /// <summary>The root object named <paramref name="name"/>, or else the first root's descendant found by that name or path.</summary>
    public static SceneObject Find(Scene scene, string name)
    {
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var t = r.Transform.Find(name);
            if (t is not null) return t.SceneObject;
        }
        throw new InvalidOperationException($"no object {name} in {scene.Name}");
    }
}
