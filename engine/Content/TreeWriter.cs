/*
 * Turns live object trees into the JSON nodes of one content file, each object in full or, where
 * its shape still matches its template, as a template path with overrides. Write collects the
 * objects once and then repeats Pass, which links instances, hands out ids and writes the roots,
 * in that order, because ids depend on the links and the written nodes on both. While nodes are
 * written, Reference collects the objects that need ids and Unlink the instances that must be
 * written in full. Both sets outlive the pass and steer the next one, and only the nodes of the
 * last pass are returned.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>
/// Writes the objects of one file. Writing runs in passes: a pass finds which objects are referred to (they need
/// ids) and which template instances cannot stay instances (something refers inside them, or an override cannot
/// be addressed); the next pass writes with those answers, until nothing changes.
/// </summary>
internal sealed class TreeWriter
{
    /// <summary>
    /// Bounds the repetition; when it is reached, the nodes of the last pass are returned as they
    /// are.
    /// </summary>
    private const int MaxPasses = 8;

    private readonly AssetDatabase m_Db;
    private readonly IReadOnlyList<SceneObject> m_Roots;
    /// <summary>
    /// Path of the file being written, if known. An object made from this same template is written
    /// in full, since the file would otherwise refer to itself.
    /// </summary>
    private readonly string? m_SelfPath;
    /// <summary>
    /// Depth first, each parent before its children; FindInstances relies on this to let the
    /// outermost instance claim its whole tree.
    /// </summary>
    private readonly List<SceneObject> m_Order = new();
    private readonly HashSet<SceneObject> m_InFile = new();
    /// <summary>
    /// Instances to be written in full. It is never cleared between passes, so a link once given up
    /// is not tried again.
    /// </summary>
    private readonly HashSet<SceneObject> m_Unlinked = new();
    /// <summary>
    /// Keyed by the root object of each instance; rebuilt in each pass.
    /// </summary>
    private readonly Dictionary<SceneObject, (SceneObject prototype, string path)> m_Linked = new();
    /// <summary>
    /// Maps each object inside an instance, the root included, to that instance's root.
    /// </summary>
    private readonly Dictionary<SceneObject, SceneObject> m_InstanceOf = new();
    /// <summary>
    /// A template that failed to load is kept as null, so it is tried and warned about once per
    /// write.
    /// </summary>
    private readonly Dictionary<string, SceneObject?> m_Prototypes = new(StringComparer.Ordinal);
    /// <summary>
    /// The ids wanted by the pass before, which AssignIds serves; m_WantId gathers those this pass
    /// asks for.
    /// </summary>
    private HashSet<EngineObject> m_NeedsId = new();
    private readonly HashSet<EngineObject> m_WantId = new();
    private readonly Dictionary<EngineObject, string> m_Ids = new();
    private bool m_Changed;

    /// <summary>
    /// Also gives ids to unreferenced objects that had one in their file.
    /// </summary>
    private readonly bool m_KeepIds;

    private TreeWriter(IReadOnlyList<SceneObject> roots, AssetDatabase db, string? selfPath, bool keepIds)
    {
        m_KeepIds = keepIds;
        m_Roots = roots;
        m_Db = db;
        m_SelfPath = selfPath;
    }

    /// <param name="keepIds">Also write the ids objects had in their file when nothing refers to them (an editor's copies).</param>
    public static List<JsonNode> Write(IReadOnlyList<SceneObject> roots, AssetDatabase db, string? selfPath = null, bool keepIds = false)
    {
        var w = new TreeWriter(roots, db, selfPath, keepIds);
        foreach (var r in roots) w.Collect(r);
        List<JsonNode> result = new();
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            result = w.Pass();
            // Settled when no instance was unlinked and the ids asked for are the ones that were
            // handed out. With one reference to B, the first pass wants B but has no id for it and
            // writes "?"; the second writes the id, wants B again and ends the loop.
            if (!w.m_Changed && w.m_WantId.SetEquals(w.m_NeedsId)) break;
            // A copy, because Pass clears m_WantId at its start.
            w.m_NeedsId = new HashSet<EngineObject>(w.m_WantId);
        }
        return result;
    }

    private void Collect(SceneObject o)
    {
        // Returning before the loop leaves out the whole subtree, so a child of an unsaved object
        // is not written either.
        if (o.IsDestroyed || (o.Flags & ObjectFlags.DontSave) != 0) return;
        m_InFile.Add(o);
        m_Order.Add(o);
        foreach (var child in o.Transform.ChildrenList) Collect(child.SceneObject);
    }

    private List<JsonNode> Pass()
    {
        m_Changed = false;
        m_WantId.Clear();
        FindInstances();
        AssignIds();
        var result = new List<JsonNode>();
        // A root that Collect left out gives no node, so the result can be shorter than the list
        // of roots.
        foreach (var r in m_Roots)
            if (m_InFile.Contains(r)) result.Add(WriteObject(r));
        return result;
    }

    private void FindInstances()
    {
        m_Linked.Clear();
        m_InstanceOf.Clear();
        foreach (var o in m_Order)
        {
            // An object inside an outer instance is already covered by it. The parts of an
            // unlinked instance are not marked, so they are still tried here and can become
            // instances of their own templates.
            if (m_InstanceOf.ContainsKey(o) || m_Unlinked.Contains(o)) continue;
            var path = ContentIdentity.TemplateOf(o);
            if (path is null || path == m_SelfPath) continue;
            var prototype = Prototype(path);
            // Overrides pair objects and components by index, so a link is only made when both
            // trees have the same shape.
            if (prototype is null || !SameShape(o, prototype, isRoot: true)) continue;
            m_Linked[o] = (prototype, path);
            MarkInside(o, o);
        }
    }

    private void MarkInside(SceneObject o, SceneObject instance)
    {
        // Needs no check for unsaved children, because SameShape has refused a tree that holds
        // one.
        m_InstanceOf[o] = instance;
        foreach (var child in o.Transform.ChildrenList) MarkInside(child.SceneObject, instance);
    }

    private SceneObject? Prototype(string path)
    {
        if (m_Prototypes.TryGetValue(path, out var known)) return known;
        SceneObject? found = null;
        // Content that loads but is not a scene object also ends up as null, and its instances are
        // written in full without a warning.
        try { found = m_Db.Load(path) as SceneObject; }
        catch (ContentException e) { Log.Warning($"{e.Message}; its instances are written in full"); }
        m_Prototypes[path] = found;
        return found;
    }

    private void AssignIds()
    {
        m_Ids.Clear();
        // Shared by objects and components, so an id is unique across the whole file and not just
        // among its own kind.
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in m_Order)
        {
            if (m_NeedsId.Contains(o) || Keeps(o)) m_Ids[o] = Unique(ContentIdentity.IdOf(o) ?? o.Name, used);
            // A component without an id of its own gets one made of owner and type, such as
            // "Lamp.Light". Inside an instance a kept id is not written, because the component has
            // no node there to carry it.
            foreach (var c in o.ComponentsList)
                if (m_NeedsId.Contains(c) || (m_KeepIds && ContentIdentity.IdOf(c) is not null && !m_InstanceOf.ContainsKey(o)))
                    m_Ids[c] = Unique(ContentIdentity.IdOf(c) ?? $"{o.Name}.{c.GetType().Name}", used);
        }
    }

    /// <summary>With ids kept: an object written here (not a part of an instance) that had an id in its file.</summary>
    private bool Keeps(SceneObject o)
        => m_KeepIds && ContentIdentity.IdOf(o) is not null && (!m_InstanceOf.TryGetValue(o, out var instance) || ReferenceEquals(instance, o));

    /// <summary>
    /// Adding to the set both tests and reserves the id. Three objects named "Crate" get "Crate",
    /// "Crate-2" and "Crate-3" in file order.
    /// </summary>
    private static string Unique(string wanted, HashSet<string> used)
    {
        if (wanted.Length == 0) wanted = "object";
        var id = wanted;
        for (int n = 2; !used.Add(id); n++) id = $"{wanted}-{n}";
        return id;
    }

    private JsonObject WriteObject(SceneObject o)
    {
        if (m_Linked.TryGetValue(o, out var link)) return WriteInstance(o, link.prototype, link.path);
        var node = new JsonObject();
        if (m_Ids.TryGetValue(o, out var id)) node["id"] = id;
        node["name"] = o.Name;
        // Without a baseline the placement is compared with an empty object's, and the name is
        // left to the line above.
        WritePlacement(node, o, null);
        var comps = new JsonArray();
        foreach (var c in o.ComponentsList)
        {
            // The transform is stored as the node's placement, not as a component.
            if (c is Transform || c.IsDestroyed) continue;
            comps.Add(WriteComponent(c));
        }
        if (comps.Count > 0) node["components"] = comps;
        var children = new JsonArray();
        foreach (var child in o.Transform.ChildrenList)
            if (m_InFile.Contains(child.SceneObject)) children.Add(WriteObject(child.SceneObject));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    /// <summary>Name, active, layer, tag and local placement, each only when it differs from the baseline (an empty object, or the template's root).</summary>
    private static void WritePlacement(JsonObject node, SceneObject o, SceneObject? baseline)
    {
        // Without a baseline the caller has already written the name.
        if (baseline is not null && o.Name != baseline.Name) node["name"] = o.Name;
        if (o.ActiveSelf != (baseline?.ActiveSelf ?? true)) node["active"] = o.ActiveSelf;
        if (o.Layer != (baseline?.Layer ?? 0)) node["layer"] = o.Layer;
        if (o.Tag != (baseline?.Tag ?? "Untagged")) node["tag"] = o.Tag;
        var t = o.Transform;
        var p = t.LocalPosition;
        // Two numbers stand for a Z of exactly 0: (1, 2, 0) becomes [1, 2].
        if (p != (baseline?.Transform.LocalPosition ?? Vector3.Zero))
            node["position"] = p.Z == 0f ? ValueWriter.Floats(p.X, p.Y) : ValueWriter.Floats(p.X, p.Y, p.Z);
        if (t.LocalRotation != (baseline?.Transform.LocalRotation ?? Quaternion.Identity)) node["rotation"] = ValueWriter.Rotation(t.LocalRotation);
        var s = t.LocalScale;
        // Here two numbers stand for a Z of 1, unlike for a position. (2, 2, 2) becomes 2, (2, 3,
        // 1) becomes [2, 3], and (2, 3, 4) keeps all three.
        if (s != (baseline?.Transform.LocalScale ?? Vector3.One))
            node["scale"] = s.X == s.Y && s.Y == s.Z ? ValueWriter.Number(s.X) : s.Z == 1f ? ValueWriter.Floats(s.X, s.Y) : ValueWriter.Floats(s.X, s.Y, s.Z);
    }

    private JsonObject WriteComponent(Component c)
    {
        var type = c.GetType();
        var node = new JsonObject();
        if (m_Ids.TryGetValue(c, out var id)) node["id"] = id;
        node["type"] = ContentTypes.NameOf(type, typeof(Component));
        if (!c.EnabledRaw) node["enabled"] = false;
        // Fields are compared with those of a fresh instance, so what the constructor sets decides
        // what is left out. A type that cannot be made this way stops the whole write.
        var baseline = SerializedFields.CreateInstance(type) ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor and cannot be written");
        // References written through Reference can ask for ids or unlink an instance, which is why
        // writing a node can call for another pass.
        ValueWriter.WriteChangedFields(node, c, baseline, Reference, static (_, _) => null);
        return node;
    }

    private JsonObject WriteInstance(SceneObject o, SceneObject prototype, string path)
    {
        var node = new JsonObject();
        if (m_Ids.TryGetValue(o, out var id)) node["id"] = id;
        node["template"] = path;
        WritePlacement(node, o, prototype);
        var overrides = new JsonObject();
        // May unlink this instance midway and leave the node incomplete; that sets m_Changed, so a
        // further pass writes the object in full.
        WriteOverrides(o, o, prototype, prototype, "", overrides);
        if (overrides.Count > 0) node["overrides"] = overrides;
        return node;
    }

    /// <summary>
    /// Walks instance and template side by side, with rel as the name path from the instance's root
    /// ("" at the root). SameShape has made sure that both sides have equal counts and types at
    /// each index.
    /// </summary>
    private void WriteOverrides(SceneObject instance, SceneObject o, SceneObject prototype, SceneObject p, string rel, JsonObject into)
    {
        var mine = Components(o);
        var theirs = Components(p);
        for (int k = 0; k < mine.Count; k++)
        {
            var (ci, cp) = (mine[k], theirs[k]);
            var fields = new JsonObject();
            if (ci.EnabledRaw != cp.EnabledRaw) fields["enabled"] = ci.EnabledRaw;
            foreach (var f in SerializedFields.Of(ci.GetType()))
            {
                // Canonical makes a reference to the instance's own part equal to the template's
                // reference to its matching part. Written as ids, the two would differ and give an
                // override for an unchanged field.
                var a = ValueWriter.Write(f.GetValue(ci), f.FieldType, (t, _) => Canonical(t, instance));
                var b = ValueWriter.Write(f.GetValue(cp), f.FieldType, (t, _) => Canonical(t, prototype));
                if (!JsonNode.DeepEquals(a, b)) fields[f.Name] = OverrideValue(f.GetValue(ci), f.GetValue(cp), f.FieldType, instance, prototype);
            }
            if (fields.Count == 0) continue;
            // The key holds only names and a type, so the type must occur once on the object and
            // the path must lead back to this very object. Two siblings called "Wheel" share one
            // path, so a change on the one the path does not find cannot be stored.
            bool addressable = mine.Count(x => x.GetType() == ci.GetType()) == 1
                               && (rel.Length == 0 || ReferenceEquals(instance.Transform.Find(rel)?.SceneObject, o));
            if (!addressable)
            {
                Unlink(instance);
                return;
            }
            // A component on the root is keyed by type alone, such as "Light"; one further down as
            // "Door/Handle:Light".
            var key = (rel.Length == 0 ? "" : rel + ":") + ContentTypes.NameOf(ci.GetType(), typeof(Component));
            into[key] = fields;
        }
        var children = o.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var childRel = rel.Length == 0 ? child.Name : rel + "/" + child.Name;
            WriteOverrides(instance, child, prototype, p.Transform.ChildrenList[i].SceneObject, childRel, into);
        }
    }

    /// <summary>
    /// What an override writes for a changed value: of a record, only its changed members; of a list of records,
    /// each element's changed members (the reader reads both over the template's value), so references inside the
    /// instance that did not change never need naming from outside it.
    /// </summary>
    private JsonNode? OverrideValue(object? mine, object? theirs, Type type, SceneObject instance, SceneObject prototype)
    {
        if (mine is not null && theirs is not null && ValueReader.IsRecord(type) && mine.GetType() == theirs.GetType())
        {
            // Recursion keeps nested records down to their changed members as well.
            var obj = new JsonObject();
            foreach (var f in SerializedFields.Of(mine.GetType()))
            {
                var a = ValueWriter.Write(f.GetValue(mine), f.FieldType, (t, _) => Canonical(t, instance));
                var b = ValueWriter.Write(f.GetValue(theirs), f.FieldType, (t, _) => Canonical(t, prototype));
                if (!JsonNode.DeepEquals(a, b)) obj[f.Name] = OverrideValue(f.GetValue(mine), f.GetValue(theirs), f.FieldType, instance, prototype);
            }
            return obj;
        }
        if (mine is System.Collections.IList list && theirs is System.Collections.IList before && ValueReader.IsRecordList(type))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JsonArray();
            for (int i = 0; i < list.Count; i++)
            {
                // The reader pairs elements by index and takes the length from the file, so
                // unchanged elements are written too, as {}. An element past the template's end is
                // compared with a fresh record, which is also what the reader starts from there.
                var other = i < before.Count ? before[i] : SerializedFields.CreateInstance(element);
                array.Add(other is null ? ValueWriter.Write(list[i], element, Reference) : OverrideValue(list[i], other, element, instance, prototype));
            }
            return array;
        }
        // Plain values, lists of plain values, nulls and records without a counterpart are written
        // whole.
        return ValueWriter.Write(mine, type, Reference);
    }

    /// <summary>A reference as written: an asset path, or the id of an object (standing for its first component of a type) or of a component.</summary>
    private JsonNode? Reference(EngineObject target, bool exactComponent)
    {
        var owner = target as SceneObject ?? (target as Component)?.SceneObjectOrNull;
        // A target outside the file can only be written as an asset. If it is none, the reference
        // is lost with a warning and null is written.
        if (owner is null || !m_InFile.Contains(owner))
        {
            var asset = JsonRecords.AssetReference(target);
            if (asset is null) Log.WarningFormat(target, "A reference to {0}, which is neither in the file nor stored in one, is not written", target);
            return asset;
        }
        // The object's id is enough for the first component of its type. A second Light on "Lamp"
        // needs its own id, as does a first one when the caller asks for the exact component.
        EngineObject idTarget = target is Component c && (exactComponent || !ReferenceEquals(owner.GetComponent(c.GetType()), c)) ? c : owner;
        if (m_InstanceOf.TryGetValue(owner, out var instance) && (!ReferenceEquals(owner, instance) || idTarget is Component))
        {
            // A part of an instance is named from its root's id the way overrides name it; one that cannot be named
            // so (a child whose name is shared, a component not the first of its type) has the instance written in full.
            var part = PartOf(instance, owner, target);
            if (part is null)
            {
                // The null is not final: unlinking brings on another pass, in which the part has a
                // node and can have an id.
                Unlink(instance);
                return null;
            }
            // The root needs the id, not the part, since parts of an instance have no node. With
            // root id "Car" the reference reads "Car/Door:Light"; "?" stands in until a pass has
            // assigned the id.
            m_WantId.Add(instance);
            return new JsonObject { ["ref"] = (m_Ids.TryGetValue(instance, out var root) ? root : "?") + part };
        }
        m_WantId.Add(idTarget);
        return new JsonObject { ["ref"] = m_Ids.TryGetValue(idTarget, out var id) ? id : "?" };
    }

    /// <summary>"/child/path:Type" (or less) of a part of an instance, or none when those names do not find it again.</summary>
    private static string? PartOf(SceneObject instance, SceneObject owner, EngineObject target)
    {
        var steps = new List<string>();
        // Climbs from the part to the instance's root, putting each name in front, so the steps
        // read from the top down.
        for (var t = owner.Transform; !ReferenceEquals(t, instance.Transform); t = t.Parent!) steps.Insert(0, t.SceneObject.Name);
        var rel = string.Join("/", steps);
        // A '/' or ':' in a name would read as a separator, and a shared name could find another
        // object.
        if (rel.Length > 0 && (steps.Any(n => n.Contains('/') || n.Contains(':')) || !ReferenceEquals(instance.Transform.Find(rel)?.SceneObject, owner))) return null;
        var text = rel.Length == 0 ? "" : "/" + rel;
        if (target is not Component c) return text;
        // The text names only a type, so it can stand for no component but the first of that type.
        if (!ReferenceEquals(owner.GetComponent(c.GetType()), c)) return null;
        var type = ContentTypes.NameOf(c.GetType(), typeof(Component));
        return type.Contains(':') ? null : text + ":" + type;
    }

    /// <summary>A reference in a form where an instance's inside and its template's inside compare equal.</summary>
    private static JsonNode? Canonical(EngineObject target, SceneObject treeRoot)
    {
        var owner = target as SceneObject ?? (target as Component)?.SceneObjectOrNull;
        if (owner is not null && owner.Transform.IsChildOf(treeRoot.Transform))
        {
            var steps = new List<int>();
            // Uses sibling positions instead of names, so equal names cannot be confused. The
            // component at index 2 on the first child of the second child gives "1/0#2"; the
            // object itself ends in "#-1".
            for (var t = owner.Transform; !ReferenceEquals(t, treeRoot.Transform); t = t.Parent!) steps.Insert(0, t.GetSiblingIndex());
            int comp = target is Component c ? owner.ComponentsList.IndexOf(c) : -1;
            return new JsonObject { ["inner"] = string.Join("/", steps) + "#" + comp };
        }
        // Outside the tree two references are equal only when they point to the same object.
        return new JsonObject { ["other"] = target.InstanceId };
    }

    private void Unlink(SceneObject instance)
    {
        // Only a newly unlinked instance counts as a change; otherwise repeated calls would keep
        // the passes going.
        if (m_Unlinked.Add(instance)) m_Changed = true;
    }

    private static List<Component> Components(SceneObject o)
        => o.ComponentsList.Where(c => c is not Transform && !c.IsDestroyed).ToList();

    /// <summary>
    /// The root's own placement is not compared, because WriteInstance stores its differences. A
    /// child's has no place in the overrides, so any difference there means the tree must be
    /// written in full.
    /// </summary>
    private static bool SameShape(SceneObject a, SceneObject b, bool isRoot)
    {
        if (!isRoot)
        {
            if (a.Name != b.Name || a.ActiveSelf != b.ActiveSelf || a.Layer != b.Layer || a.Tag != b.Tag) return false;
            var (ta, tb) = (a.Transform, b.Transform);
            // An interface rectangle's position follows from its anchored position once laid out, and a copy
            // read for editing is never laid out: only what is stored counts.
            bool laidOut = a.GetComponent<UI.RectTransform>() is not null;
            if ((!laidOut && ta.LocalPosition != tb.LocalPosition) || ta.LocalRotation != tb.LocalRotation || ta.LocalScale != tb.LocalScale) return false;
        }
        var ca = Components(a);
        var cb = Components(b);
        if (ca.Count != cb.Count) return false;
        // The order counts too, since WriteOverrides pairs components by index.
        for (int i = 0; i < ca.Count; i++)
            if (ca[i].GetType() != cb[i].GetType()) return false;
        var kids = a.Transform.ChildrenList;
        var theirs = b.Transform.ChildrenList;
        if (kids.Count != theirs.Count) return false;
        for (int i = 0; i < kids.Count; i++)
        {
            // An instance node cannot leave a child out: the template would bring it back on
            // reading.
            if ((kids[i].SceneObject.Flags & ObjectFlags.DontSave) != 0) return false;
            if (!SameShape(kids[i].SceneObject, theirs[i].SceneObject, isRoot: false)) return false;
        }
        return true;
    }
}
