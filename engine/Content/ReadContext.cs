using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>What one file's reading knows: its name, its ids, and where other assets come from.</summary>
internal sealed class ReadContext
{
    private readonly Dictionary<string, (EngineObject target, string path)>? m_Ids;

    public ReadContext(string file, AssetDatabase? assets, bool withIds, bool allowUnknownFields = false)
    {
        File = file;
        Assets = assets;
        AllowUnknownFields = allowUnknownFields;
        if (withIds) m_Ids = new Dictionary<string, (EngineObject, string)>(StringComparer.Ordinal);
    }

    public string File { get; }
    public AssetDatabase? Assets { get; }

    /// <summary>Records over saved data ignore fields they no longer have; content files refuse them.</summary>
    public bool AllowUnknownFields { get; }

    /// <summary>Records the program itself saved, not content an author wrote: every number is taken as written (NaN and infinities too) and no content limit applies.</summary>
    public bool SavedByProgram { get; init; }

    /// <summary>Whether the field being read may hold an infinite number (it is marked <see cref="InfinityAllowedAttribute"/>).</summary>
    public bool InfinityAllowed { get; set; }

    public ContentException Error(string path, string problem) => new(File, path, problem);

    public void AddId(JsonElement idElement, EngineObject target, string path)
    {
        if (m_Ids is null) throw Error(path, "no ids here");
        if (idElement.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(idElement.GetString()))
            throw Error(path, "an id text, " + Describe.Found(idElement));
        var id = idElement.GetString()!;
        if (m_Ids.TryGetValue(id, out var first)) throw Error(path, $"a unique id; '{Describe.Text(id)}' is already used at {first.path}");
        m_Ids[id] = (target, path);
        ContentIdentity.RememberId(target, id);
    }

    /// <summary>Makes an id known without remembering it for writing (references typed by an editor).</summary>
    public void Define(string id, EngineObject target)
    {
        if (m_Ids is null) throw new InvalidOperationException("This context takes no ids");
        m_Ids.TryAdd(id, (target, JsonPath.Root));
    }

    /// <summary>
    /// Reads a reference: null, {"ref": "id"} (an object or component of this file) or {"asset": "path"} (a data
    /// asset or a template). A scene object stands for its component of the wanted type.
    /// </summary>
    public EngineObject? ReadReference(JsonElement e, Type wanted, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Object || CountMembers(e) != 1)
            throw Error(path, $"a reference to a {wanted.Name} ({{\"ref\": \"id\"}}, {{\"asset\": \"path\"}} or null), {Describe.Found(e)}");
        var member = e.EnumerateObject().First();
        if (member.Value.ValueKind != JsonValueKind.String)
            throw Error(JsonPath.Member(path, member.Name), "a text, " + Describe.Found(member.Value));
        string key = member.Value.GetString()!;
        EngineObject target;
        string what;
        switch (member.Name)
        {
            case "ref":
                if (m_Ids is null) throw Error(path, "{\"asset\": \"path\"} or null; references by id work only inside scene and template files");
                if (m_Ids.TryGetValue(key, out var hit)) target = hit.target;
                else target = Inner(key, JsonPath.Member(path, "ref"))
                    ?? throw Error(JsonPath.Member(path, "ref"), $"the id of an object or component of this file; '{Describe.Text(key)}' is not defined");
                what = $"'{Describe.Text(key)}'";
                break;
            case "asset":
                if (Assets is null) throw Error(path, "no asset references here");
                target = Assets.LoadReferenced(key, File, JsonPath.Member(path, "asset"));
                what = key;
                break;
            default:
                throw Error(JsonPath.Member(path, member.Name), $"\"ref\" or \"asset\" for a reference to a {wanted.Name}");
        }
        return Coerce(target, wanted, what, path);
    }

    /// <summary>
    /// "id/child/path:Type": a part of a template instance placed with that id, named the way overrides name it
    /// (a child by its path below the instance, a component by its type). None when no id starts the text.
    /// </summary>
    private EngineObject? Inner(string key, string path)
    {
        for (int cut = key.Length - 1; cut > 0; cut--)
        {
            if (key[cut] is not ('/' or ':') || !m_Ids!.TryGetValue(key[..cut], out var hit) || hit.target is not SceneObject instance) continue;
            var rest = key[cut..];
            int colon = rest.LastIndexOf(':');
            var childPath = (colon >= 0 ? rest[..colon] : rest).TrimStart('/');
            var so = childPath.Length == 0 ? instance
                : instance.Transform.Find(childPath)?.SceneObject ?? throw Error(path, $"a part of '{key[..cut]}'; it has no child '{childPath}'");
            if (colon < 0) return so;
            var typeName = rest[(colon + 1)..];
            var types = ContentTypes.Candidates(typeName, typeof(Component));
            if (types.Length != 1) throw Error(path, $"one component type; '{typeName}' names {(types.Length == 0 ? "none" : string.Join(", ", types.Select(t => t.FullName)))}");
            return so.GetComponent(types[0]) ?? throw Error(path, $"a component of '{key[..^(typeName.Length + 1)]}'; {so.Name} has no {types[0].Name}");
        }
        return null;
    }

    private EngineObject Coerce(EngineObject target, Type wanted, string what, string path)
    {
        if (wanted.IsInstanceOfType(target)) return target;
        if (target is SceneObject so && typeof(Component).IsAssignableFrom(wanted))
            return so.GetComponent(wanted) ?? throw Error(path, $"a reference to a {wanted.Name}; {what} ({so.Name}) has no {wanted.Name} component");
        if (target is Component c && wanted == typeof(SceneObject)) return c.SceneObject;
        throw Error(path, $"a reference to a {wanted.Name}; {what} is a {target.GetType().Name}");
    }

    private static int CountMembers(JsonElement e)
    {
        int n = 0;
        foreach (var _ in e.EnumerateObject()) n++;
        return n;
    }
}
