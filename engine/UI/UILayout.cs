/*
 * Flattens the canvas hierarchy into one list of graphics whose order serves both painting, front
 * to back of the list, and touch tests, which scan it from the end. Canvases register as they are
 * enabled; Rebuild then picks the active root ones, sorts them and walks each tree. Walk hands
 * opacity, touch blocking and clip down from parent to child and stores the results in each item,
 * so readers need no hierarchy lookups.
 */
using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// The layout of the interface: the enabled canvases, sorted by mode (world, camera, overlay), sorting order and the
/// order they were enabled, and every visible graphic under them with its place, tint, clip and whether it stops
/// touches. Inside a canvas parents come before children and earlier siblings before later ones.
/// </summary>
internal sealed class UILayout
{
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Canvas> m_Sorted = new();
    private readonly List<UIItem> m_Items = new();
    /// <summary>
    /// Only ever counts up, so a canvas registered again after removal sorts behind equals that
    /// stayed registered.
    /// </summary>
    private int m_EnableCounter;

    /// <summary>The frame of the last layout; -1 before the first.</summary>
    public int BuiltFrame { get; private set; } = -1;

    /// <summary>Whether the last layout was the one drawn (what the player saw) rather than one made for a touch.</summary>
    public bool BuiltForDrawing { get; set; }

    public List<UIItem> Items => m_Items;

    /// <summary>Layouts made so far.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Returns false for a canvas already listed, which keeps its place in the enable order.
    /// </summary>
    public bool Register(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return false;
        canvas.m_EnableOrder = m_EnableCounter++;
        m_Canvases.Add(canvas);
        return true;
    }

    public void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    public void GetCanvases(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
            if (m_Canvases[i].IsActiveAndEnabled) results.Add(m_Canvases[i]);
    }

    public void Clear()
    {
        m_Items.Clear();
        m_Canvases.Clear();
        m_Sorted.Clear();
    }

    /// <summary>Lays every canvas out again and gathers its graphics, in draw order.</summary>
    public void Rebuild(Vector2 screenSize, int frame)
    {
        BuiltFrame = frame;
        Count++;
        m_Items.Clear();
        m_Sorted.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
            // Nested canvases start no walk of their own; the walk from their root reaches them,
            // and their graphics are stored with the root canvas.
            if (c.IsActiveAndEnabled && c.IsRootCanvas) m_Sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_Sorted[j], c) > 0)
            {
                m_Sorted[j + 1] = m_Sorted[j];
                j--;
            }
            m_Sorted[j + 1] = c;
        }
        for (int i = 0; i < m_Sorted.Count; i++)
        {
            var canvas = m_Sorted[i];
            // Placement has to precede the walk, which reads rectangles and world matrices.
            canvas.PlaceOnScreen(screenSize);
            Walk(canvas.SceneObject, canvas, default, 1f, true, false, default);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = Rank(a.RenderMode).CompareTo(Rank(b.RenderMode));
        if (c != 0) return c;
        // The sorting layer decides only between two world canvases; for other modes it is skipped
        // and the sorting order comes next.
        if (a.RenderMode == CanvasRenderMode.WorldSpace)
        {
            c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0) return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.m_EnableOrder.CompareTo(b.m_EnableOrder);
    }

    private static int Rank(CanvasRenderMode mode) => mode switch
    {
        CanvasRenderMode.WorldSpace => 0,
        CanvasRenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    /// <summary>
    /// Alpha, blocks and clip are by-value parameters, so changes made here reach this object's
    /// graphics and its descendants but not its siblings.
    /// </summary>
    private void Walk(SceneObject o, Canvas canvas, Rect parentRect, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        var rt = o.GetComponent<RectTransform>();
        var rect = default(Rect);
        if (rt is not null)
        {
            // Must run before the children are visited, since they are laid out against this
            // rectangle. An object without a RectTransform passes an empty one down.
            rt.Sync(parentRect);
            rt.Canvas = canvas;
            rect = rt.LastRect;
        }

        bool masked = false;
        Outline? outline = null;
        // A separate pass ahead of the graphics, so groups, masks and outlines apply whatever the
        // component order. With several enabled outlines the last one wins.
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var comp = o.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            switch (comp)
            {
                case CanvasGroup g:
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }
                    break;
                case RectMask:
                    masked = rt is not null;
                    break;
                case Outline ol:
                    outline = ol;
                    break;
            }
        }
        // A transparent branch that still blocks touches is kept, because its graphics can be hit
        // without being seen.
        if (alpha <= 0f && !blocks) return;

        var m4 = o.Transform.LocalToWorld;
        var toSpace = new Matrix3x2(m4.M11, m4.M12, m4.M21, m4.M22, m4.M41, m4.M42);
        if (masked)
        {
            // Nested masks intersect, and the clip also applies to graphics on the masking object
            // itself.
            var bounds = Bounds(rect, toSpace);
            clip = hasClip ? Rect.Intersect(clip, bounds) : bounds;
            hasClip = true;
        }

        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not Graphic { IsActiveAndEnabled: true } g) continue;
            // The raycaster uses the inverse to bring a touch point into the graphic's own space
            // and test it against the unrotated rectangle.
            Matrix3x2.Invert(toSpace, out var inverse);
            var color = g.Color * g.Tint;
            // Leaves out the graphic's own colour: with group alpha 0.5, tint alpha 0.8 and colour
            // alpha 0.5, this is 0.4 while color.A becomes 0.2.
            float itemAlpha = alpha * g.Tint.A;
            color.A *= alpha;
            m_Items.Add(new UIItem
            {
                Graphic = g,
                Canvas = canvas,
                ToSpace = toSpace,
                Inverse = inverse,
                Rect = rect,
                Color = color,
                Alpha = itemAlpha,
                HasClip = hasClip,
                Clip = clip,
                Raycast = blocks && g.RaycastTarget,
                Outline = outline,
            });
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // ActiveSelf is enough here, as an inactive ancestor has already ended the walk.
            if (!child.ActiveSelf || child.m_UnderConstruction || child.IsDestroyed) continue;
            Walk(child, canvas, rect, alpha, blocks, hasClip, clip);
        }
    }

    /// <summary>
    /// Gives the axis-aligned box around the four transformed corners, so a rotated mask clips to
    /// more than its own shape: a 2 by 2 square turned 45 degrees yields a box about 2.83 wide.
    /// </summary>
    private static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
