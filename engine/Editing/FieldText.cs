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
        foreach (var (name, target) in byName) ctx.Define(name, target);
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
        return new JsonObject { ["ref"] = ContentIdentity.IdOf(named) ?? (named is Component nc ? ContentIdentity.IdOf(owner) ?? owner.Name : owner.Name) };
    }
}
