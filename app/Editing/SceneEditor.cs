using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Editing;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.App.Editing;

/// <summary>
/// The editing commands on one scene document: selection, placement, fields, wiring, undo and redo, save. Each
/// finished edit is one step of the history; the window and scripted tests drive the same commands.
/// </summary>
public sealed class SceneEditor
{
    /// <summary>Name of the root object that holds wiring added between objects without a registeror of their own.</summary>
    public const string WiringObjectName = "Wiring";

    private readonly List<(DocumentState state, string label)> m_History = new();
    private int m_At;
    private Vector2 m_LastClick = new(float.NaN);

    public SceneEditor(SceneDocument document)
    {
        Document = document;
        m_History.Add((document.Capture(-1), "Open"));
    }

    public SceneDocument Document { get; }

    public List<SceneObject> Roots => Document.Roots;

    /// <summary>Position of the selected root object, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public SceneObject? Selected => SelectedIndex >= 0 && SelectedIndex < Roots.Count ? Roots[SelectedIndex] : null;

    /// <summary>Raised after every change of the scene (an edit, undo, redo) so views rebuild.</summary>
    public event Action? Changed;

    /// <summary>Moves snap to this grid (world units) unless made free.</summary>
    public float Grid { get; set; } = 0.25f;

    public float RotationStep { get; set; } = 15f;

    public float ScaleStep { get; set; } = 0.1f;

    /// <summary>What the last command did or why it was refused, for the status line.</summary>
    public string Status { get; private set; } = "";

    public bool CanUndo => m_At > 0;
    public bool CanRedo => m_At < m_History.Count - 1;
    public string? UndoLabel => CanUndo ? m_History[m_At].label : null;
    public string? RedoLabel => CanRedo ? m_History[m_At + 1].label : null;

    // ---- selection

    /// <summary>Root objects covering a world point, smallest first (the one on top of a stack is usually the small one).</summary>
    public List<int> PickAll(Vector2 world)
    {
        var hits = new List<int>();
        for (int i = 0; i < Roots.Count; i++)
            if (ObjectBounds.Contains(Roots[i], world, margin: 0.05f)) hits.Add(i);
        hits.Sort((a, b) => ObjectBounds.Area(Roots[a]).CompareTo(ObjectBounds.Area(Roots[b])));
        return hits;
    }

    /// <summary>Selects the object under a world point; clicking the same spot again cycles through the stacked ones.</summary>
    public SceneObject? Click(Vector2 world)
    {
        var hits = PickAll(world);
        bool again = Vector2.Distance(world, m_LastClick) < 0.1f;
        m_LastClick = world;
        if (hits.Count == 0)
        {
            Select(-1);
            return null;
        }
        int at = hits.IndexOf(SelectedIndex);
        Select(again && at >= 0 ? hits[(at + 1) % hits.Count] : at >= 0 && !again ? SelectedIndex : hits[0]);
        if (hits.Count > 1) Status = $"{Selected!.Name} ({hits.IndexOf(SelectedIndex) + 1} of {hits.Count} here; click again for the next)";
        return Selected;
    }

    public void Select(int index)
    {
        SelectedIndex = index >= 0 && index < Roots.Count ? index : -1;
        Status = Selected is { } s ? s.Name : "";
    }

    /// <summary>Selects the first root object of that name; false when there is none.</summary>
    public bool Select(string name)
    {
        int i = Roots.FindIndex(r => r.Name == name);
        Select(i);
        return i >= 0;
    }

    // ---- placement

    public Vector3 SnapPosition(Vector3 p, bool free)
        => free || Grid <= 0f ? Tidy(p) : Tidy(new Vector3(MathF.Round(p.X / Grid) * Grid, MathF.Round(p.Y / Grid) * Grid, p.Z));

    /// <summary>
    /// Places the selection at <paramref name="start"/> moved by <paramref name="delta"/>, the move snapped to whole
    /// grid steps unless free, so an object keeps its place between grid lines; a drag calls this each frame, then
    /// <see cref="Commit"/>.
    /// </summary>
    public void MoveBy(Vector3 start, Vector2 delta, bool free)
    {
        if (Selected is not { } s) return;
        if (!free && Grid > 0f) delta = new Vector2(MathF.Round(delta.X / Grid) * Grid, MathF.Round(delta.Y / Grid) * Grid);
        s.Transform.LocalPosition = Tidy(start + new Vector3(delta, 0f));
    }

    /// <summary>Turns the selection from an angle about z by degrees, in whole rotation steps unless free.</summary>
    public void RotateBy(float startDegrees, float delta, bool free)
    {
        if (Selected is not { } s) return;
        if (!free && RotationStep > 0f) delta = MathF.Round(delta / RotationStep) * RotationStep;
        float degrees = MathF.Round(startDegrees + delta, 3) % 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        var e = s.Transform.LocalEulerAngles;
        s.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    /// <summary>Sets the selection's x and y scale (snapped to the scale step unless free; never zero).</summary>
    public void ScaleTo(Vector2 scale, bool free)
    {
        if (Selected is not { } s) return;
        if (!free && ScaleStep > 0f) scale = new Vector2(MathF.Round(scale.X / ScaleStep) * ScaleStep, MathF.Round(scale.Y / ScaleStep) * ScaleStep);
        float min = ScaleStep > 0f ? ScaleStep : 0.01f;
        scale = new Vector2(MathF.Round(MathF.Max(min, scale.X), 3), MathF.Round(MathF.Max(min, scale.Y), 3));
        s.Transform.LocalScale = new Vector3(scale, s.Transform.LocalScale.Z);
    }

    /// <summary>Thousandths of a unit at most: what a designer places, without the float noise of sums.</summary>
    private static Vector3 Tidy(Vector3 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));

    public void Move(Vector2 delta, bool free = false)
    {
        if (Selected is not { } s) return;
        MoveBy(s.Transform.LocalPosition, delta, free);
        Commit("Move " + s.Name);
    }

    /// <summary>The selection's angle about z in degrees, from -180 to 180.</summary>
    public float Angle => Selected is { } s ? Signed(s.Transform.LocalEulerAngles.Z) : 0f;

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    public void Rotate(float degrees, bool free = false)
    {
        if (Selected is null) return;
        RotateBy(Angle, degrees, free);
        Commit("Rotate " + Selected!.Name);
    }

    public void Delete()
    {
        if (Selected is not { } s) return;
        Document.RemoveRoot(SelectedIndex);
        SelectedIndex = -1;
        int cleared = ReferenceCleaner.Clear(Roots, s);
        Commit("Delete " + s.Name);
        if (cleared > 0) Status = $"Deleted {s.Name}; {cleared} reference{(cleared == 1 ? "" : "s")} to it {(cleared == 1 ? "is" : "are")} now none";
    }

    /// <summary>Copies the selection (its ids renamed, references inside it following the copy) beside it, and selects the copy.</summary>
    public void Duplicate()
    {
        if (Selected is not { } s) return;
        var scene = SceneNode(out var objects);
        var copy = objects[SelectedIndex]!.DeepClone();
        RenameIds(copy, AllIds(scene));
        if (copy is JsonObject o)
        {
            var p = s.Transform.LocalPosition + new Vector3(Grid * 2f, -Grid * 2f, 0f);
            o["position"] = p.Z == 0f ? new JsonArray(p.X, p.Y) : new JsonArray(p.X, p.Y, p.Z);
        }
        int at = SelectedIndex + 1;
        objects.Insert(at, copy);
        var sources = Document.Sources.ToList();
        sources.Insert(at, -1);
        if (!Rebuild(scene, sources, "Duplicate " + s.Name)) return;
        SelectedIndex = at;
        Commit("Duplicate " + s.Name);
    }

    /// <summary>Places an instance of a template (an asset path under Prefabs) at a world position, on top, and selects it.</summary>
    public bool Place(string template, Vector2 position, bool free = false)
    {
        var p = SnapPosition(new Vector3(position, 0f), free);
        var scene = SceneNode(out var objects);
        objects.Add(new JsonObject { ["template"] = template, ["position"] = new JsonArray(p.X, p.Y) });
        var sources = Document.Sources.ToList();
        sources.Add(-1);
        if (!Rebuild(scene, sources, "Place " + template)) return false;
        SelectedIndex = Roots.Count - 1;
        Commit("Place " + template);
        return true;
    }

    // ---- the object's own members

    /// <summary>What a scene file stores of an object beside its components, in the file's order.</summary>
    public static readonly string[] ObjectMembers = { "name", "position", "rotation", "scale", "active", "layer", "tag" };

    /// <summary>An object member as the scene file writes it.</summary>
    public static string ObjectValue(SceneObject o, string member)
    {
        var t = o.Transform;
        switch (member)
        {
            case "name": return FieldText.Write(o.Name, typeof(string));
            case "position":
                var p = t.LocalPosition;
                return p.Z == 0f ? FieldText.Write(new Vector2(p.X, p.Y), typeof(Vector2)) : FieldText.Write(p, typeof(Vector3));
            case "rotation": return FieldText.Write(t.LocalRotation, typeof(Quaternion));
            case "scale":
                var sc = t.LocalScale;
                return sc.X == sc.Y && sc.Y == sc.Z ? FieldText.Write(sc.X, typeof(float))
                    : sc.Z == 1f ? FieldText.Write(new Vector2(sc.X, sc.Y), typeof(Vector2)) : FieldText.Write(sc, typeof(Vector3));
            case "active": return FieldText.Write(o.ActiveSelf, typeof(bool));
            case "layer": return FieldText.Write(o.Layer, typeof(int));
            case "tag": return FieldText.Write(o.Tag, typeof(string));
            default: throw new ArgumentException($"'{member}' is not a member of an object", nameof(member));
        }
    }

    /// <summary>Sets a member of the selection from scene-file text; returns why it was refused, or none.</summary>
    public string? SetObjectField(string member, string text)
    {
        if (Selected is not { } o) return Refuse("Nothing is selected");
        var t = o.Transform;
        try
        {
            switch (member)
            {
                case "name":
                    var name = (string?)Read(text, typeof(string));
                    if (string.IsNullOrEmpty(name)) return Refuse("name: a text that is not empty");
                    o.Name = name;
                    break;
                case "position":
                    t.LocalPosition = Tidy((Vector3)Read(text, typeof(Vector3))!);
                    break;
                case "rotation":
                    t.LocalRotation = (Quaternion)Read(text, typeof(Quaternion))!;
                    break;
                case "scale":
                    t.LocalScale = ReadScale(text);
                    break;
                case "active":
                    o.SetActive((bool)Read(text, typeof(bool))!);
                    break;
                case "layer":
                    int layer = (int)Read(text, typeof(int))!;
                    if (layer is < 0 or > 31) return Refuse($"layer: a layer from 0 to 31, found {layer}");
                    o.Layer = layer;
                    break;
                case "tag":
                    o.Tag = (string?)Read(text, typeof(string)) ?? "Untagged";
                    break;
                default:
                    return Refuse($"'{member}' is not a member of an object; they are {string.Join(", ", ObjectMembers)}");
            }
        }
        catch (ContentException e)
        {
            return Refuse($"{member}: {e.Problem}");
        }
        Commit($"Set {o.Name}'s {member}");
        return null;
    }

    private object? Read(string text, Type type) => FieldText.Read(text, type, null, Roots, Document.Path + ".json");

    /// <summary>One number for all three axes, [x, y] (z stays 1) or [x, y, z], as scene files write scale.</summary>
    private Vector3 ReadScale(string text)
    {
        var trimmed = text.Trim();
        if (!trimmed.StartsWith('[')) return new Vector3((float)Read(text, typeof(float))!);
        try
        {
            var v = (Vector2)Read(text, typeof(Vector2))!;
            return new Vector3(v, 1f);
        }
        catch (ContentException)
        {
            return (Vector3)Read(text, typeof(Vector3))!;
        }
    }

    // ---- fields

    /// <summary>The components of a root object and its children (not transforms), with the key overrides use ("Pot:CoffeeThrower").</summary>
    public static List<(string key, Component component)> Components(SceneObject root)
    {
        var list = new List<(string, Component)>();
        Collect(root, "", list);
        return list;
    }

    private static void Collect(SceneObject o, string rel, List<(string, Component)> list)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is Transform) continue;
            list.Add(((rel.Length == 0 ? "" : rel + ":") + c.GetType().Name, c));
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            Collect(child, rel.Length == 0 ? child.Name : rel + "/" + child.Name, list);
        }
    }

    /// <summary>A component of the selection by its key ("ClientGuyManager", "Pot:CoffeeThrower").</summary>
    public Component? FindComponent(string key)
        => Selected is { } s ? Components(s).FirstOrDefault(x => x.key == key || x.key.EndsWith(":" + key, StringComparison.Ordinal) && !key.Contains(':')).component : null;

    /// <summary>The value of an editor-set field as the content format writes it.</summary>
    public static string FieldValue(Component c, FieldInfo field) => FieldText.Write(field.GetValue(c), field.FieldType);

    /// <summary>Sets a field from content-format text; returns why it was refused, or none when it was set.</summary>
    public string? SetField(Component c, string field, string text)
    {
        var f = SerializedFields.Find(c.GetType(), field);
        if (f is null) return Refuse($"{c.GetType().Name} has no editor-set field '{field}'");
        // The value as shown, entered again, is no edit (and never moves a reference to a namesake).
        if (text.Trim() == FieldValue(c, f)) return null;
        object? value;
        try
        {
            value = FieldText.Read(text, f.FieldType, f.GetValue(c), Roots, Document.Path + ".json");
        }
        catch (ContentException e)
        {
            var hint = e.Problem.Contains("is not defined", StringComparison.Ordinal) ? " (objects that share a name are picked by clicking them)" : "";
            return Refuse($"{field}: {e.Problem}{hint}");
        }
        var before = f.GetValue(c);
        f.SetValue(c, value);
        // A value that does not survive writing (a reference to something outside the file) is not an edit.
        try
        {
            Document.WriterText();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            f.SetValue(c, before);
            return Refuse($"{field}: {e.Message}");
        }
        Commit($"Set {c.GetType().Name}.{field}");
        return null;
    }

    /// <summary>Points a reference field at an object (its component of the field's type), a component or an asset.</summary>
    public string? SetReference(Component c, string field, EngineObject? target)
    {
        var f = SerializedFields.Find(c.GetType(), field);
        if (f is null) return Refuse($"{c.GetType().Name} has no editor-set field '{field}'");
        if (!typeof(EngineObject).IsAssignableFrom(f.FieldType)) return Refuse($"{field} is not a reference field");
        var value = target;
        if (value is SceneObject so && typeof(Component).IsAssignableFrom(f.FieldType))
            value = so.GetComponent(f.FieldType);
        if (target is not null && (value is null || !f.FieldType.IsInstanceOfType(value)))
            return Refuse($"{field} wants a {f.FieldType.Name}; {target.Name} is none and has none");
        f.SetValue(c, value);
        Commit($"Set {c.GetType().Name}.{field}");
        return null;
    }

    // ---- wiring

    /// <summary>Every stored wiring that starts or ends in the root object's tree, wherever its registeror is.</summary>
    public List<WiringEntry> Wirings(SceneObject root)
    {
        var found = new List<WiringEntry>();
        foreach (var registeror in Registerors())
        {
            var entries = registeror.m_Registers;
            if (entries is null) continue;
            for (int i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                if (!Inside(e.m_Event, root) && !Inside(e.m_Action, root)) continue;
                found.Add(new WiringEntry(registeror, i, e.m_Event, e.m_EventIndex, NameAt(WiringCatalog.EventNames, e.m_Event, e.m_EventIndex),
                    e.m_Action, e.m_ActionIndex, NameAt(WiringCatalog.ActionNames, e.m_Action, e.m_ActionIndex)));
            }
        }
        return found;
    }

    /// <summary>Wires the event at a position of one component to the action at a position of another; returns why not, or none.</summary>
    public string? AddWiring(Component eventOwner, int eventIndex, Component actionOwner, int actionIndex)
    {
        var events = WiringCatalog.EventNames(eventOwner);
        var actions = WiringCatalog.ActionNames(actionOwner);
        if (eventIndex < 0 || eventIndex >= events.Count) return Refuse($"{eventOwner.GetType().Name} offers {events.Count} events; there is no event {eventIndex}");
        if (actionIndex < 0 || actionIndex >= actions.Count) return Refuse($"{actionOwner.GetType().Name} offers {actions.Count} actions; there is no action {actionIndex}");
        if (Fits(eventOwner, eventIndex, actionOwner, actionIndex) is { } misfit) return Refuse(misfit);
        int selected = SelectedIndex;
        var (eventPath, actionPath) = (PathOf(eventOwner), PathOf(actionOwner));
        var registeror = RegisterorFor(eventOwner);
        if (registeror is null) return Status;
        // Adding the wiring object reads the scene anew: find both owners again in it.
        eventOwner = Resolve(eventPath);
        actionOwner = Resolve(actionPath);
        var entry = new RegisterData { m_Event = eventOwner, m_EventIndex = eventIndex, m_Action = actionOwner, m_ActionIndex = actionIndex };
        registeror.m_Registers = (registeror.m_Registers ?? Array.Empty<RegisterData>()).Append(entry).ToArray();
        SelectedIndex = selected;
        Commit($"Wire {events[eventIndex]} to {actions[actionIndex]}");
        return null;
    }

    public void RemoveWiring(WiringEntry entry)
    {
        var list = entry.Registeror.m_Registers?.ToList();
        if (list is null || entry.Index >= list.Count) return;
        list.RemoveAt(entry.Index);
        entry.Registeror.m_Registers = list.ToArray();
        Commit($"Unwire {entry.EventName} from {entry.ActionName}");
    }

    /// <summary>Why the action cannot listen to the event (their arguments differ), or none.</summary>
    private static string? Fits(Component eventOwner, int eventIndex, Component actionOwner, int actionIndex)
    {
        var events = new List<BaseEvent>();
        var actions = new List<BaseAction>();
        ((IMultipleEvent)eventOwner).AddEvents(new EventList(events));
        ((IMultipleEventHandler)actionOwner).AddActions(new ActionList(actions));
        try
        {
            events[eventIndex].AddListener(actions[actionIndex]);
            events[eventIndex].RemoveListener(actions[actionIndex]);
            return null;
        }
        catch (ActionNotSupportedException)
        {
            return $"{actions[actionIndex].ActionName} takes {Args(actions[actionIndex].ArgTypes)}; the event passes {Args(events[eventIndex].ArgTypes)}";
        }
    }

    private static string Args(IReadOnlyList<Type>? types)
        => types is null || types.Count == 0 || (types.Count == 1 && types[0] == typeof(void)) ? "nothing" : "(" + string.Join(", ", types.Select(t => t.Name)) + ")";

    /// <summary>The event owner's root's own registeror, else the scene's wiring object (made when missing).</summary>
    private EventRegisteror? RegisterorFor(Component eventOwner)
    {
        var root = eventOwner.SceneObject;
        while (root.Transform.Parent is { } p) root = p.SceneObject;
        if (root.GetComponent<EventRegisteror>() is { } own) return own;
        int holder = Roots.FindIndex(r => r.Name == WiringObjectName && r.GetComponent<EventRegisteror>() is not null);
        if (holder >= 0) return Roots[holder].GetComponent<EventRegisteror>();

        // Made through the content format so the model stays a read, never-played copy.
        var scene = SceneNode(out var objects);
        objects.Add(new JsonObject
        {
            ["name"] = WiringObjectName,
            ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(DestroyeeEventRegisteror) }),
        });
        var sources = Document.Sources.ToList();
        sources.Add(-1);
        if (!Rebuild(scene, sources, "Add the wiring object")) return null;
        return Roots[^1].GetComponent<EventRegisteror>();
    }

    private (int root, int[] children, int component) PathOf(Component c)
    {
        var steps = new List<int>();
        var t = c.SceneObject.Transform;
        while (t.Parent is { } p)
        {
            steps.Insert(0, t.GetSiblingIndex());
            t = p;
        }
        int comp = 0;
        for (int i = 0; i < c.SceneObject.ComponentCount; i++)
            if (ReferenceEquals(c.SceneObject.GetComponentAt(i), c)) comp = i;
        return (Roots.IndexOf(t.SceneObject), steps.ToArray(), comp);
    }

    private Component Resolve((int root, int[] children, int component) path)
    {
        var t = Roots[path.root].Transform;
        foreach (var step in path.children) t = t.GetChild(step);
        return t.SceneObject.GetComponentAt(path.component);
    }

    private IEnumerable<EventRegisteror> Registerors()
    {
        foreach (var r in Roots)
            foreach (var (_, c) in Components(r))
                if (c is EventRegisteror reg) yield return reg;
    }

    private static bool Inside(EngineObject? o, SceneObject root)
    {
        var owner = o as SceneObject ?? (o as Component is { IsDestroyed: false } oc ? oc.SceneObject : null);
        return owner is not null && owner.Transform.IsChildOf(root.Transform);
    }

    private static string NameAt(Func<EngineObject, List<string>> names, EngineObject? owner, int index)
    {
        if (owner is null) return "(none)";
        var list = names(owner);
        return index >= 0 && index < list.Count ? list[index] : $"(no {index}: it offers {list.Count})";
    }

    // ---- history

    /// <summary>Ends an edit: records the scene as one history step when it changed.</summary>
    public void Commit(string label)
    {
        var state = Document.Capture(SelectedIndex);
        var current = m_History[m_At].state;
        if (state.Text == current.Text && state.Sources.SequenceEqual(current.Sources))
        {
            Changed?.Invoke();
            return;
        }
        m_History.RemoveRange(m_At + 1, m_History.Count - m_At - 1);
        m_History.Add((state, label));
        m_At++;
        Status = label;
        Changed?.Invoke();
    }

    /// <summary>Puts back the scene as the last step recorded, dropping a drag under way.</summary>
    public void Revert()
    {
        Document.Restore(m_History[m_At].state);
        SelectedIndex = Math.Min(SelectedIndex, Roots.Count - 1);
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (!CanUndo) return false;
        var label = m_History[m_At].label;
        m_At--;
        Document.Restore(m_History[m_At].state);
        SelectedIndex = m_History[m_At + 1].state.Selected < Roots.Count ? m_History[m_At + 1].state.Selected : -1;
        if (SelectedIndex >= Roots.Count) SelectedIndex = -1;
        Status = "Undid " + label;
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        m_At++;
        Document.Restore(m_History[m_At].state);
        SelectedIndex = m_History[m_At].state.Selected < Roots.Count ? m_History[m_At].state.Selected : -1;
        Status = "Redid " + m_History[m_At].label;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Writes the scene file; returns its text.</summary>
    public string Save()
    {
        var text = Document.Save();
        Status = $"Saved {Document.Path}.json";
        return text;
    }

    // ---- helpers

    private string Refuse(string why)
    {
        Status = why;
        return why;
    }

    private JsonObject SceneNode(out JsonArray objects)
    {
        var scene = (JsonObject)JsonNode.Parse(Document.WriterText())!;
        objects = (JsonArray)scene["objects"]!;
        return scene;
    }

    private bool Rebuild(JsonObject scene, List<int> sources, string what)
    {
        try
        {
            Document.ReplaceWith(scene.ToJsonString(), sources);
            return true;
        }
        catch (ContentException e)
        {
            Refuse($"{what} was refused: {e.Message}");
            return false;
        }
    }

    private static HashSet<string> AllIds(JsonNode? node)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        Walk(node, n =>
        {
            if (n is JsonObject o && o["id"] is JsonValue v && v.TryGetValue(out string? id)) ids.Add(id);
        });
        return ids;
    }

    /// <summary>Gives every id inside a copied object a new unique one and points the copy's references to its own ids.</summary>
    private static void RenameIds(JsonNode copy, HashSet<string> used)
    {
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        Walk(copy, n =>
        {
            if (n is not JsonObject o || o["id"] is not JsonValue v || !v.TryGetValue(out string? id)) return;
            var fresh = id + " copy";
            for (int k = 2; used.Contains(fresh); k++) fresh = $"{id} copy {k}";
            used.Add(fresh);
            renamed[id] = fresh;
            o["id"] = fresh;
        });
        Walk(copy, n =>
        {
            if (n is JsonObject o && o.Count == 1 && o["ref"] is JsonValue v && v.TryGetValue(out string? id) && renamed.TryGetValue(id, out var fresh))
                o["ref"] = fresh;
        });
    }

    private static void Walk(JsonNode? node, Action<JsonNode> visit)
    {
        if (node is null) return;
        visit(node);
        if (node is JsonObject o)
            foreach (var (_, v) in o.ToList()) Walk(v, visit);
        else if (node is JsonArray a)
            foreach (var v in a.ToList()) Walk(v, visit);
    }
}
