using System.Text.Json.Nodes;
using Pavo.Engine.Content;

namespace Pavo.Engine.Editing;

/// <summary>
/// One editor-set value as the content format stores it, and back: what an inspector shows and accepts. Objects
/// of the edited file are named by their id in it, else by their name; data assets and templates by their path.
/// </summary>
public static class FieldText
{
    /// <summary>The value as a content file writes it (compact, one line).</summary>
    public static string Write(object? value, Type declared)
    {
        var node = ValueWriter.Write(value, declared, static (target, exact) => Reference(target, exact));
        return JsonText.Inline(node);
    }

    /// <summary>
    /// Reads <paramref name="text"/> as a value of <paramref name="type"/> (a record over <paramref name="existing"/>);
    /// {"ref": id} finds an object or component of <paramref name="roots"/>. Text that does not fit throws a
    /// <see cref="ContentException"/> whose problem says why.
    /// </summary>
    public static object? Read(string text, Type type, object? existing, IReadOnlyList<SceneObject> roots, string file)
    {
        using var doc = JsonText.Parse(text, file);
        var ctx = new ReadContext(file, Runtime.CurrentOrNull?.Assets, withIds: true);
        var byName = new List<(string, EngineObject)>();
        foreach (var r in roots) Define(r, ctx, byName);
        // A name two objects share names neither.
        foreach (var group in byName.GroupBy(x => x.Item1, StringComparer.Ordinal))
            if (group.Count() == 1) ctx.Define(group.Key, group.First().Item2);
        var copy = existing is null ? null : SerializedFields.CopyValue(existing, type, null);
        return ValueReader.Read(doc.RootElement, type, copy, JsonPath.Root, ctx);
    }

    private static void Define(SceneObject o, ReadContext ctx, List<(string, EngineObject)> byName)
    {
        if (ContentIdentity.IdOf(o) is { } id) ctx.Define(id, o);
        byName.Add((o.Name, o));
        foreach (var c in o.ComponentsList)
            if (ContentIdentity.IdOf(c) is { } cid) ctx.Define(cid, c);
        foreach (var child in o.Transform.ChildrenList) Define(child.SceneObject, ctx, byName);
    }

    private static JsonNode? Reference(EngineObject target, bool exactComponent)
    {
        if (JsonRecords.AssetReference(target) is { } asset) return asset;
        var owner = target as SceneObject ?? (target as Component)?.SceneObjectOrNull;
        if (owner is null) return null;
        EngineObject named = target is Component c && (exactComponent || !ReferenceEquals(owner.GetComponent(c.GetType()), c)) ? c : owner;
        var root = owner;
        while (root.Transform.Parent is { } p) root = p.SceneObject;
        if (ContentIdentity.TemplateOf(root) is not null && (!ReferenceEquals(root, owner) || named is Component))
        {
            // A part of a placed template: named from the instance the way overrides name it, never by a name
            // that another instance of the same template shares.
            var steps = new List<string>();
            for (var t = owner.Transform; !ReferenceEquals(t, root.Transform); t = t.Parent!) steps.Insert(0, t.SceneObject.Name);
            var text = (ContentIdentity.IdOf(root) ?? root.Name) + (steps.Count > 0 ? "/" + string.Join("/", steps) : "")
                       + (named is Component part ? ":" + ContentTypes.NameOf(part.GetType(), typeof(Component)) : "");
            return new JsonObject { ["ref"] = text };
        }
        return new JsonObject { ["ref"] = ContentIdentity.IdOf(named) ?? (named is Component ? ContentIdentity.IdOf(owner) ?? owner.Name : owner.Name) };
    }
}
