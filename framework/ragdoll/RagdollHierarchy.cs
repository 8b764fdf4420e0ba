using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>What both generators do to the hierarchy under them: collect components, label limbs, remove labels.</summary>
internal static class RagdollHierarchy
{
    /// <summary>
    /// The components of type T on <paramref name="root"/> and its active descendants, in hierarchy order. Objects
    /// count as active by their own flags, so a template (never awake) is walked like the character it makes.
    /// </summary>
    public static List<T> Collect<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        CollectInto(root, found);
        return found;
    }

    private static void CollectInto<T>(SceneObject o, List<T> found) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is T t && !o.GetComponentAt(i).IsDestroyed) found.Add(t);
        }
        foreach (var child in o.Transform) CollectInto(child.SceneObject, found);
    }

    /// <summary>
    /// Labels the scene objects of <paramref name="bodies"/> in order. Numbering restarts at 0 when the first one is
    /// labelled already (a character labelled before), and otherwise goes on from the shared counter.
    /// </summary>
    public static void Label<TBody>(List<TBody> bodies, bool force) where TBody : Component
    {
        if (bodies.Count == 0) return;
        if (bodies[0].SceneObject.GetComponent<SingleRagdollSetting>() is not null) SingleRagdollSetting.ResetCounter();
        foreach (var body in bodies)
        {
            var o = body.SceneObject;
            var label = o.GetComponent<SingleRagdollSetting>();
            if (force && label is not null)
            {
                EngineObject.DestroyImmediate(label);
                label = null;
            }
            label ??= o.AddComponent<SingleRagdollSetting>();
            label.FillId();
        }
    }

    public static void RemoveLabels(SceneObject root)
    {
        foreach (var label in Collect<SingleRagdollSetting>(root)) EngineObject.DestroyImmediate(label);
    }

    /// <summary>Removes at once the first component of type T on <paramref name="o"/>, if any.</summary>
    public static void RemoveFirst<T>(SceneObject o) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c is not null) EngineObject.DestroyImmediate(c);
    }
}
