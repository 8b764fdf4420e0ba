using System.Reflection;

namespace Pavo.Engine.Editing;

/// <summary>Finds the authoring commands that the components of a tree (or a data asset) declare.</summary>
public static class EditorCommands
{
    /// <summary>Every command with <paramref name="label"/> on <paramref name="root"/> and its descendants, in hierarchy order.</summary>
    public static List<EditorCommand> Find(SceneObject root, string label)
    {
        var found = new List<EditorCommand>();
        Collect(root, label, found);
        return found;
    }

    public static List<EditorCommand> Find(DataAsset asset, string label)
    {
        var found = new List<EditorCommand>();
        AddFrom(asset, label, found);
        return found;
    }

    /// <summary>Labels of every command on the tree, for help texts.</summary>
    public static SortedSet<string> Labels(SceneObject root)
    {
        var labels = new SortedSet<string>(StringComparer.Ordinal);
        var all = new List<EditorCommand>();
        Collect(root, null, all);
        foreach (var c in all) labels.Add(c.Label);
        return labels;
    }

    private static void Collect(SceneObject o, string? label, List<EditorCommand> found)
    {
        for (int i = 0; i < o.ComponentCount; i++) AddFrom(o.GetComponentAt(i), label, found);
        foreach (var child in o.Transform) Collect(child.SceneObject, label, found);
    }

    private static void AddFrom(EngineObject target, string? label, List<EditorCommand> found)
    {
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var attr = m.GetCustomAttribute<EditorCommandAttribute>();
            if (attr is null || m.GetParameters().Length != 0) continue;
            if (label is null || attr.Label == label) found.Add(new EditorCommand(attr.Label, target, m));
        }
    }
}
