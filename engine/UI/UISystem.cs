using System.Numerics;
using Pavo.Engine.Cameras;
using Pavo.Engine.Input;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>
/// Lays out every enabled root canvas, draws their graphics into the frame's draw list, and turns touches into
/// presses, clicks and drags on the top-most graphic under them. Canvases draw in order of mode (world, camera,
/// overlay), then sorting order, then the order they were enabled; inside a canvas parents draw before children
/// and earlier siblings before later ones, so the last drawn graphic under a touch is the one it hits.
/// Touches are read in the input stage, first of all handlers; the touches that belong to the interface are claimed
/// there, and game code asks <see cref="IsTouchOverUI"/> to leave them alone.
/// </summary>
public sealed class UISystem : EngineSystem, IDrawContributor
{
    public override FrameStages Stages => FrameStages.Input;
    public override int Order => SystemOrder.Interface;

    public static readonly Vector2 DefaultScreenSize = new(540f, 960f);

    /// <summary>Sorting layer added to overlay canvases' commands so they stay above camera canvases.</summary>
    public const int OverlaySortingLayer = 1 << 20;

    private const int MaxPointers = 10;

    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Canvas> m_Sorted = new();
    private readonly List<UIItem> m_Items = new();
    private readonly PointerState[] m_Pointers = new PointerState[MaxPointers];
    private int m_EnableCounter;
    private int m_BuiltFrame = -1;
    private bool m_Contributing;

    public UISystem()
    {
        for (int i = 0; i < MaxPointers; i++) m_Pointers[i] = new PointerState();
    }

    /// <summary>The game screen in pixels (the draw list's screen space and the touches' space).</summary>
    public Vector2 ScreenSize { get; set; } = DefaultScreenSize;

    /// <summary>Measures text for wrapping and alignment; the window sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>How far (game-screen pixels) a touch moves before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The world view for world canvases' touches without a main camera; taken from the draw list each frame.</summary>
    public Vector2 CameraPosition { get; set; }

    public float CameraOrthographicSize { get; set; } = 5f;

    /// <summary>The graphics of the last layout, in draw order.</summary>
    public int GraphicCount => m_Items.Count;

    public Graphic GetGraphic(int index) => m_Items[index].Graphic;

    internal void Register(Canvas canvas)
    {
        if (m_Canvases.Contains(canvas)) return;
        canvas.m_EnableOrder = m_EnableCounter++;
        m_Canvases.Add(canvas);
        if (!m_Contributing)
        {
            m_Contributing = true;
            Runtime.GetSystem<RenderSystem>().AddContributor(this);
        }
    }

    /// <summary>The enabled canvases (nested ones too) in the order they were enabled; <paramref name="results"/> is cleared first.</summary>
    public void GetCanvases(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
            if (m_Canvases[i].IsActiveAndEnabled) results.Add(m_Canvases[i]);
    }

    internal void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    /// <summary>Lays every canvas out again and gathers its graphics.</summary>
    public void Rebuild()
    {
        m_BuiltFrame = Runtime.Time.FrameCount;
        m_Items.Clear();
        m_Sorted.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var c = m_Canvases[i];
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
            canvas.PlaceOnScreen(ScreenSize);
            Walk(canvas.SceneObject, canvas, default, 1f, true, false, default);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = Rank(a.RenderMode).CompareTo(Rank(b.RenderMode));
        if (c != 0) return c;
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

    private void Walk(SceneObject o, Canvas canvas, Rect parentRect, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        var rt = o.GetComponent<RectTransform>();
        var rect = default(Rect);
        if (rt is not null)
        {
            rt.Sync(parentRect);
            rt.Canvas = canvas;
            rect = rt.LastRect;
        }

        bool masked = false;
        Outline? outline = null;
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
        if (alpha <= 0f && !blocks) return;

        var m4 = o.Transform.LocalToWorld;
        var toSpace = new Matrix3x2(m4.M11, m4.M12, m4.M21, m4.M22, m4.M41, m4.M42);
        if (masked)
        {
            var bounds = Bounds(rect, toSpace);
            clip = hasClip ? Rect.Intersect(clip, bounds) : bounds;
            hasClip = true;
        }

        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not Graphic { IsActiveAndEnabled: true } g) continue;
            Matrix3x2.Invert(toSpace, out var inverse);
            var color = g.Color * g.Tint;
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
            if (!child.ActiveSelf || child.m_UnderConstruction || child.IsDestroyed) continue;
            Walk(child, canvas, rect, alpha, blocks, hasClip, clip);
        }
    }

    private static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Lays the canvases out and appends every visible graphic's commands to the frame's draw list.</summary>
    public void Contribute(DrawList list)
    {
        ScreenSize = list.ScreenSize;
        CameraPosition = list.CameraPosition;
        CameraOrthographicSize = list.CameraOrthographicSize;
        Rebuild();
        var measurer = TextMeasurer;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            var canvas = item.Canvas;
            bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
            int layer = canvas.SortingLayer + (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? OverlaySortingLayer : 0);
            var clip = item.HasClip ? new Vector4(item.Clip.X, item.Clip.Y, MathF.Max(item.Clip.Width, 1e-4f), MathF.Max(item.Clip.Height, 1e-4f)) : default;
            var context = new UIDrawContext(item.ToSpace, item.Rect, item.Color, item.Alpha, clip,
                world ? DrawSpace.World : DrawSpace.Screen, layer, canvas.SortingOrder, measurer, item.Outline);
            try { item.Graphic.Populate(list, context); }
            catch (Exception e) { Log.Exception(e, item.Graphic); }
        }
    }

    /// <summary>The top-most raycast target under a game-screen point, or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureBuilt();
        int i = RaycastIndex(screen);
        return i >= 0 ? m_Items[i].Graphic : null;
    }

    /// <summary>Whether a game-screen point is over a graphic that stops touches.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>
    /// Whether the touch of a finger belongs to the interface: it went down over a graphic that stops touches.
    /// Right for the whole touch, also in the frame it began, before the interface handled it.
    /// </summary>
    public bool IsTouchOverUI(int fingerId)
    {
        var frame = Runtime.Input.Frame;
        for (int i = 0; i < frame.TouchCount; i++)
            if (frame.IsTouchClaimed(i) && frame.GetTouch(i).FingerId == fingerId) return true;
        var state = Find(fingerId);
        if (state is not null) return state.PressedOverUI;
        for (int i = 0; i < frame.TouchCount; i++)
        {
            var t = frame.GetTouch(i);
            if (t.FingerId == fingerId) return IsPointerOverUI(t.Position);
        }
        return false;
    }

    /// <summary>Whether any current touch belongs to the interface.</summary>
    public bool IsAnyTouchOverUI()
    {
        var frame = Runtime.Input.Frame;
        for (int i = 0; i < frame.TouchCount; i++)
            if (IsTouchOverUI(frame.GetTouch(i).FingerId)) return true;
        return false;
    }

    /// <summary>A game-screen point in the world space of a canvas: itself for screen canvases, through the camera for world canvases.</summary>
    public bool ScreenToCanvasWorld(Canvas canvas, Vector2 screen, out Vector2 world)
    {
        if (canvas.IsScreenSpace)
        {
            world = screen;
            return true;
        }
        world = ScreenToWorld(screen);
        return ScreenSize.Y > 0f;
    }

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        // The main camera when there is one, so world canvases take touches before anything was drawn.
        var centre = CameraPosition;
        float halfHeight = CameraOrthographicSize;
        if (Runtime.FindSystem<CameraSystem>()?.Main is { } camera) camera.GetPlaneView(out centre, out halfHeight);
        float unitsPerPixel = ScreenSize.Y > 0f ? 2f * halfHeight / ScreenSize.Y : 0f;
        return centre + (screen - ScreenSize * 0.5f) * unitsPerPixel;
    }

    private void EnsureBuilt()
    {
        if (m_BuiltFrame != Runtime.Time.FrameCount) Rebuild();
    }

    private int RaycastIndex(Vector2 screen)
    {
        bool haveWorld = false;
        var world = default(Vector2);
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            var item = m_Items[i];
            if (!item.Raycast || !item.Graphic.RaycastTarget || !item.Graphic.IsActiveAndEnabled) continue;
            var p = screen;
            if (!item.Canvas.IsScreenSpace)
            {
                if (!haveWorld) { world = ScreenToWorld(screen); haveWorld = true; }
                p = world;
            }
            if (item.HasClip && !item.Clip.Contains(p)) continue;
            if (item.Rect.Contains(Vector2.Transform(p, item.Inverse))) return i;
        }
        return -1;
    }

    protected internal override void OnInput() => ProcessInput();

    protected internal override void OnShutdown()
    {
        m_Items.Clear();
        m_Canvases.Clear();
        m_Sorted.Clear();
        if (m_Contributing) Runtime.FindSystem<RenderSystem>()?.RemoveContributor(this);
        m_Contributing = false;
    }

    /// <summary>Hands this frame's touches to the interface and claims those that went down over it.</summary>
    private void ProcessInput()
    {
        var frame = Runtime.Input.Frame;
        bool any = frame.TouchCount > 0;
        for (int i = 0; i < MaxPointers; i++)
        {
            m_Pointers[i].Seen = false;
            any |= m_Pointers[i].Active;
        }
        if (!any) return;
        Rebuild();

        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            var state = Find(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (state is not null) Release(state, touch.Position, canceled: true);
                    state = Claim(touch.FingerId);
                    if (state is null) continue;
                    Press(state, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state is null)
                    {
                        state = Claim(touch.FingerId);
                        if (state is null) continue;
                        Press(state, touch.Position);
                    }
                    else Move(state, touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (state is null) continue;
                    Move(state, touch.Position);
                    Release(state, touch.Position, touch.Phase == TouchPhase.Canceled);
                    break;
            }
            if (state is null) continue;
            state.Seen = true;
            if (state.PressedOverUI) frame.ClaimTouch(i);
        }

        // A touch that vanished without ending is canceled: held touches report themselves every frame.
        for (int i = 0; i < MaxPointers; i++)
        {
            var s = m_Pointers[i];
            if (s.Active && !s.Seen) Release(s, s.Position, canceled: true);
        }
    }

    private PointerState? Find(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (m_Pointers[i].Active && m_Pointers[i].FingerId == fingerId) return m_Pointers[i];
        return null;
    }

    private PointerState? Claim(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
        {
            var s = m_Pointers[i];
            if (s.Active) continue;
            s.FingerId = fingerId;
            return s;
        }
        return null;
    }

    private void Press(PointerState s, Vector2 position)
    {
        s.Active = true;
        s.Position = s.PressPosition = position;
        s.Delta = Vector2.Zero;
        s.Dragging = false;
        s.EligibleForClick = true;
        s.Inside = true;
        int hit = RaycastIndex(position);
        s.PressedOverUI = hit >= 0;
        var g = hit >= 0 ? m_Items[hit].Graphic : null;
        s.PressedGraphic = g;
        s.Press = g is null ? null : FindHandler<IPointerPressHandler>(g.SceneObject);
        s.Click = g is null ? null : FindHandler<IPointerClickHandler>(g.SceneObject);
        s.Drag = g is null ? null : FindHandler<IDragHandler>(g.SceneObject);
        if (Alive(s.Press)) Call(s.Press!, s.Event(), static (c, e) => ((IPointerPressHandler)c).OnPointerDown(e));
    }

    private void Move(PointerState s, Vector2 position)
    {
        s.Delta = position - s.Position;
        s.Position = position;
        if (s.Press is IPointerInsideHandler && Alive(s.Press) && s.Delta != Vector2.Zero)
        {
            int hit = RaycastIndex(position);
            bool inside = hit >= 0 && ReferenceEquals(FindHandler<IPointerPressHandler>(m_Items[hit].Graphic.SceneObject), s.Press);
            if (inside != s.Inside)
            {
                s.Inside = inside;
                var e = s.Event();
                try { ((IPointerInsideHandler)s.Press).OnPointerInsideChanged(inside, e); }
                catch (Exception ex) { Log.Exception(ex, s.Press); }
            }
        }
        if (!Alive(s.Drag)) return;
        float threshold = ((IDragHandler)s.Drag!).UseDragThreshold ? DragThreshold : 0f;
        if (!s.Dragging && s.Delta != Vector2.Zero && Vector2.Distance(position, s.PressPosition) >= threshold)
        {
            s.Dragging = true;
            if (s.Press is not null && !ReferenceEquals(s.Press, s.Drag))
            {
                if (Alive(s.Press)) Call(s.Press, s.Event(), static (c, e) => ((IPointerPressHandler)c).OnPointerUp(e));
                s.Press = null;
                s.EligibleForClick = false;
            }
            Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnBeginDrag(e));
            if (Alive(s.Drag)) Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnDrag(e));
        }
        else if (s.Dragging && s.Delta != Vector2.Zero)
        {
            Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnDrag(e));
        }
    }

    private void Release(PointerState s, Vector2 position, bool canceled)
    {
        s.Position = position;
        var e = s.Event();
        if (Alive(s.Press)) Call(s.Press!, e, static (c, ev) => ((IPointerPressHandler)c).OnPointerUp(ev));
        if (!canceled && s.EligibleForClick && Alive(s.Click))
        {
            int hit = RaycastIndex(position);
            var over = hit >= 0 ? FindHandler<IPointerClickHandler>(m_Items[hit].Graphic.SceneObject) : null;
            if (ReferenceEquals(over, s.Click)) Call(s.Click!, e, static (c, ev) => ((IPointerClickHandler)c).OnPointerClick(ev));
        }
        if (s.Dragging && Alive(s.Drag)) Call(s.Drag!, e, static (c, ev) => ((IDragHandler)c).OnEndDrag(ev));
        s.Active = false;
        s.Press = s.Click = s.Drag = null;
        s.PressedGraphic = null;
        s.Dragging = false;
    }

    private static bool Alive(Component? c) => c is not null && c.IsActiveAndEnabled;

    private static Component? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (int i = 0; i < o.ComponentCount; i++)
            {
                var c = o.GetComponentAt(i);
                if (c is T && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }

    private static void Call(Component handler, in PointerEvent e, Action<Component, PointerEvent> call)
    {
        try { call(handler, e); }
        catch (Exception ex) { Log.Exception(ex, handler); }
    }

    private struct UIItem
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public Matrix3x2 ToSpace;
        public Matrix3x2 Inverse;
        public Rect Rect;
        public Color Color;
        public float Alpha;
        public bool HasClip;
        public Rect Clip;
        public bool Raycast;
        public Outline? Outline;
    }

    private sealed class PointerState
    {
        public int FingerId;
        public bool Active;
        public bool Seen;
        public Vector2 Position;
        public Vector2 PressPosition;
        public Vector2 Delta;
        public bool PressedOverUI;
        public bool Dragging;
        public bool EligibleForClick;
        public bool Inside;
        public Graphic? PressedGraphic;
        public Component? Press;
        public Component? Click;
        public Component? Drag;

        public PointerEvent Event() => new(FingerId, Position, Delta, PressPosition, PressedGraphic);
    }
}
