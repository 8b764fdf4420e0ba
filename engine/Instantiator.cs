/*
 * Copies a scene tree in two phases: CloneNode builds the objects and components and records each
 * original with its copy, then CopyComponents fills the fields through that map. The Instantiate
 * overloads get their copy from CloneAny, put the new root in place with Place, and only then call
 * FinishConstruction. ResetCopy runs the same second phase over an existing copy, with ResetNode
 * in the role of CloneNode. The map and the pair list are per-thread scratch, taken before a copy
 * and given back after it.
 */
using System.Numerics;

namespace Pavo.Engine;

/// <summary>Deep copies of scene objects with their children, and copies of data assets.</summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var (copy, root) = CloneAny(original);
        if (root is not null)
        {
            Place(root, original, parent, worldPositionStays, null, null);
            root.FinishConstruction();
        }
        return copy;
    }

    /// <summary>
    /// Position and rotation are set after parenting, so they override the placement copied from
    /// the original; a data asset has no root, and its copy ignores them and the parent.
    /// </summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
    {
        var (copy, root) = CloneAny(original);
        if (root is not null)
        {
            Place(root, original, parent, false, position, rotation);
            root.FinishConstruction();
        }
        return copy;
    }

    /// <summary>
    /// Yields a copy of the same kind as the argument, plus the new root that the caller must place
    /// and finish. A component brings its whole object and children along, and the matching
    /// component of the copy is returned. A data asset gives a null root, which tells the caller to
    /// skip both steps.
    /// </summary>
    private static (T copy, SceneObject? root) CloneAny<T>(T original) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot instantiate destroyed {original.Name}");
        switch (original)
        {
            case SceneObject so:
            {
                var root = CloneTree(so);
                return ((T)(EngineObject)root, root);
            }
            case Component c:
            {
                var root = CloneTree(c.SceneObject, c, out var copy);
                return ((T)copy!, root);
            }
            case DataAsset asset:
                return ((T)(EngineObject)asset.CloneAsset(), null);
            default:
                throw new ArgumentException($"Cannot instantiate {original.GetType().Name}");
        }
    }

    // Scratch for copies, reused so instantiating allocates only the copy; a copy made from inside OnCopied takes fresh ones.
    private const int MaxKeptScratch = 4096;
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? t_Map;
    [ThreadStatic] private static List<(Component from, Component to)>? t_Pairs;

    /// <summary>Copies the tree under construction (no lifecycle yet); the caller places it and finishes construction.</summary>
    internal static SceneObject CloneTree(SceneObject original) => CloneTree(original, null, out _);

    /// <summary>As <see cref="CloneTree(SceneObject)"/>, and finds the copy of <paramref name="find"/> (a component of the tree).</summary>
    internal static SceneObject CloneTree(SceneObject original, EngineObject? find, out EngineObject? found)
    {
        var (map, pairs) = TakeScratch();
        try
        {
            var root = CloneNode(original, null, map, pairs);
            // Works for a Transform too, since CloneNode maps transforms as well as the other
            // components. It must be read before the finally block clears the map.
            found = find is not null && map.TryGetValue(find, out var f) ? f : null;
            CopyComponents(pairs, map);
            return root;
        }
        finally
        {
            GiveBackScratch(map, pairs);
        }
    }

    /// <summary>
    /// Puts an inactive copy of <paramref name="original"/> (made by instantiating it) back as a new copy starts:
    /// names, layers, tags, local placements, the children's active flags, every component's editor-set fields and
    /// enabled flag, references inside the tree pointing into the copy. False, changing nothing, when the copy is
    /// active or destroyed, or its objects or components no longer match the original's one for one.
    /// </summary>
    internal static bool ResetCopy(SceneObject copy, SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(copy);
        ArgumentNullException.ThrowIfNull(original);
        // SameShape walks the whole tree before anything is written, which is what lets a refusal
        // leave the copy untouched.
        if (copy.ActiveSelf || copy.IsDestroyed || copy.IsDestroyPending || original.IsDestroyed || !SameShape(copy, original)) return false;
        var (map, pairs) = TakeScratch();
        try
        {
            ResetNode(original, copy, isRoot: true, map, pairs);
            CopyComponents(pairs, map);
            return true;
        }
        finally
        {
            GiveBackScratch(map, pairs);
        }
    }

    /// <summary>
    /// Compares components by exact type and order, and children by index. Destroyed components of
    /// the original are skipped because CloneNode never copied them: an original holding Transform,
    /// a destroyed A and B matches a copy holding Transform and B, with j ending at 2.
    /// </summary>
    private static bool SameShape(SceneObject copy, SceneObject original)
    {
        var from = original.ComponentsList;
        var to = copy.ComponentsList;
        int j = 0;
        for (int i = 0; i < from.Count; i++)
        {
            if (from[i].IsDestroyed) continue;
            if (j >= to.Count || to[j].IsDestroyed || to[j].IsDestroyPending || to[j].GetType() != from[i].GetType()) return false;
            j++;
        }
        // Components left over, such as one added to the copy later, also count as a mismatch.
        if (j != to.Count) return false;
        var a = original.Transform.ChildrenList;
        var b = copy.Transform.ChildrenList;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var child = b[i].SceneObject;
            if (child.IsDestroyed || child.IsDestroyPending || !SameShape(child, a[i].SceneObject)) return false;
        }
        return true;
    }

    /// <summary>
    /// Relies on SameShape having passed: components and children are paired by index with no
    /// further checks.
    /// </summary>
    private static void ResetNode(SceneObject src, SceneObject dst, bool isRoot, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        dst.Name = src.Name;
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        // Which scenes it belongs to is the copy's own.
        dst.Flags = (src.Flags & ~ObjectFlags.KeepAcrossLoads) | (dst.Flags & ObjectFlags.KeepAcrossLoads);
        // The root stays inactive whatever the original says, so the caller decides when the reset
        // copy becomes active.
        if (!isRoot) dst.SetActiveRaw(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        var to = dst.ComponentsList;
        int j = 0;
        foreach (var c in src.ComponentsList)
        {
            if (c.IsDestroyed) continue;
            // j advances for the Transform as well, before it is skipped, to stay level with the
            // copy's list.
            var copy = to[j++];
            if (c is Transform) continue;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var children = dst.Transform.ChildrenList;
        var originals = src.Transform.ChildrenList;
        for (int i = 0; i < originals.Count; i++) ResetNode(originals[i].SceneObject, children[i].SceneObject, isRoot: false, map, pairs);
    }

    /// <summary>
    /// Needs the map complete for the whole tree, since a field may refer to an object that comes
    /// later in it.
    /// </summary>
    private static void CopyComponents(List<(Component from, Component to)> pairs, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (from, to) in pairs)
        {
            SerializedFields.Copy(from, to, map);
            to.EnabledRaw = from.EnabledRaw;
        }
        // A second pass, so that a component's hook finds the fields of the other copied
        // components already filled. A hook that throws is logged and the remaining hooks still
        // run.
        foreach (var (from, to) in pairs)
        {
            try { to.InvokeOnCopied(from); }
            catch (Exception e) { Log.Exception(e, to); }
        }
    }

    private static (Dictionary<EngineObject, EngineObject>, List<(Component, Component)>) TakeScratch()
    {
        var map = t_Map ?? new Dictionary<EngineObject, EngineObject>();
        var pairs = t_Pairs ?? new List<(Component from, Component to)>();
        // Emptying the slots marks the scratch as in use: a nested copy on this thread finds null
        // and allocates its own instead of overwriting the outer one's entries.
        t_Map = null;
        t_Pairs = null;
        return (map, pairs);
    }

    private static void GiveBackScratch(Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        // A huge tree's scratch is let go rather than kept (and cleared) for every later copy.
        if (map.Count > MaxKeptScratch) return;
        map.Clear();
        pairs.Clear();
        t_Map = map;
        t_Pairs = pairs;
    }

    /// <summary>
    /// Builds one object and recurses into its children, leaving component fields to
    /// CopyComponents. Only the root is created under construction; descendants are attached to
    /// their parent's copy directly.
    /// </summary>
    private static SceneObject CloneNode(SceneObject src, SceneObject? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name, null, underConstruction: parent is null, componentCapacity: src.ComponentsList.Count)
        {
            Layer = src.Layer,
            Tag = src.Tag,
            Flags = src.Flags & ~ObjectFlags.KeepAcrossLoads,
        };
        if (!src.ActiveSelf) dst.SetActiveRaw(false);
        map[src] = dst;
        // The new object already has its own Transform, so that one is mapped and given its values
        // here, and the loop below passes over it.
        map[src.Transform] = dst.Transform;
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null) parent.Transform.AttachChildRaw(dst.Transform);

        foreach (var c in src.ComponentsList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component?)SerializedFields.CreateInstance(c.GetType())
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied");
            dst.AddComponentRaw(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.ChildrenList)
            CloneNode(child.SceneObject, dst, map, pairs);
        return dst;
    }

    /// <summary>
    /// Puts the root under the parent, or among the active scene's roots when there is none, then
    /// applies the world position and rotation if given.
    /// </summary>
    private static void Place(SceneObject root, EngineObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        var scenes = Runtime.Current.Scenes;
        if (parent is not null)
        {
            var srcRoot = original as SceneObject ?? (original as Component)!.SceneObject;
            var t = root.Transform;
            if (worldPositionStays)
            {
                // Keep the original's world placement under the new parent.
                var world = srcRoot.Transform;
                // As a scene root, local and world placement coincide, so the original's world
                // values can be written as local ones before SetParent keeps them. An original at
                // local x 2 under an unscaled, unrotated parent at x 10 gives a copy at world x
                // 12.
                scenes.ActiveScene.AddRoot(root);
                t.LocalPosition = world.Position;
                t.LocalRotation = world.Rotation;
                t.SetParent(parent, true);
            }
            else
            {
                t.SetParent(parent, false);
            }
        }
        else
        {
            scenes.ActiveScene.AddRoot(root);
        }
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
    }
}
