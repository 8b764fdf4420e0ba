using System.Collections;
using Pavo.Engine;

namespace Brewfall.App.Editing;

/// <summary>
/// Sets to none every editor-set reference (in fields, records and lists) that points into a removed object, so
/// the scene keeps no reference the file could not write.
/// </summary>
public static class ReferenceCleaner
{
    /// <summary>How many references were cleared.</summary>
    public static int Clear(IEnumerable<SceneObject> roots, SceneObject removed)
    {
        int cleared = 0;
        foreach (var r in roots)
            foreach (var (_, c) in SceneEditor.Components(r))
                cleared += ClearFields(c, removed, depth: 0);
        return cleared;
    }

    private static bool Into(object? value, SceneObject removed)
    {
        var owner = value switch
        {
            SceneObject so => so,
            Component { IsDestroyed: false } c => c.SceneObject,
            _ => null,
        };
        return owner is not null && owner.Transform.IsChildOf(removed.Transform);
    }

    private static int ClearFields(object owner, SceneObject removed, int depth)
    {
        if (depth > 16) return 0;
        int cleared = 0;
        foreach (var f in SerializedFields.Of(owner.GetType()))
        {
            var value = f.GetValue(owner);
            if (Into(value, removed))
            {
                f.SetValue(owner, null);
                cleared++;
            }
            else if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (Into(list[i], removed))
                    {
                        list[i] = null;
                        cleared++;
                    }
                    else if (list[i] is { } item && IsRecord(item.GetType()))
                    {
                        // Records in a list may be structs: change a boxed copy, then put it back.
                        cleared += ClearFields(item, removed, depth + 1);
                        list[i] = item;
                    }
                }
            }
            else if (value is not null && IsRecord(value.GetType()))
            {
                int n = ClearFields(value, removed, depth + 1);
                if (n > 0) f.SetValue(owner, value);
                cleared += n;
            }
        }
        return cleared;
    }

    private static bool IsRecord(Type t)
        => !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false);
}
