/*
 * Turns the parsed JSON of one content file into live objects, in two passes for scenes and
 * templates. Build walks the tree depth first, makes objects and components, registers their ids
 * and queues field data and overrides; FillAll then works through both queues, when the ids of the
 * whole file are known. Data assets have no object tree, so they are created and filled in one go
 * without a reader instance. Errors carry the file and JSON path, which is why a path string
 * travels along with each element.
 */
using System.Numerics;
using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>
/// Reads one scene, template or data asset file. Objects are built first, all still under construction, with
/// their components added raw; then every field is filled, so references by id may point forwards; then template
/// overrides are applied. Nothing runs a lifecycle call here.
/// </summary>
internal sealed class ContentReader
{
    private static readonly HashSet<string> s_ObjectMembers = new(StringComparer.Ordinal)
        { "id", "name", "active", "layer", "tag", "position", "rotation", "scale", "children", "components" };
    /// <summary>
    /// No "children" or "components" here: an instance takes its tree from the template and changes
    /// it only through "overrides", so CheckMembers refuses both on an object that has "template".
    /// </summary>
    private static readonly HashSet<string> s_InstanceMembers = new(StringComparer.Ordinal)
        { "id", "template", "overrides", "name", "active", "layer", "tag", "position", "rotation", "scale" };

    private readonly ReadContext m_Ctx;
    private readonly AssetDatabase m_Assets;
    /// <summary>
    /// Queued by AddComponent, filled by FillAll. The JsonElements read from their JsonDocument, so
    /// the caller must keep that document undisposed until the read method returns.
    /// </summary>
    private readonly List<(Component component, JsonElement data, string path)> m_Fills = new();
    private readonly List<(SceneObject instance, string template, JsonElement data, string path)> m_Overrides = new();

    /// <summary>
    /// One reader serves one file: ids and both queues belong to that file, and a reader used twice
    /// would fill the first file's components again.
    /// </summary>
    private ContentReader(string assetPath, AssetDatabase assets)
    {
        m_Assets = assets;
        m_Ctx = new ReadContext(ContentPaths.Display(assetPath), assets, withIds: true);
    }

    /// <summary>
    /// The root must be an object that has "type", since GetProperty throws otherwise. An asset
    /// whose fields fail to read is in load.NewAssets but not in load.Completed, which tells
    /// started assets from finished ones.
    /// </summary>
    public static DataAsset ReadDataAsset(JsonElement root, string assetPath, AssetDatabase assets, ContentLoad load)
    {
        var ctx = new ReadContext(ContentPaths.Display(assetPath), assets, withIds: false);
        var typeName = root.GetProperty("type");
        var type = ResolveType(typeName, typeof(DataAsset), JsonPath.Member(JsonPath.Root, "type"), ctx, "data asset");
        var asset = (DataAsset?)Create(type, JsonPath.Root, ctx);
        // For "Data/Health" the name is "Health", while AssetPath keeps the whole path.
        asset!.Name = ContentPaths.NameOf(assetPath);
        asset.AssetPath = assetPath;
        // Known before its fields are read, so assets that refer to each other find one another.
        load.NewAssets.Add((assetPath, asset));
        assets.RegisterLoading(assetPath, asset);
        if (root.TryGetProperty("keepLoaded", out var keep))
            asset.KeepLoaded = (bool)ValueReader.Read(keep, typeof(bool), null, JsonPath.Member(JsonPath.Root, "keepLoaded"), ctx)!;
        // The predicate names the members already handled above, which are not fields of the
        // asset.
        ValueReader.FillFields(root, asset, JsonPath.Root, ctx, static n => n is "type" or "keepLoaded");
        // Added only after the fields are read, so an asset that the same load completes during
        // FillFields stands earlier in the list: dependencies come first.
        load.Completed.Add(asset);
        return asset;
    }

    /// <summary>The template's root, kept under construction for good: it never wakes and is what instances copy.</summary>
    public static SceneObject ReadTemplate(JsonElement root, string assetPath, AssetDatabase assets)
    {
        var reader = new ContentReader(assetPath, assets);
        reader.CheckMembers(root, JsonPath.Root, static n => n == "root", "\"root\"", required: "root");
        var top = reader.Build(root.GetProperty("root"), null, JsonPath.Member(JsonPath.Root, "root"));
        reader.FillAll();
        return top;
    }

    /// <summary>The scene's root objects in order, under construction and outside every scene.</summary>
    public static List<SceneObject> ReadScene(JsonElement root, string assetPath, AssetDatabase assets)
    {
        var reader = new ContentReader(assetPath, assets);
        reader.CheckMembers(root, JsonPath.Root, static n => n == "objects", "\"objects\"", required: "objects");
        var objects = root.GetProperty("objects");
        var path = JsonPath.Member(JsonPath.Root, "objects");
        if (objects.ValueKind != JsonValueKind.Array) throw reader.m_Ctx.Error(path, "an array of objects, " + Describe.Found(objects));
        // Checked before the first Build, so an oversized file is refused without making its
        // objects.
        Limit(reader.m_Ctx, objects, path, ContentLimits.ChildrenPerObject, "root objects in one scene");
        var roots = new List<SceneObject>();
        int i = 0;
        foreach (var o in objects.EnumerateArray()) roots.Add(reader.Build(o, null, JsonPath.Index(path, i++)));
        // Must wait until all roots are built: a component in $.objects[0] may refer to an id that
        // is first given in $.objects[5].
        reader.FillAll();
        return roots;
    }

    /// <summary>
    /// Makes one object and, by recursion, those below it. Component fields and overrides are only
    /// queued here; the object's own members, such as name and position, are set at once because
    /// they hold no references.
    /// </summary>
    private SceneObject Build(JsonElement e, SceneObject? parent, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw m_Ctx.Error(path, "an object, " + Describe.Found(e));
        bool isInstance = e.TryGetProperty("template", out var templateRef);
        CheckMembers(e, path, isInstance ? s_InstanceMembers.Contains : s_ObjectMembers.Contains,
            string.Join(", ", isInstance ? s_InstanceMembers : s_ObjectMembers));

        SceneObject so;
        if (isInstance)
        {
            var tPath = JsonPath.Member(path, "template");
            if (templateRef.ValueKind != JsonValueKind.String) throw m_Ctx.Error(tPath, "a template path, " + Describe.Found(templateRef));
            var template = ContentPaths.Normalize(templateRef.GetString()) ?? throw m_Ctx.Error(tPath, $"a template path under the assets folder, found \"{Describe.Text(templateRef.GetString())}\"");
            var prototype = m_Assets.LoadTemplateForInstance(template, m_Ctx.File, tPath);
            // The instance is a copy, so the members and overrides of this file change the clone
            // and leave the shared prototype as it was.
            so = Instantiator.CloneTree(prototype);
            // Only an object without a parent is flagged itself; a nested one gets false, whether
            // cloned here or constructed below.
            so.m_UnderConstruction = parent is null;
            ContentIdentity.MarkInstance(so, template);
            if (e.TryGetProperty("overrides", out var overrides)) m_Overrides.Add((so, template, overrides, JsonPath.Member(path, "overrides")));
        }
        else
        {
            so = new SceneObject("New Object", null, underConstruction: parent is null);
        }
        // Attached before the object's own children are built, so the tree grows from the top down
        // and siblings keep their file order.
        if (parent is not null) parent.Transform.AttachChildRaw(so.Transform);
        if (e.TryGetProperty("id", out var id)) m_Ctx.AddId(id, so, JsonPath.Member(path, "id"));
        ReadObjectFields(e, so, path);
        // An instance is complete here apart from its queued overrides; its components and
        // children came with the clone.
        if (isInstance) return so;

        if (e.TryGetProperty("components", out var comps))
        {
            var cPath = JsonPath.Member(path, "components");
            if (comps.ValueKind != JsonValueKind.Array) throw m_Ctx.Error(cPath, "an array of components, " + Describe.Found(comps));
            Limit(m_Ctx, comps, cPath, ContentLimits.ComponentsPerObject, "components on one object");
            int i = 0;
            foreach (var c in comps.EnumerateArray()) AddComponent(so, c, JsonPath.Index(cPath, i++));
        }
        if (e.TryGetProperty("children", out var children))
        {
            var chPath = JsonPath.Member(path, "children");
            if (children.ValueKind != JsonValueKind.Array) throw m_Ctx.Error(chPath, "an array of objects, " + Describe.Found(children));
            Limit(m_Ctx, children, chPath, ContentLimits.ChildrenPerObject, "children of one object");
            int i = 0;
            foreach (var c in children.EnumerateArray()) Build(c, so, JsonPath.Index(chPath, i++));
        }
        return so;
    }

    /// <summary>
    /// Used for new objects and instances alike. A member that is absent is left alone, so an
    /// instance keeps the template's value and a new object its default.
    /// </summary>
    private void ReadObjectFields(JsonElement e, SceneObject so, string path)
    {
        if (e.TryGetProperty("name", out var name))
            so.Name = (string?)ValueReader.Read(name, typeof(string), null, JsonPath.Member(path, "name"), m_Ctx) ?? "";
        if (e.TryGetProperty("active", out var active))
            so.SetActiveRaw((bool)ValueReader.Read(active, typeof(bool), null, JsonPath.Member(path, "active"), m_Ctx)!);
        if (e.TryGetProperty("layer", out var layer))
        {
            int l = (int)ValueReader.Read(layer, typeof(int), null, JsonPath.Member(path, "layer"), m_Ctx)!;
            // Both ends are allowed: 0 and 31 pass, -1 and 32 are refused.
            if (l is < 0 or > 31) throw m_Ctx.Error(JsonPath.Member(path, "layer"), $"a layer from 0 to 31, found {l}");
            so.Layer = l;
        }
        if (e.TryGetProperty("tag", out var tag))
            so.Tag = (string?)ValueReader.Read(tag, typeof(string), null, JsonPath.Member(path, "tag"), m_Ctx) ?? "Untagged";
        var t = so.Transform;
        if (e.TryGetProperty("position", out var pos))
        {
            var v = ValueReader.Floats(pos, 2, 3, JsonPath.Member(path, "position"), m_Ctx, "a position [x, y] or [x, y, z]");
            // [3, 4] becomes (3, 4, 0).
            t.LocalPosition = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }
        if (e.TryGetProperty("rotation", out var rot)) t.LocalRotation = ValueReader.ReadRotation(rot, JsonPath.Member(path, "rotation"), m_Ctx);
        if (e.TryGetProperty("scale", out var scale))
        {
            var sPath = JsonPath.Member(path, "scale");
            // One value scales evenly: 2 becomes (2, 2, 2). A string takes this branch too and is
            // left to the float read.
            if (scale.ValueKind is JsonValueKind.Number or JsonValueKind.String) t.LocalScale = new Vector3((float)ValueReader.Read(scale, typeof(float), null, sPath, m_Ctx)!);
            else
            {
                var v = ValueReader.Floats(scale, 2, 3, sPath, m_Ctx, "a scale: one number, [x, y] or [x, y, z]");
                // A missing z is 1 here, not 0 as for a position, so [2, 3] becomes (2, 3, 1) and
                // the depth is not flattened.
                t.LocalScale = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1f);
            }
        }
    }

    private void AddComponent(SceneObject so, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw m_Ctx.Error(path, "a component object with \"type\", " + Describe.Found(e));
        if (!e.TryGetProperty("type", out var typeName)) throw m_Ctx.Error(path, "a component with \"type\"");
        var typePath = JsonPath.Member(path, "type");
        var type = ResolveType(typeName, typeof(Component), typePath, m_Ctx, "component");
        if (type == typeof(Transform)) throw m_Ctx.Error(typePath, "a component type other than Transform; every object has one, set by position, rotation and scale");
        // Components join the object one by one in file order, so GetComponent sees the earlier
        // ones and the error lands on the later entry. The true argument makes base classes count
        // for the attribute as well.
        if (type.IsDefined(typeof(OnePerObjectAttribute), true) && so.GetComponent(type) is not null)
            throw m_Ctx.Error(typePath, $"at most one {type.Name} on an object; this object has one already");
        var component = (Component)Create(type, path, m_Ctx)!;
        so.AddComponentRaw(component);
        if (e.TryGetProperty("id", out var id)) m_Ctx.AddId(id, component, JsonPath.Member(path, "id"));
        if (e.TryGetProperty("enabled", out var enabled))
            component.EnabledRaw = (bool)ValueReader.Read(enabled, typeof(bool), null, JsonPath.Member(path, "enabled"), m_Ctx)!;
        // The whole element is queued, "type", "id" and "enabled" included; FillAll skips these
        // three.
        m_Fills.Add((component, e, path));
    }

    /// <summary>Refuses an array longer than <paramref name="max"/>, naming the limit.</summary>
    internal static void Limit(ReadContext ctx, JsonElement array, string path, int max, string what)
    {
        // The caller must have checked that this is an array, as GetArrayLength throws on other
        // kinds. The maximum itself passes: 64 components are accepted, 65 refused.
        int n = array.GetArrayLength();
        if (n > max) throw ctx.Error(path, $"at most {max} {what}, found {n}");
    }

    /// <summary>
    /// Call once, after the last Build. Overrides come after the component fields, and by then the
    /// ids they may refer to are registered.
    /// </summary>
    private void FillAll()
    {
        foreach (var (component, data, path) in m_Fills)
            ValueReader.FillFields(data, component, path, m_Ctx, static n => n is "type" or "id" or "enabled");
        foreach (var (instance, template, data, path) in m_Overrides) ApplyOverrides(instance, template, data, path);
    }

    /// <summary>{"Type": {fields}} for a component of the instance's root, {"Child/Path:Type": {...}} for one below it.</summary>
    private void ApplyOverrides(SceneObject instance, string template, JsonElement data, string path)
    {
        if (data.ValueKind != JsonValueKind.Object) throw m_Ctx.Error(path, "an object of component types with their fields, " + Describe.Found(data));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in data.EnumerateObject())
        {
            var mPath = JsonPath.Member(path, member.Name);
            if (!seen.Add(member.Name)) throw m_Ctx.Error(mPath, $"each member once; '{Describe.Text(member.Name)}' is given twice");
            var key = member.Name;
            var target = instance;
            // Splits at the last colon: "Arm/Hand:Door" gives the child path "Arm/Hand" and the
            // type "Door". Without a colon the whole key is the type and the target stays the
            // instance's root.
            int colon = key.LastIndexOf(':');
            if (colon >= 0)
            {
                var childPath = key[..colon];
                target = instance.Transform.Find(childPath)?.SceneObject
                    ?? throw m_Ctx.Error(mPath, $"a child of the {template} instance; it has no child '{Describe.Text(childPath)}'");
                key = key[(colon + 1)..];
            }
            var type = ResolveName(key, typeof(Component), mPath, m_Ctx, "component");
            var component = target.GetComponent(type)
                ?? throw m_Ctx.Error(mPath, $"a component of the {template} instance; {target.Name} has no {type.Name}");
            // TryGetProperty throws on anything but an object, so the kind is tested first;
            // another kind of value goes on to FillFields.
            if (member.Value.ValueKind == JsonValueKind.Object && member.Value.TryGetProperty("enabled", out var enabled))
                component.EnabledRaw = (bool)ValueReader.Read(enabled, typeof(bool), null, JsonPath.Member(mPath, "enabled"), m_Ctx)!;
            ValueReader.FillFields(member.Value, component, mPath, m_Ctx, static n => n == "enabled");
        }
    }

    /// <summary>
    /// Refuses unknown, repeated and missing members before anything is read from the element.
    /// Repeats need their own check because JsonDocument keeps them and TryGetProperty would
    /// quietly return the last one.
    /// </summary>
    private void CheckMembers(JsonElement e, string path, Func<string, bool> allowed, string allowedList, string? required = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw m_Ctx.Error(path, "an object, " + Describe.Found(e));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in e.EnumerateObject())
        {
            var mPath = JsonPath.Member(path, m.Name);
            if (!seen.Add(m.Name)) throw m_Ctx.Error(mPath, $"each member once; '{Describe.Text(m.Name)}' is given twice");
            if (!allowed(m.Name)) throw m_Ctx.Error(mPath, $"one of {allowedList}; '{Describe.Text(m.Name)}' is not known here");
        }
        if (required is not null && !seen.Contains(required)) throw m_Ctx.Error(path, $"an object with \"{required}\"");
    }

    private static Type ResolveType(JsonElement name, Type baseType, string path, ReadContext ctx, string kind)
    {
        if (name.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(name.GetString()))
            throw ctx.Error(path, $"the name of a {kind} type, {Describe.Found(name)}");
        return ResolveName(name.GetString()!, baseType, path, ctx, kind);
    }

    /// <summary>
    /// Candidates returns a single type for a full name but each match for a short one. If two
    /// namespaces have a Door, "Door" is refused with both full names listed, and
    /// "MyGame.Doors.Door" finds its type.
    /// </summary>
    private static Type ResolveName(string name, Type baseType, string path, ReadContext ctx, string kind)
    {
        var found = ContentTypes.Candidates(name, baseType);
        if (found.Length == 1) return found[0];
        if (found.Length == 0) throw ctx.Error(path, $"a known {kind} type; no {kind} type is named '{Describe.Text(name)}'");
        throw ctx.Error(path, $"one {kind} type; '{Describe.Text(name)}' names {string.Join(", ", found.Select(t => t.FullName))}: use the full name");
    }

    /// <summary>
    /// Does not return null despite its signature: a null from CreateInstance becomes an error.
    /// That ContentException passes the catch below, which takes only the wrapper reflection puts
    /// around an exception thrown by a constructor.
    /// </summary>
    private static object? Create(Type type, string path, ReadContext ctx)
    {
        try
        {
            return SerializedFields.CreateInstance(type) ?? throw ctx.Error(path, $"a type that can be made; {type.Name} has no parameterless constructor");
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            // The wrapper's own message is generic, so the text quotes the inner exception, while
            // the wrapper is kept as the cause.
            throw new ContentException(ctx.File, path, $"a {type.Name} that can be made; its constructor failed: {e.InnerException?.Message}", e);
        }
    }
}
