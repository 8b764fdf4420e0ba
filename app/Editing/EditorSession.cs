/*
 * Connects the window to a SceneEditor. The editor's document is the model, and what is on screen
 * is a separate copy read back from its text, whose roots are matched to the model's by index.
 * Each late frame fits the camera, gives keys to an open field first, then to the shortcuts, and
 * passes the first touch on as a press, drag or release. Drags change the model live and copy the
 * result to the view; a finished edit raises Changed, which rebuilds view, overlay and shapes.
 * Play-testing swaps in another copy, unpaused, so the document stays as it was.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Content;
using Pavo.Engine.Input;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Brewfall.App.Editing;

/// <summary>
/// The editor in the window: shows a paused copy of the edited scene with the overlay, turns the pointer and keys
/// into editing commands, and plays the level from the edited state until stopped. Runs in the late-frame stage,
/// which a paused runtime still runs.
/// </summary>
public sealed class EditorSession : EngineSystem
{
    private const float HandleRadius = 0.22f;

    /// <summary>Component tabs shown at once; a template with many parts pages through them.</summary>
    private const int TabsPerPage = 6;

    /// <summary>
    /// Null until Begin has run; OnLateFrame and OnShutdown check for that.
    /// </summary>
    private SceneEditor m_Editor = null!;
    private EditorOverlay m_Overlay = null!;
    private List<string> m_Templates = new();
    /// <summary>
    /// Root i here is the shown copy of m_Editor.Roots[i]. DragTo depends on the two lists having
    /// the same order.
    /// </summary>
    private readonly List<SceneObject> m_ViewRoots = new();
    private SceneObject? m_Highlight;
    private SceneObject? m_RotateHandle;
    private SceneObject? m_ScaleHandle;
    private SceneObject? m_HoverOutline;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Hover after a reset is never skipped as
    /// "pointer not moved".
    /// </summary>
    private Vector2 m_LastPointer = new(float.NaN);
    /// <summary>
    /// An index into the selected object's components, or one of the negative values WiringTab and
    /// ObjectTab.
    /// </summary>
    private int m_Component;
    // A component's field, or with no component a member of the selected object itself (name, position...).
    private (Component? component, string field)? m_EditingField;
    private string m_Typed = "";

    // Typing into a field just opened replaces its value, as in a spreadsheet cell; Backspace edits it instead.
    private bool m_TypedFresh;
    /// <summary>
    /// The drag in progress with its state at the press. Moves, turns and scalings are worked out
    /// from these start values and not from the last frame, so small steps do not add up errors.
    /// </summary>
    private Drag m_Drag;
    private Vector2 m_DragStartWorld;
    private Vector3 m_StartPosition;
    private float m_StartAngle;
    private Vector3 m_StartScale;
    private string? m_PlacingTemplate;
    /// <summary>
    /// Wiring takes three clicks: an event row sets this, a click in the level sets m_ActionTarget,
    /// and an action row then joins the two. Esc clears both.
    /// </summary>
    private (Component owner, int index)? m_PendingEvent;
    private SceneObject? m_ActionTarget;
    private bool m_Playing;
    /// <summary>
    /// Set at the press when the selected object is under the pointer; Release then selects the
    /// next one there if nothing moved.
    /// </summary>
    private bool m_CycleOnRelease;
    private int m_TabPage;
    private int m_FirstRow;
    private const int WiringTab = -1;
    private const int ObjectTab = -2;
    private Camera? m_ViewCamera;
    /// <summary>
    /// The camera's size and position as the level defines them. Frame starts from these each time,
    /// since starting from its own last result would zoom out further every frame.
    /// </summary>
    private float m_CameraSize;
    private Vector3 m_CameraPosition;

    private enum Drag { None, Move, Rotate, Scale, Place, Pan }

    public override FrameStages Stages => FrameStages.Late;

    /// <summary>After the cameras and sound settled, so clicks map through this frame's camera.</summary>
    public override int Order => SystemOrder.Audio + 100;

    public bool IsPlaying => m_Playing;

    public SceneEditor Editor => m_Editor;

    /// <summary>
    /// Must run before the session does anything: it supplies the editor, subscribes to its
    /// changes, pauses the game and shows the first view.
    /// </summary>
    public void Begin(SceneEditor editor, IReadOnlyList<string> templates)
    {
        m_Editor = editor;
        m_Templates = templates.ToList();
        m_Editor.Changed += RebuildView;
        Runtime.Paused = true;
        RebuildView();
    }

    /// <summary>Loads a fresh paused copy of the model as the shown scene, with the overlay on it.</summary>
    private void RebuildView()
    {
        // During a play-test the shown scene is the one being played, and a rebuild would replace
        // it.
        if (m_Playing) return;
        // An edit ended, or undo brought other objects back: nothing half-done points at what was there before.
        m_EditingField = null;
        m_PendingEvent = null;
        m_ActionTarget = null;
        var doc = m_Editor.Document;
        // Writing the model to text and reading it back gives objects of their own, so the changes
        // made to the view below do not get into the document.
        var copy = Runtime.Assets.ReadSceneForEditing(doc.Path, doc.WriterText());
        var scene = Runtime.Scenes.LoadSceneImmediate(doc.Path, copy);
        m_ViewRoots.Clear();
        m_ViewRoots.AddRange(copy);
        // The level's own interface must not answer the editor's clicks, and its screen overlays would cover the
        // zoomed-out level: they are hidden in the view (the inspector still edits them).
        foreach (var r in copy)
        {
            var graphics = new List<Graphic>();
            r.GetComponentsInChildren(graphics, includeInactive: true);
            foreach (var g in graphics) g.RaycastTarget = false;
            var canvases = new List<Canvas>();
            r.GetComponentsInChildren(canvases, includeInactive: true);
            foreach (var c in canvases)
                if (c.IsScreenSpace) c.SceneObject.SetActive(false);
        }
        // Without a main camera there is no framing and no screen frame, and World hands pixels
        // back unchanged.
        m_ViewCamera = Runtime.FindSystem<CameraSystem>()?.Main;
        if (m_ViewCamera is not null)
        {
            m_CameraSize = m_ViewCamera.OrthographicSize;
            m_CameraPosition = m_ViewCamera.Transform.Position;
        }
        // Overlay and shapes are replaced on each rebuild, so code that runs after an edit must
        // read these fields again and not keep an old reference.
        m_Overlay = new EditorOverlay(Runtime.GetSystem<UISystem>().ScreenSize);
        m_Overlay.ShowPalette(m_Templates);
        m_Highlight = Shape("Selection", ShapeKind.RectangleOutline, new Color(1f, 0.85f, 0.2f, 1f), 0.06f);
        m_RotateHandle = Shape("Rotate Handle", ShapeKind.Circle, new Color(0.35f, 0.8f, 1f, 1f), 0f);
        m_ScaleHandle = Shape("Scale Handle", ShapeKind.Rectangle, new Color(0.45f, 1f, 0.5f, 1f), 0f);
        m_HoverOutline = Shape("Hover", ShapeKind.RectangleOutline, new Color(1f, 1f, 1f, 0.7f), 0.03f);
        m_LastPointer = new Vector2(float.NaN);
        if (m_ViewCamera is not null)
        {
            // What the player's screen shows, so placing off it is seen.
            var frame = Shape("Screen Frame", ShapeKind.RectangleOutline, new Color(1f, 1f, 1f, 0.55f), 0.05f);
            frame.SetActive(true);
            frame.Transform.Position = new Vector3(m_CameraPosition.X, m_CameraPosition.Y, 0f);
            // The orthographic size is half the height, so a size of 5 with an aspect of 0.5625
            // gives a frame 5.625 by 10. It uses the level's own size, not the zoomed-out one
            // Frame sets.
            frame.GetComponent<ShapeRenderer>()!.Size = new Vector2(2f * m_CameraSize * m_ViewCamera.Aspect, 2f * m_CameraSize);
        }
        if (scene is null) Log.Error("The edited scene could not be shown");
        RefreshPanels();
    }

    /// <summary>
    /// Makes a hidden marker that is not part of the level, with a high sorting order so it draws
    /// over the level's shapes. The caller switches it on once it has a place.
    /// </summary>
    private static SceneObject Shape(string name, ShapeKind kind, Color color, float thickness)
    {
        var o = new SceneObject(name) { Flags = ObjectFlags.DontSave };
        var s = o.AddComponent<ShapeRenderer>();
        s.Shape = kind;
        s.Color = color;
        s.Thickness = thickness;
        s.SortingOrder = 30000;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Draws title, hint, buttons and inspector from the current state. Nothing here updates by
    /// itself, so code that changes the selection, tab, open field or pending wiring has to end in
    /// a call to this.
    /// </summary>
    private void RefreshPanels()
    {
        var sel = m_Editor.Selected;
        PlaceHighlight();
        string title = m_Playing ? $"Play-testing {m_Editor.Document.Path}" : $"{m_Editor.Document.Path}{(m_Editor.Document.IsChanged ? " *" : "")}  |  {(sel is null ? "nothing selected" : sel.Name)}";
        // The first case that holds wins, so a half-finished action outranks the editor's last
        // status. A status that only repeats the selected name is passed over, since the title
        // already shows it.
        string hint = m_Playing ? "P or Esc: stop and return to the edited level"
            : m_EditingField is { } ef && IsReference(ef.component, ef.field) ? $"{ef.field}: click an object in the level, pick an asset below, or type; Enter sets, Esc cancels"
            : m_EditingField is { } ef2 ? $"{ef2.field} = {m_Typed}_   (type to replace, Backspace to edit; Enter: set, Esc: cancel)"
            : m_PendingEvent is not null && m_ActionTarget is null ? "Click the object whose action runs (Esc: cancel)"
            : m_PendingEvent is not null ? $"Pick the action of {m_ActionTarget!.Name} to run (Esc: cancel)"
            : m_Editor.Status.Length > 0 && m_Editor.Status != sel?.Name ? m_Editor.Status
            : sel is null ? "Click an object to select it (again on the same spot: the one below; Tab: each in turn)"
            : "Drag the blue dot to rotate, the green square to scale; click a row to edit a field";
        m_Overlay.SetStatus(title, hint);
        if (!m_Playing)
            m_Overlay.ShowButtons(new (string, bool, Action)[]
            {
                ("Undo", m_Editor.CanUndo, () => m_Editor.Undo()),
                ("Redo", m_Editor.CanRedo, () => m_Editor.Redo()),
                ("Save", m_Editor.Document.IsChanged, () => m_Editor.Save()),
                ("Play", true, StartPlaying),
            });
        var rows = new List<(string, bool, Action?, bool)>();
        var tabs = new List<(string, bool, Action)>();
        // Empty lists still go to the overlay, which clears the rows left from before.
        if (m_Playing || sel is null)
        {
            m_Overlay.ShowInspector(tabs, rows, 0, _ => { });
            return;
        }
        var comps = SceneEditor.Components(sel);
        // The new selection may have fewer components than the last one. The two negative tabs fit
        // any object and are kept.
        if (m_Component >= comps.Count || m_Component < ObjectTab) m_Component = 0;
        tabs.Add(("Object", m_Component == ObjectTab, () => ShowComponent(ObjectTab)));
        // Rounds up: 13 components make (13 + 5) / 6 = 3 pages of 6, 6 and 1. No components make
        // no pages and no "more" tab.
        int pages = (comps.Count + TabsPerPage - 1) / TabsPerPage;
        if (m_TabPage >= pages) m_TabPage = 0;
        for (int i = m_TabPage * TabsPerPage; i < Math.Min(comps.Count, (m_TabPage + 1) * TabsPerPage); i++)
        {
            // A for loop has a single variable for its whole run, so without this copy each tab
            // would open the index the loop ended on.
            int k = i;
            tabs.Add((comps[i].key, i == m_Component, () => ShowComponent(k)));
        }
        if (pages > 1)
            tabs.Add(($"more ({m_TabPage + 1}/{pages}) >", false, () => { m_TabPage = (m_TabPage + 1) % pages; RefreshPanels(); }));
        tabs.Add(("Wiring", m_Component == WiringTab, () => ShowComponent(WiringTab)));
        if (m_Component == WiringTab) WiringRows(sel, comps, rows);
        else if (m_Component == ObjectTab)
        {
            foreach (var member in SceneEditor.ObjectMembers)
            {
                var name = member;
                // A null component marks a member of the object itself, so a component field of
                // the same name is not taken for it.
                bool editing = m_EditingField is { component: null } e && e.field == member;
                rows.Add(($"{member}: {(editing ? m_Typed + "_" : SceneEditor.ObjectValue(sel, member))}", editing, () => StartEditing(null, name), false));
            }
        }
        else if (comps.Count > 0)
        {
            var c = comps[m_Component].component;
            foreach (var f in Pavo.Engine.SerializedFields.Of(c.GetType()))
            {
                var field = f;
                bool editing = m_EditingField is { } e && ReferenceEquals(e.component, c) && e.field == f.Name;
                rows.Add(($"{f.Name}: {(editing ? m_Typed + "_" : SceneEditor.FieldValue(c, f))}", editing, () => StartEditing(c, field.Name), false));
                // Only the open field, and only one that holds a reference, lists its choices.
                // AssetsFor searches the content folder at each refresh, too much to do for every
                // row.
                if (!editing || !typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                // The field is closed before the value is set, so a refresh caused by the change
                // does not draw it as still open.
                rows.Add(("  = none", false, () => { m_EditingField = null; m_Editor.SetReference(c, field.Name, null); RefreshPanels(); }, false));
                foreach (var (path, target) in AssetsFor(f.FieldType))
                    rows.Add(($"  = {path}", false, () => { m_EditingField = null; m_Editor.SetReference(c, field.Name, target); RefreshPanels(); }, false));
            }
        }
        // The overlay only reports which row to go on from; the offset lives here and survives a
        // refresh until another tab or object is chosen.
        m_Overlay.ShowInspector(tabs, rows, m_FirstRow, next => { m_FirstRow = next; RefreshPanels(); });
    }

    private void Wire(Component eventOwner, int eventIndex, Component actionOwner, int actionIndex)
    {
        // Null means the wiring was added and the choice is over. Otherwise event and target stay
        // set, so another action can be picked at once.
        if (m_Editor.AddWiring(eventOwner, eventIndex, actionOwner, actionIndex) is null)
        {
            m_PendingEvent = null;
            m_ActionTarget = null;
        }
        RefreshPanels();
    }

    /// <summary>
    /// Row offset and open field belong to the tab being left, so both are reset.
    /// </summary>
    private void ShowComponent(int index)
    {
        m_Component = index;
        m_FirstRow = 0;
        m_EditingField = null;
        RefreshPanels();
    }

    /// <summary>The stored wiring touching the selection (click to remove), then each event it offers (click to wire it).</summary>
    private void WiringRows(SceneObject sel, List<(string key, Component component)> comps, List<(string, bool, Action?, bool)> rows)
    {
        // While an action is being chosen, its list takes the place of the usual rows. A destroyed
        // target falls back to those.
        if (m_PendingEvent is { } pending && m_ActionTarget is { } target && !target.IsDestroyed)
        {
            rows.Add(($"Run which action of {target.Name}?", false, null, true));
            foreach (var (key, c) in SceneEditor.Components(target))
            {
                var actions = WiringCatalog.ActionNames(c);
                for (int a = 0; a < actions.Count; a++)
                {
                    // Copies the loop index for the click below, which runs long after the loop
                    // has ended.
                    var (owner, index, action) = (c, a, pending);
                    rows.Add(($"  {key}.{actions[a]} [{a}]", false, () => Wire(action.owner, action.index, owner, index), false));
                }
            }
            return;
        }
        var wirings = m_Editor.Wirings(sel);
        rows.Add((wirings.Count == 0 ? "No wiring touches this object" : "Wired (click one to remove it):", false, null, true));
        foreach (var w in wirings)
        {
            var entry = w;
            rows.Add(($"  {w}", false, () => m_Editor.RemoveWiring(entry), false));
        }
        rows.Add(("Events it offers (click one, then the object to run):", false, null, true));
        foreach (var (key, c) in comps)
        {
            var events = WiringCatalog.EventNames(c);
            for (int i = 0; i < events.Count; i++)
            {
                int k = i;
                var owner = c;
                // Clearing the target returns to the second step, so clicking another event
                // restarts the choice with that one.
                rows.Add(($"  {key}.{events[i]} [{i}]", false, () => { m_PendingEvent = (owner, k); m_ActionTarget = null; RefreshPanels(); }, false));
            }
        }
    }

    /// <summary>
    /// Opens a field with its present value as the text. A null component means a member of the
    /// selected object, so something must be selected then.
    /// </summary>
    private void StartEditing(Component? c, string field)
    {
        m_EditingField = (c, field);
        m_Typed = c is null ? SceneEditor.ObjectValue(m_Editor.Selected!, field) : SceneEditor.FieldValue(c, Pavo.Engine.SerializedFields.Find(c.GetType(), field)!);
        m_TypedFresh = true;
        RefreshPanels();
    }

    /// <summary>
    /// Puts outline and handles around the selected model object. They are hidden for an object
    /// without bounds, such as one that draws nothing.
    /// </summary>
    private void PlaceHighlight()
    {
        // The shapes do not exist before the first view, and StartPlaying sets them to null.
        if (m_Highlight is null) return;
        var sel = m_Editor.Selected;
        bool show = !m_Playing && sel is not null && ObjectBounds.TryGet(sel, out _, out _);
        m_Highlight.SetActive(show);
        m_RotateHandle!.SetActive(show);
        m_ScaleHandle!.SetActive(show);
        if (!show) return;
        // Bounds from (0,0) to (2,1) give an outline of 2.16 by 1.16 around (1, 0.5), the rotate
        // dot at (1, 1.5) and the scale square at (2.12, 1.12).
        ObjectBounds.TryGet(sel!, out var min, out var max);
        var centre = (min + max) / 2f;
        m_Highlight.Transform.Position = new Vector3(centre, 0f);
        m_Highlight.GetComponent<ShapeRenderer>()!.Size = max - min + new Vector2(0.16f);
        m_RotateHandle.Transform.Position = new Vector3(centre.X, max.Y + 0.5f, 0f);
        m_RotateHandle.GetComponent<ShapeRenderer>()!.Size = new Vector2(HandleRadius * 2f);
        m_ScaleHandle.Transform.Position = new Vector3(max + new Vector2(0.12f), 0f);
        m_ScaleHandle.GetComponent<ShapeRenderer>()!.Size = new Vector2(HandleRadius * 1.6f);
    }

    protected override void OnLateFrame()
    {
        if (m_Editor is null) return;
        var input = Runtime.Input.Frame;
        if (m_Playing)
        {
            // These are the only inputs the editor takes during a play-test; everything else
            // belongs to the game.
            if (input.GetKeyDown(Key.P) || input.BackPressed) StopPlaying();
            return;
        }
        // Comes before the pointer code, which maps clicks through the camera set here.
        Frame();
        // An open field gets the keys before the shortcuts do; otherwise typing a "d" into a name
        // would duplicate the object.
        if (m_EditingField is not null && TypeInto(input)) return;
        Keys(input);
        if (input.TouchCount > 0) Pointer(input.GetTouch(0));
        else Hover(input.PointerPosition);
    }

    /// <summary>
    /// Feeds the keys to the open field. True means the frame's input is used up and the caller
    /// stops there.
    /// </summary>
    private bool TypeInto(InputFrame input)
    {
        var (component, field) = m_EditingField!.Value;
        if (input.GetKeyDown(Key.Escape))
        {
            m_EditingField = null;
            RefreshPanels();
            return true;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            m_EditingField = null;
            // The field is already closed here. A null answer leaves the redraw to the editor's
            // Changed event, and any other is shown by the refresh.
            var why = component is null ? m_Editor.SetObjectField(field, m_Typed) : m_Editor.SetField(component, field, m_Typed);
            if (why is not null) RefreshPanels();
            return true;
        }
        bool changed = false;
        if (input.GetKeyDown(Key.Delete))
        {
            m_Typed = "";
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && m_Typed.Length > 0)
        {
            m_Typed = m_Typed[..^1];
            changed = true;
        }
        if (input.TypedText.Length > 0)
        {
            // Just opened on "1.5", typing 2 gives "2". After a Backspace, even one in this same
            // frame, the text counts as edited, and typing 2 gives "1.2".
            m_Typed = (m_TypedFresh && !changed ? "" : m_Typed) + input.TypedText;
            changed = true;
        }
        if (changed) m_TypedFresh = false;
        if (changed) RefreshPanels();
        // False while a touch is down, so a press on a row or in the level still gets through with
        // a field open.
        return input.TouchCount == 0;
    }

    /// <summary>
    /// One chain, so at most one command runs per frame. The Ctrl shortcuts are tested before the
    /// plain keys.
    /// </summary>
    private void Keys(InputFrame input)
    {
        bool ctrl = input.GetKey(Key.Control);
        if (input.GetKeyDown(Key.Escape) && m_PendingEvent is not null) { m_PendingEvent = null; m_ActionTarget = null; RefreshPanels(); }
        else if (ctrl && input.GetKeyDown(Key.Z)) m_Editor.Undo();
        else if (ctrl && input.GetKeyDown(Key.Y)) m_Editor.Redo();
        else if (ctrl && input.GetKeyDown(Key.S)) { m_Editor.Save(); RefreshPanels(); }
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) m_Editor.Delete();
        else if (input.GetKeyDown(Key.D)) m_Editor.Duplicate();
        else if (input.GetKeyDown(Key.P)) StartPlaying();
        else if (input.GetKeyDown(Key.Tab) && m_Editor.Roots.Count > 0)
        {
            // Every object can be reached, also those with nothing to click on (empty holders, sound).
            int n = m_Editor.Roots.Count;
            // Adding n - 1 steps back without going negative. With 4 roots, Shift from 0 gives (0
            // + 3) % 4 = 3, and a plain Tab from 3 gives 0. With nothing selected it starts at the
            // first root, or with Shift at the last.
            int at = m_Editor.SelectedIndex < 0 ? (input.GetKey(Key.Shift) ? n - 1 : 0)
                : (m_Editor.SelectedIndex + (input.GetKey(Key.Shift) ? n - 1 : 1)) % n;
            m_Editor.Select(at);
            m_Component = m_TabPage = m_FirstRow = 0;
            RefreshPanels();
        }
        else if (m_Editor.Selected is not null && Nudge(input) is { } step && step != Vector2.Zero)
        {
            // With a grid of 0.5, an arrow moves 0.5 and Shift with an arrow 0.05; the fine step
            // is passed as free.
            bool fine = input.GetKey(Key.Shift);
            m_Editor.Move(fine ? step * (m_Editor.Grid / 10f) : step * m_Editor.Grid, free: fine);
        }
    }

    /// <summary>Outlines and names the object a click would select, so a designer knows before clicking.</summary>
    private void Hover(Vector2 screen)
    {
        // Raycast and pick are skipped while the pointer rests. RebuildView resets m_LastPointer,
        // so a new view is always looked at once.
        if (m_HoverOutline is null || m_Drag != Drag.None || screen == m_LastPointer) return;
        m_LastPointer = screen;
        var ui = Runtime.GetSystem<UISystem>();
        bool overScene = screen.Y > EditorOverlay.PanelHeight && screen.Y < ui.ScreenSize.Y - EditorOverlay.BarHeight
                         && screen.X > EditorOverlay.PaletteWidth && !m_Overlay.IsOverlay(ui.Raycast(screen));
        var hits = overScene ? m_Editor.PickAll(World(screen)) : new List<int>();
        int top = hits.Count > 0 ? hits[0] : -1;
        // The selected object has its own outline already, so it gets no hover outline or tag.
        bool show = top >= 0 && top != m_Editor.SelectedIndex && ObjectBounds.TryGet(m_Editor.Roots[top], out _, out _);
        m_HoverOutline.SetActive(show);
        m_Overlay.ShowTag(show ? m_Editor.Roots[top].Name : null, screen, hover: true);
        if (!show) return;
        ObjectBounds.TryGet(m_Editor.Roots[top], out var min, out var max);
        m_HoverOutline.Transform.Position = new Vector3((min + max) / 2f, 0f);
        m_HoverOutline.GetComponent<ShapeRenderer>()!.Size = max - min + new Vector2(0.1f);
    }

    /// <summary>Arrow keys move the selection one grid step (Shift: a tenth of one).</summary>
    private static Vector2? Nudge(InputFrame input)
        => input.GetKeyDown(Key.Left) ? new Vector2(-1, 0) : input.GetKeyDown(Key.Right) ? new Vector2(1, 0)
            : input.GetKeyDown(Key.Up) ? new Vector2(0, 1) : input.GetKeyDown(Key.Down) ? new Vector2(0, -1) : null;

    /// <summary>
    /// Maps screen pixels to the level's plane through the current main camera.
    /// </summary>
    private Vector2 World(Vector2 screen)
    {
        var camera = Runtime.FindSystem<CameraSystem>()?.Main;
        if (camera is null) return screen;
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// Follows the first touch through its phases. A cancelled touch ends like a lifted one, so
    /// what was dragged so far is kept. Shift is read every frame and can change in mid-drag.
    /// </summary>
    private void Pointer(Touch touch)
    {
        bool free = Runtime.Input.Frame.GetKey(Key.Shift);
        var world = World(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.Position, world);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                DragTo(world, free);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                Release(world, free);
                break;
        }
    }

    /// <summary>
    /// Decides what a press means, in order of rank: the overlay, the handles, a pending wiring
    /// target, a reference to fill in, and last the selection.
    /// </summary>
    private void Press(Vector2 screen, Vector2 world)
    {
        m_Drag = Drag.None;
        var hit = Runtime.GetSystem<UISystem>().Raycast(screen);
        if (m_Overlay.IsOverlay(hit))
        {
            // A palette entry starts a drag and does nothing else; the template is placed in
            // Release.
            if (m_Overlay.TemplateOf(hit) is { } template)
            {
                m_PlacingTemplate = template;
                m_Drag = Drag.Place;
                return;
            }
            var click = m_Overlay.ClickOf(hit);
            // Has to come before the click runs: a field row opens its field in StartEditing, and
            // clearing afterwards would close it again.
            m_EditingField = null;
            click?.Invoke();
            RefreshPanels();
            return;
        }
        // The strips of the bar and the inspector never count as level, even where the raycast
        // found no overlay graphic.
        if (screen.Y > Runtime.GetSystem<UISystem>().ScreenSize.Y - EditorOverlay.BarHeight || screen.Y < EditorOverlay.PanelHeight) return;
        var sel = m_Editor.Selected;
        // The handles go first because they can lie on top of other objects, which would otherwise
        // be selected instead.
        if (sel is not null && m_RotateHandle!.ActiveSelf && Near(world, m_RotateHandle)) Begin(Drag.Rotate, world, sel);
        else if (sel is not null && m_ScaleHandle!.ActiveSelf && Near(world, m_ScaleHandle)) Begin(Drag.Scale, world, sel);
        else if (m_PendingEvent is not null) PickActionTarget(world);
        else if (m_EditingField is { } editing && IsReference(editing.component, editing.field)) PickReference(editing.component!, editing.field, world);
        else
        {
            m_EditingField = null;
            // Pressing the selected object drags it; only a click on it that does not move cycles to the next one there.
            m_CycleOnRelease = sel is not null && m_Editor.PickAll(world).Contains(m_Editor.SelectedIndex);
            var picked = m_CycleOnRelease ? sel : m_Editor.Click(world);
            // A newly picked object starts on its first component; pressing the selected one again
            // keeps the open tab.
            if (!m_CycleOnRelease) m_Component = m_TabPage = m_FirstRow = 0;
            if (picked is not null) Begin(Drag.Move, world, picked);
            RefreshPanels();
        }
    }

    private static bool IsReference(Component? c, string field)
        => c is not null && Pavo.Engine.SerializedFields.Find(c.GetType(), field) is { } f && typeof(EngineObject).IsAssignableFrom(f.FieldType);

    /// <summary>Points the field being edited at the object clicked (its component of the field's type, wherever in it).</summary>
    private void PickReference(Component c, string field, Vector2 world)
    {
        var type = Pavo.Engine.SerializedFields.Find(c.GetType(), field)!.FieldType;
        // Objects without a fitting part are passed over, so one lying beneath can still be
        // chosen.
        foreach (int i in m_Editor.PickAll(world))
        {
            var root = m_Editor.Roots[i];
            // A Transform is taken from the root itself, a component type from the first component
            // that fits, and another type only if the root object is one.
            EngineObject? target = type == typeof(Transform) ? root.Transform
                : typeof(Component).IsAssignableFrom(type)
                ? SceneEditor.Components(root).Select(x => x.component).FirstOrDefault(type.IsInstanceOfType)
                : type.IsInstanceOfType(root) ? root : null;
            if (target is null) continue;
            m_EditingField = null;
            m_Editor.SetReference(c, field, target);
            RefreshPanels();
            return;
        }
        // The field stays open, so the next click can try again.
        m_Overlay.SetStatus(m_Editor.Document.Path, $"Nothing there is a {type.Name}; click another object, pick an asset below or type (Esc: cancel)");
    }

    /// <summary>Assets a reference field can name: data assets of its type, templates that are (or hold) one.</summary>
    private List<(string path, EngineObject target)> AssetsFor(Type type)
    {
        var found = new List<(string, EngineObject)>();
        var root = Runtime.Assets.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
        {
            // Cuts the five characters of ".json" and uses forward slashes on every platform,
            // giving names like "Prefabs/Customer".
            var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/')[..^5];
            if (path.StartsWith("Scenes/", StringComparison.Ordinal) || path == "build") continue;
            EngineObject? loaded;
            // A file that cannot be read as content is left out and does not spoil the list.
            try { loaded = Resources.Load<EngineObject>(path); }
            catch (ContentException) { continue; }
            // A template counts as itself for an object field and as its component for a component
            // field. GetComponent may find none, and the entry is then dropped.
            EngineObject? target = loaded switch
            {
                DataAsset a when type.IsInstanceOfType(a) => a,
                SceneObject t when type == typeof(SceneObject) || type == typeof(EngineObject) => t,
                SceneObject t when typeof(Component).IsAssignableFrom(type) => t.GetComponent(type),
                _ => null,
            };
            if (target is not null) found.Add((path, target));
        }
        return found;
    }

    /// <summary>The object clicked to run the pending event: the smallest one there that offers actions.</summary>
    private void PickActionTarget(Vector2 world)
    {
        foreach (int i in m_Editor.PickAll(world))
        {
            if (SceneEditor.Components(m_Editor.Roots[i]).Any(x => WiringCatalog.ActionNames(x.component).Count > 0))
            {
                m_ActionTarget = m_Editor.Roots[i];
                // The actions are listed on the wiring tab of the event's owner, which stays
                // selected; only the target is remembered.
                m_Component = WiringTab;
                m_FirstRow = 0;
                RefreshPanels();
                return;
            }
        }
        m_Overlay.SetStatus(m_Editor.Document.Path, "Nothing there offers actions; click another object (Esc: cancel)");
    }

    /// <summary>Frames the whole level in the part of the screen the panels leave free, so nothing of it hides under them.</summary>
    private void Frame()
    {
        // Widens the view until the level's own screen area fits between the panels, then shifts
        // the camera so that it is centred there.
        var camera = m_ViewCamera;
        if (camera is null || camera.IsDestroyed || !camera.Orthographic) return;
        var screen = camera.PixelSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        var free = new Vector2(screen.X - EditorOverlay.PaletteWidth, screen.Y - EditorOverlay.BarHeight - EditorOverlay.PanelHeight);
        // The tighter direction decides. On 1080 by 1920 the free part is 968 by 1526, so k is the
        // larger of 1.116 and 1.258, and a size of 5 becomes about 6.29.
        float k = MathF.Max(screen.X / free.X, screen.Y / free.Y);
        camera.OrthographicSize = m_CameraSize * k;
        var freeCentre = new Vector2(EditorOverlay.PaletteWidth + free.X / 2f, EditorOverlay.PanelHeight + free.Y / 2f);
        // Turns pixels into world units. In the same example the free centre lies (56, 133) pixels
        // off the middle, about (0.37, 0.87) units, and the camera moves the other way by that
        // much.
        var offset = (freeCentre - screen / 2f) * (2f * camera.OrthographicSize / screen.Y);
        camera.Transform.Position = m_CameraPosition - new Vector3(offset, 0f);
    }

    /// <summary>
    /// The reach is 0.22 * 1.6 = 0.352 units, more than the drawn dot's radius of 0.22, so a near
    /// miss still grabs it.
    /// </summary>
    private static bool Near(Vector2 world, SceneObject handle)
        => Vector2.Distance(world, new Vector2(handle.Transform.Position.X, handle.Transform.Position.Y)) <= HandleRadius * 1.6f;

    /// <summary>
    /// Records the state the drag is measured from. The angle comes from the editor's selection, so
    /// the target must be the selected object.
    /// </summary>
    private void Begin(Drag drag, Vector2 world, SceneObject target)
    {
        m_Drag = drag;
        m_DragStartWorld = world;
        m_StartPosition = target.Transform.LocalPosition;
        m_StartAngle = m_Editor.Angle;
        m_StartScale = target.Transform.LocalScale;
    }

    private void DragTo(Vector2 world, bool free)
    {
        var sel = m_Editor.Selected;
        if (m_Drag == Drag.Place)
        {
            // Turns the point back into pixels, because the overlay places its tag on the screen.
            var s = Runtime.FindSystem<CameraSystem>()?.Main?.WorldToScreenPoint(new Vector3(world, 0f)) ?? default;
            m_Overlay.ShowTag(m_PlacingTemplate is { } t ? EditorOverlay.Spaced(t[(t.LastIndexOf('/') + 1)..]) : null, new Vector2(s.X, s.Y), hover: false);
            return;
        }
        if (sel is null || m_Drag is Drag.None) return;
        // The centre at the press, kept for the whole drag, so turning and scaling have a fixed
        // reference point.
        var centre = new Vector2(m_StartPosition.X, m_StartPosition.Y);
        switch (m_Drag)
        {
            case Drag.Move:
                // A press that shifts less than this is still a click, which lets Release cycle to
                // the next object.
                if (Vector2.Distance(world, m_DragStartWorld) < 0.05f) return;
                m_Editor.MoveBy(m_StartPosition, world - m_DragStartWorld, free);
                break;
            case Drag.Rotate:
                float a0 = MathF.Atan2(m_DragStartWorld.Y - centre.Y, m_DragStartWorld.X - centre.X);
                float a1 = MathF.Atan2(world.Y - centre.Y, world.X - centre.X);
                // The angle between the two directions, in degrees: from right of the centre to
                // straight above it is 90. A jump where Atan2 wraps changes the result by a full
                // turn, which is the same direction.
                m_Editor.RotateBy(m_StartAngle, (a1 - a0) * 180f / MathF.PI, free);
                break;
            case Drag.Scale:
                // The floor prevents a division by zero when the press is right at the centre.
                // Pulling from 1 unit away to 2 doubles both axes alike.
                float d0 = MathF.Max(0.05f, Vector2.Distance(m_DragStartWorld, centre));
                float f = Vector2.Distance(world, centre) / d0;
                m_Editor.ScaleTo(new Vector2(m_StartScale.X, m_StartScale.Y) * f, free);
                break;
        }
        // The shown copy follows the model while dragging; the edit is recorded on release.
        int i = m_Editor.SelectedIndex;
        // Skipped if the view has no counterpart for the selected root.
        if (i >= 0 && i < m_ViewRoots.Count)
        {
            var view = m_ViewRoots[i].Transform;
            view.LocalPosition = sel.Transform.LocalPosition;
            view.LocalRotation = sel.Transform.LocalRotation;
            view.LocalScale = sel.Transform.LocalScale;
        }
        PlaceHighlight();
    }

    /// <summary>
    /// Ends the drag. The cases are tried from the top, so an object that did move is committed and
    /// not cycled.
    /// </summary>
    private void Release(Vector2 world, bool free)
    {
        var drag = m_Drag;
        // Reset before the edit is recorded, because recording can rebuild the view.
        m_Drag = Drag.None;
        var sel = m_Editor.Selected;
        switch (drag)
        {
            case Drag.Place when m_PlacingTemplate is { } template:
                m_PlacingTemplate = null;
                m_Overlay.ShowTag(null, default, hover: false);
                // Letting go over a panel drops the template without placing it.
                if (!OverPanels(world)) m_Editor.Place(template, world, free);
                break;
            case Drag.Move when sel is not null && sel.Transform.LocalPosition != m_StartPosition:
                m_Editor.Commit("Move " + sel.Name);
                break;
            case Drag.Move when m_CycleOnRelease:
                // A second click on the same spot chooses another of the objects there, so the
                // tabs start over as well.
                m_Editor.Click(world);
                m_Component = m_TabPage = m_FirstRow = 0;
                RefreshPanels();
                break;
            case Drag.Rotate when sel is not null:
                m_Editor.Commit("Rotate " + sel.Name);
                break;
            case Drag.Scale when sel is not null:
                m_Editor.Commit("Scale " + sel.Name);
                break;
        }
    }

    /// <summary>
    /// Tests the pixel position against the same limits that Press and Hover use.
    /// </summary>
    private bool OverPanels(Vector2 world)
    {
        var camera = Runtime.FindSystem<CameraSystem>()?.Main;
        if (camera is null) return false;
        var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return s.Y < EditorOverlay.PanelHeight || s.Y > Runtime.GetSystem<UISystem>().ScreenSize.Y - EditorOverlay.BarHeight || s.X < EditorOverlay.PaletteWidth;
    }

    /// <summary>Unsaved edits are not thrown away with the window: they go to the data folder, and the log says where.</summary>
    protected override void OnShutdown()
    {
        // Without a data folder there is nowhere to write, and an unchanged document needs no
        // copy.
        if (m_Editor is null || !m_Editor.Document.IsChanged || Runtime.Options.DataDirectory is not { } data) return;
        // Keeps the scene's folders below "unsaved": Scenes/Level05 becomes
        // unsaved/Scenes/Level05.json.
        var file = Path.Combine(data, "unsaved", m_Editor.Document.Path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, m_Editor.Document.SaveText());
            Log.WarningFormat("{0}.json had unsaved changes; they are kept in {1} (copy it over the scene file to keep them)", m_Editor.Document.Path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorFormat("{0}.json had unsaved changes and they could not be kept in {1}: {2}", m_Editor.Document.Path, file, e.Message);
        }
    }

    /// <summary>Plays the level from the edited state with the real rules and input.</summary>
    public void StartPlaying()
    {
        var doc = m_Editor.Document;
        // Set before anything is loaded, so that RebuildView does nothing from here on.
        m_Playing = true;
        m_EditingField = null;
        m_PendingEvent = null;
        m_ActionTarget = null;
        // The game runs on a copy, so whatever it moves or destroys is absent from the document.
        var copy = Runtime.Assets.ReadSceneForEditing(doc.Path, doc.WriterText());
        Runtime.Paused = false;
        Runtime.Time.TimeScale = 1f;
        Runtime.Scenes.LoadSceneImmediate(doc.Path, copy);
        m_Overlay = new EditorOverlay(Runtime.GetSystem<UISystem>().ScreenSize);
        m_Overlay.ShowBarOnly();
        // Makes PlaceHighlight return at once while playing.
        m_Highlight = m_RotateHandle = m_ScaleHandle = null;
        m_Overlay.SetStatus($"Play-testing {doc.Path}: P or Esc stops and returns to the edited level", "");
    }

    /// <summary>Stops the play-test and shows the edited state again, as it was before playing.</summary>
    public void StopPlaying()
    {
        // Has to come first, since RebuildView returns early while this is set. The edited state
        // comes from the document, which playing did not touch.
        m_Playing = false;
        Runtime.Paused = true;
        RebuildView();
    }
}
