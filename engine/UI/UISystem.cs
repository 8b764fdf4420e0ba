using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>
/// The interface of a runtime: lays out every enabled root canvas (<see cref="UILayout"/>), draws their graphics
/// into the frame's draw list (<see cref="UIPainter"/>), finds the graphic under a point (<see cref="UIRaycaster"/>)
/// and turns touches into presses, clicks and drags (<see cref="PointerDispatch"/>). The layout is made once a
/// frame, when the frame is drawn; touches hit the layout last drawn, which is what the player saw, and only a frame
/// without one (nothing drawn yet) lays out for its touches. Touches are read in the input stage, first of all
/// handlers; those that belong to the interface are claimed there, and game code asks <see cref="IsTouchOverUI"/>
/// to leave them alone.
/// </summary>
public sealed class UISystem : EngineSystem, IDrawContributor
{
    public override FrameStages Stages => FrameStages.Input;
    public override int Order => SystemOrder.Interface;

    /// <summary>Sorting layer added to overlay canvases' commands so they stay above camera canvases.</summary>
    public const int OverlaySortingLayer = 1 << 20;

    private readonly UILayout m_Layout = new();
    private readonly UIRaycaster m_Raycaster;
    private readonly PointerDispatch m_Pointers;
    private bool m_Contributing;
    private Vector2? m_ScreenSize;

    public UISystem()
    {
        m_Raycaster = new UIRaycaster(this, m_Layout);
        m_Pointers = new PointerDispatch(this, m_Layout, m_Raycaster);
    }

    /// <summary>The game screen in pixels (the draw list's screen space and the touches' space); the runtime's reference size until drawn.</summary>
    public Vector2 ScreenSize
    {
        get => m_ScreenSize ?? Runtime.Options.ReferenceScreenSize;
        set => m_ScreenSize = value;
    }

    /// <summary>Measures text for wrapping and alignment; the window sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>How far (game-screen pixels) a touch moves before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The world view for world canvases' touches without a main camera; taken from the draw list each frame.</summary>
    public Vector2 CameraPosition { get; set; }

    public float CameraOrthographicSize { get; set; } = 5f;

    /// <summary>The graphics of the last layout, in draw order.</summary>
    public int GraphicCount => m_Layout.Items.Count;

    public Graphic GetGraphic(int index) => m_Layout.Items[index].Graphic;

    /// <summary>Layouts made so far; one a frame in steady play.</summary>
    internal int LayoutCount => m_Layout.Count;

    internal void Register(Canvas canvas)
    {
        if (!m_Layout.Register(canvas) || m_Contributing) return;
        m_Contributing = true;
        Runtime.GetSystem<RenderSystem>().AddContributor(this);
    }

    /// <summary>The enabled canvases (nested ones too) in the order they were enabled; <paramref name="results"/> is cleared first.</summary>
    public void GetCanvases(List<Canvas> results) => m_Layout.GetCanvases(results);

    internal void Unregister(Canvas canvas) => m_Layout.Unregister(canvas);

    /// <summary>Lays every canvas out again and gathers its graphics.</summary>
    public void Rebuild()
    {
        m_Layout.Rebuild(ScreenSize, Runtime.Time.FrameCount);
        m_Layout.BuiltForDrawing = false;
    }

    /// <summary>Lays the canvases out and appends every visible graphic's commands to the frame's draw list.</summary>
    public void Contribute(DrawList list)
    {
        ScreenSize = list.ScreenSize;
        CameraPosition = list.CameraPosition;
        CameraOrthographicSize = list.CameraOrthographicSize;
        Rebuild();
        m_Layout.BuiltForDrawing = true;
        UIPainter.Paint(list, m_Layout.Items, TextMeasurer);
    }

    /// <summary>The top-most raycast target under a game-screen point, or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureLaidOut();
        int i = m_Raycaster.RaycastIndex(screen);
        return i >= 0 ? m_Layout.Items[i].Graphic : null;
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
        var state = m_Pointers.Find(fingerId);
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
        world = m_Raycaster.ScreenToWorld(screen);
        return ScreenSize.Y > 0f;
    }

    /// <summary>
    /// Makes sure there is a layout to hit: this frame's, or the one drawn at the end of the last frame. Only a frame
    /// with nothing drawn before it lays out for its touches.
    /// </summary>
    internal void EnsureLaidOut()
    {
        int frame = Runtime.Time.FrameCount;
        int built = m_Layout.BuiltFrame;
        if (built == frame || (m_Layout.BuiltForDrawing && built == frame - 1)) return;
        Rebuild();
    }

    protected internal override void OnInput() => m_Pointers.Dispatch(Runtime.Input.Frame);

    protected internal override void OnShutdown()
    {
        m_Layout.Clear();
        if (m_Contributing) Runtime.FindSystem<RenderSystem>()?.RemoveContributor(this);
        m_Contributing = false;
    }
}
