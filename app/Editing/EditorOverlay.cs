/*
 * Builds the editor's panels out of rectangles, images and texts on one canvas, and remembers what
 * each clickable image stands for. The caller raycasts the pointer, asks IsOverlay whether the hit
 * belongs here, and then looks the graphic up with ClickOf or TemplateOf; nothing here reads input
 * or runs a click itself. ShowButtons, ShowPalette and ShowInspector each clear their own panel
 * and build it again from the lists they are given. Positions are in screen pixels with y pointing
 * up, so offsets from a top edge are negative.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;

namespace Brewfall.App.Editing;

/// <summary>
/// The editor's panels on an interface canvas over the paused level: a status bar, the template palette, the
/// inspector of the selected component and its wiring. Rows are texts; clicks are matched to them by the caller.
/// </summary>
public sealed class EditorOverlay
{
    /// <summary>
    /// The session also uses these three sizes to tell the level's area from the panels and to fit
    /// the camera between them, so a change here moves both.
    /// </summary>
    public const float BarHeight = 64f;
    public const float PanelHeight = 330f;
    public const float PaletteWidth = 112f;
    private const float RowHeight = 21f;

    /// <summary>
    /// Row and tab clicks are kept apart from button clicks because the two are rebuilt separately:
    /// ShowInspector clears this map, and with a shared one it would drop the buttons ShowButtons
    /// had just registered.
    /// </summary>
    private readonly Dictionary<Graphic, Action> m_Clicks = new();
    private readonly Dictionary<Graphic, Action> m_ButtonClicks = new();
    private readonly RectTransform m_Buttons;
    /// <summary>
    /// Maps a palette entry's image to the full template path, not to the short name drawn on it.
    /// </summary>
    private readonly Dictionary<Graphic, string> m_Drags = new();
    private readonly Canvas m_Canvas;
    private readonly RectTransform m_Panel;
    private readonly RectTransform m_Palette;
    private readonly Text m_Status;
    private readonly Text m_Title;
    private readonly float m_Width;
    private readonly RectTransform m_Bar;
    private readonly Text m_Footer;
    private readonly RectTransform m_FooterBar;
    private readonly RectTransform m_DragLabel;

    /// <param name="screen">The interface's screen size in pixels.</param>
    public EditorOverlay(Vector2 screen)
    {
        // DontSave marks the overlay's objects as no part of the level.
        var root = new SceneObject("Editor Overlay") { Flags = ObjectFlags.DontSave };
        m_Canvas = root.AddComponent<Canvas>();
        m_Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        m_Canvas.SortingOrder = 1000;
        // Anchored across the full width at the top edge; a size of 0 in x adds nothing to that
        // stretched width.
        var bar = m_Bar = Rect(m_Canvas, "Bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, BarHeight), default);
        Fill(bar, new Color(0.1f, 0.08f, 0.07f, 0.88f));
        m_Title = Label(bar, "Title", new(8, -4), 300, 20, 17, bold: true);
        m_Buttons = Rect(bar, "Buttons", new(1, 1), new(1, 1), new(1, 1), new(232, 24), new(-6, -3));
        m_Status = Label(bar, "Status", new(8, -27), screen.X - 16, 34, 13, bold: false);
        m_Status.Wrap = true;
        m_Panel = Rect(m_Canvas, "Inspector", new(0, 0), new(1, 0), new(0.5f, 0), new(0, PanelHeight), default);
        Fill(m_Panel, new Color(0.1f, 0.08f, 0.07f, 0.9f));
        // Made after the inspector and laid over its bottom 22 pixels; ShowInspector leaves that
        // strip out when it counts the rows that fit.
        var footer = m_FooterBar = Rect(m_Canvas, "Footer", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 22), default);
        Fill(footer, new Color(0.06f, 0.05f, 0.04f, 1f));
        m_Footer = Label(footer, "Keys", new(8, -3), screen.X - 16, 18, 12, bold: false);
        m_Footer.Content = "Drag: move (Shift: free)  Del: delete  D: copy  Ctrl+Z / Ctrl+Y  Ctrl+S: save  P: play";
        m_Footer.Color = new Color(0.8f, 0.75f, 0.7f, 1f);
        m_DragLabel = Rect(m_Canvas, "Placing", new(0, 0), new(0, 0), new(0.5f, 0.5f), new(110, 26), default);
        var ghost = Fill(m_DragLabel, new Color(0.85f, 0.55f, 0.25f, 0.85f));
        ghost.CornerRadius = 6f;
        // The tag follows the pointer, so it must not catch the raycast meant for what lies under
        // it.
        ghost.RaycastTarget = false;
        Label(m_DragLabel, "Label", new(6, -5), 100, 18, 13, bold: true);
        m_DragLabel.SceneObject.SetActive(false);
        // Stretched between the bar and the inspector: the size takes 64 + 330 = 394 off the
        // screen's height, and the shift of (330 - 64) / 2 = 133 centres the rest. On a screen
        // 1920 high it runs from 330 to 1856.
        m_Palette = Rect(m_Canvas, "Palette", new(0, 0), new(0, 1), new(0, 0.5f), new(PaletteWidth, -(BarHeight + PanelHeight)), new(0, (PanelHeight - BarHeight) / 2f));
        m_Width = screen.X;
        Fill(m_Palette, new Color(0.1f, 0.08f, 0.07f, 0.72f));
    }

    /// <summary>Only the status bar, for a play-test: the level takes the rest of the screen.</summary>
    public void ShowBarOnly()
    {
        // There is no way back from this state on the same overlay; the session makes a new one
        // when the play-test ends.
        m_Panel.SceneObject.SetActive(false);
        m_Palette.SceneObject.SetActive(false);
        m_FooterBar.SceneObject.SetActive(false);
        m_Buttons.SceneObject.SetActive(false);
        // A thin strip at the bottom that takes no touches, so the level's own buttons stay reachable.
        m_Bar.AnchorMin = new Vector2(0, 0);
        m_Bar.AnchorMax = new Vector2(1, 0);
        m_Bar.Pivot = new Vector2(0.5f, 0);
        m_Bar.SizeDelta = new Vector2(0, 26);
        m_Bar.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        // With the status hidden only the title is left, so a message for the play-test has to go
        // there.
        m_Status.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A tag by the pointer (screen pixels): the template being placed, or the name of the object under the pointer;
    /// none hides it.
    /// </summary>
    public void ShowTag(string? text, Vector2 screen, bool hover)
    {
        m_DragLabel.SceneObject.SetActive(text is not null);
        if (text is null) return;
        // The tag is anchored to the bottom left corner, so screen pixels serve directly as its
        // position; 28 pixels up keeps it clear of the pointer.
        m_DragLabel.AnchoredPosition = screen + new Vector2(0f, 28f);
        // The width is estimated at 7.5 pixels a character: "Pipe" gives 16 + 30 = 46.
        m_DragLabel.SizeDelta = new Vector2(16f + text.Length * 7.5f, 26f);
        m_DragLabel.SceneObject.GetComponent<Image>()!.Color = hover ? new Color(0.1f, 0.08f, 0.07f, 0.8f) : new Color(0.85f, 0.55f, 0.25f, 0.85f);
        // Relies on the label being the tag's first child, as the constructor makes it.
        var label = m_DragLabel.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.Content = text;
        label.RectTransform.SizeDelta = new Vector2(text.Length * 7.5f + 8f, 18f);
    }

    /// <summary>What a click on this graphic does, if it is a row or button of the overlay.</summary>
    public Action? ClickOf(Graphic? g)
        => g is null ? null : m_Clicks.TryGetValue(g, out var a) ? a : m_ButtonClicks.TryGetValue(g, out var b) ? b : null;

    /// <summary>The bar's buttons, right-aligned; a disabled one is drawn faded and does nothing.</summary>
    public void ShowButtons(IReadOnlyList<(string text, bool enabled, Action click)> buttons)
    {
        Clear(m_Buttons);
        m_ButtonClicks.Clear();
        // Starts at the container's right edge, 232 wide, and lays the list out from its last
        // entry leftwards, so it still reads in list order. "Play" is 14 + 4 * 8 = 46 wide and
        // lands at 186, and the button before it ends at 182.
        float x = 232;
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            var (text, enabled, click) = buttons[i];
            float w = 14f + text.Length * 8f;
            x -= w;
            var button = Rect(m_Buttons, "Button " + text, new(0, 1), new(0, 1), new(0, 1), new(w, 22), new(x, 0));
            var image = Fill(button, enabled ? new Color(0.85f, 0.55f, 0.25f, 1f) : new Color(0.35f, 0.3f, 0.27f, 1f));
            image.CornerRadius = 6f;
            var label = Label(button, "Label", new(7, -3), w - 10, 18, 13, bold: true);
            label.Content = text;
            if (!enabled) label.Color = new Color(0.7f, 0.65f, 0.6f, 1f);
            // A disabled button gets no entry, so ClickOf returns null for it, while its image
            // still marks the hit as the overlay's and keeps the press from reaching the level.
            if (enabled) m_ButtonClicks[image] = click;
            x -= 4f;
        }
    }

    /// <summary>The template a palette entry places when dragged out.</summary>
    public string? TemplateOf(Graphic? g) => g is not null && m_Drags.TryGetValue(g, out var t) ? t : null;

    /// <summary>
    /// True for any graphic on this canvas, also plain background, so a press between two rows does
    /// not fall through to the level.
    /// </summary>
    public bool IsOverlay(Graphic? g) => g is not null && ReferenceEquals(g.Canvas, m_Canvas);

    public void SetStatus(string title, string status)
    {
        m_Title.Content = title;
        m_Status.Content = status;
    }

    public void ShowPalette(IReadOnlyList<string> templates)
    {
        Clear(m_Palette);
        Label(m_Palette, "Palette Title", new(6, -6), PaletteWidth - 12, RowHeight, 13, bold: true).Content = "Drag to place";
        for (int i = 0; i < templates.Count; i++)
        {
            // Keeps what follows the last slash; without a slash LastIndexOf gives -1 and the
            // whole name stays.
            var name = templates[i][(templates[i].LastIndexOf('/') + 1)..];
            var button = Rect(m_Palette, "Template " + name, new(0, 1), new(0, 1), new(0, 1), new(PaletteWidth - 12, 26), new(6, -30 - i * 30));
            var image = Fill(button, new Color(0.36f, 0.25f, 0.18f, 1f));
            image.CornerRadius = 6f;
            Label(button, "Label", new(6, -5), PaletteWidth - 24, 18, 13, bold: false).Content = Spaced(name);
            m_Drags[image] = templates[i];
        }
    }

    /// <summary>
    /// The inspector: component tabs, then rows from <paramref name="firstRow"/> on; when they do not all fit, the
    /// last line pages on through <paramref name="nextRows"/>.
    /// </summary>
    public void ShowInspector(IReadOnlyList<(string text, bool current, Action click)> tabs, IReadOnlyList<(string text, bool current, Action? click, bool heading)> rows,
        int firstRow, Action<int> nextRows)
    {
        Clear(m_Panel);
        m_Clicks.Clear();
        // x and y track the top left corner of the next tab, measured from the panel's own top
        // left.
        float x = 6, y = -6;
        foreach (var (text, current, click) in tabs)
        {
            float w = MathF.Min(200f, 12f + text.Length * 7.2f);
            // A tab that would cross the right edge starts a new line, which leaves less room for
            // rows.
            if (x + w > m_Width - 6f)
            {
                x = 6;
                y -= 24;
            }
            var tab = Rect(m_Panel, "Tab", new(0, 1), new(0, 1), new(0, 1), new(w, 21), new(x, y));
            var image = Fill(tab, current ? new Color(0.85f, 0.55f, 0.25f, 1f) : new Color(0.3f, 0.22f, 0.17f, 1f));
            image.CornerRadius = 5f;
            Label(tab, "Label", new(6, -3), w - 8, 17, 12, bold: current).Content = text;
            m_Clicks[image] = click;
            x += w + 4;
        }
        y -= 28;
        // y is negative here. One line of tabs leaves y at -34, so (330 - 22 - 34) / 21 gives 13
        // rows; a second line leaves 11.
        int fit = (int)((PanelHeight - 22f + y) / RowHeight);
        // The caller keeps its row offset between refreshes, and the list may have become shorter
        // since.
        if (firstRow >= rows.Count) firstRow = 0;
        bool paged = rows.Count - firstRow > fit;
        // Paging gives up one line for the link: of 20 rows with room for 13, 12 are shown and the
        // link goes on at row index 12.
        int shown = paged ? fit - 1 : rows.Count - firstRow;
        for (int i = firstRow; i < firstRow + shown; i++)
        {
            var (text, current, click, heading) = rows[i];
            y = Row(text, current, click, y, heading ? new Color(0.95f, 0.75f, 0.45f, 1f) : new Color(1f, 0.96f, 0.9f, 1f));
        }
        var link = new Color(0.6f, 0.85f, 1f, 1f);
        if (paged) Row($"more: rows {firstRow + 1}-{firstRow + shown} of {rows.Count} >", false, () => nextRows(firstRow + shown), y, link);
        else if (firstRow > 0) Row("< back to the first rows", false, () => nextRows(0), y, link);
    }

    /// <summary>
    /// Draws one line at y and returns the y of the line below. A row without an action gets no
    /// entry, so clicking it does nothing.
    /// </summary>
    private float Row(string text, bool current, Action? click, float y, Color color)
    {
        var row = Rect(m_Panel, "Row", new(0, 1), new(1, 1), new(0, 1), new(-12, RowHeight - 1), new(6, y));
        // A row that is not current still gets a nearly clear image, because the image is what the
        // raycast hits and what m_Clicks is keyed by.
        var image = Fill(row, current ? new Color(0.45f, 0.3f, 0.2f, 1f) : new Color(0f, 0f, 0f, 0.01f));
        var label = Label(row, "Text", new(4, -2), m_Width - 20f, RowHeight - 2, 13, bold: current);
        label.Wrap = false;
        label.Content = text;
        label.Color = color;
        if (click is not null) m_Clicks[image] = click;
        return y - RowHeight;
    }

    /// <summary>"PipeOutlet" as "Pipe Outlet".</summary>
    public static string Spaced(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows something that is not one, so a run of
            // capitals stays whole: "UIPanel" is left as it is.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }

    private static void Clear(RectTransform panel)
    {
        // Goes from the last child to the first, so removing one does not shift the indices still
        // to be visited.
        for (int i = panel.Transform.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(panel.Transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Makes a child object with the given anchors; the size is added to the span between the
    /// anchors, and the position runs from the anchors to the pivot.
    /// </summary>
    private static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name) { Flags = ObjectFlags.DontSave };
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// The image is returned because callers use it as the key for clicks and drags.
    /// </summary>
    private static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// The text ignores raycasts, so a click on a caption reaches the image behind it, which is the
    /// graphic the click maps know.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 topLeft, float width, float height, float size, bool bold)
    {
        var rt = Rect(parent, name, new(0, 1), new(0, 1), new(0, 1), new(width, height), topLeft);
        var text = rt.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }
}
