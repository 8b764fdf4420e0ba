using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// Interface layout beside the object's transform: a rectangle placed by anchors in the parent's rectangle
/// (or the canvas), a pivot and a size. Anchors and pivot run 0..1 from the bottom-left, in canvas pixels.
/// The transform's local position is where the pivot sits; the anchored position is that point measured from
/// the anchors' reference point, so moving the transform (a tween, a page slide) moves the rectangle, and a
/// resized parent keeps the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_Pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 m_SizeDelta = new(100f, 100f);
    [Serialized] private Vector2 m_AnchoredPosition;

    private bool m_Placed;
    private Vector2 m_Reference;
    private Rect m_Rect;
    private Canvas? m_DrivingCanvas;

    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => SetLayout(ref m_AnchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => SetLayout(ref m_AnchorMax, value);
    }

    /// <summary>The point the rectangle turns and scales about; changing it keeps the anchored position.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set => SetLayout(ref m_Pivot, value);
    }

    /// <summary>Size minus the span of the anchors: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => SetLayout(ref m_SizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - m_Reference;
        }
        set
        {
            Sync();
            m_AnchoredPosition = value;
            var p = Transform.LocalPosition;
            var target = m_Reference + value;
            if (p.X != target.X || p.Y != target.Y) Transform.LocalPosition = new Vector3(target, p.Z);
        }
    }

    /// <summary>Bottom-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var anchored = AnchoredPosition;
            var offset = value - (anchored - m_SizeDelta * m_Pivot);
            m_SizeDelta -= offset;
            AnchoredPosition = anchored + offset * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>Top-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var anchored = AnchoredPosition;
            var offset = value - (anchored + m_SizeDelta * (Vector2.One - m_Pivot));
            m_SizeDelta += offset;
            AnchoredPosition = anchored + offset * m_Pivot;
        }
    }

    /// <summary>The rectangle in this object's own space: its origin is the pivot, in canvas pixels.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return m_Rect;
        }
    }

    /// <summary>The canvas this rectangle is laid out on, once the interface system has seen it.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Sets the size along an axis (0 horizontal, 1 vertical) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect();
        var delta = m_SizeDelta;
        if (axis == 0) delta.X = size - parent.Width * (m_AnchorMax.X - m_AnchorMin.X);
        else delta.Y = size - parent.Height * (m_AnchorMax.Y - m_AnchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Makes the rectangle fill its parent: anchors (0, 0) to (1, 1), offsets zero.</summary>
    public void Stretch()
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space (screen pixels for screen canvases): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>A game-screen point (pixels, origin bottom-left) in this rectangle's own space; false when it cannot be mapped.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var system = Runtime.CurrentOrNull?.FindSystem<UISystem>();
        var world = screen;
        if (system is not null && Canvas is { } canvas && !system.ScreenToCanvasWorld(canvas, screen, out world)) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse)) return false;
        var p = Vector3.Transform(new Vector3(world, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Whether a game-screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    protected override void Awake() => Sync();

    protected override void OnCopied(Component original)
    {
        if (original is RectTransform o) m_AnchoredPosition = o.AnchoredPosition;
        m_Placed = false;
    }

    internal void DriveBy(Canvas? canvas) => m_DrivingCanvas = canvas;

    /// <summary>The rectangle as of the last layout, without bringing it up to date.</summary>
    internal Rect LastRect => m_Rect;

    /// <summary>Brings the rectangle and the transform up to date with the parent's rectangle.</summary>
    internal void Sync() => Sync(ParentRect());

    internal void Sync(Rect parent)
    {
        if (m_DrivingCanvas is { } canvas && canvas.DrivesLayout)
        {
            // Centred like the canvas's placement on the screen, whatever pivot it was given.
            var size = canvas.Size;
            m_Rect = new Rect(-size * 0.5f, size);
            return;
        }

        var anchorMin = parent.Min + m_AnchorMin * parent.Size;
        var anchorMax = parent.Min + m_AnchorMax * parent.Size;
        var rectSize = anchorMax - anchorMin + m_SizeDelta;
        var reference = anchorMin + (anchorMax - anchorMin) * m_Pivot;
        m_Rect = new Rect(-rectSize * m_Pivot, rectSize);

        var t = Transform;
        if (!m_Placed)
        {
            m_Placed = true;
            m_Reference = reference;
            var p = t.LocalPosition;
            var target = reference + m_AnchoredPosition;
            if (p.X != target.X || p.Y != target.Y) t.LocalPosition = new Vector3(target, p.Z);
        }
        else if (reference != m_Reference)
        {
            var shift = reference - m_Reference;
            m_Reference = reference;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
    }

    private Rect ParentRect()
    {
        var parent = SceneObjectOrNullParent();
        if (parent is null) return default;
        var rt = parent.GetComponent<RectTransform>();
        return rt is null ? default : rt.Rect;
    }

    private SceneObject? SceneObjectOrNullParent() => SceneObjectOrNull?.Transform.Parent?.SceneObject;

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        // Keep the anchored position across the change, as an editor would.
        var anchored = m_Placed ? AnchoredPosition : m_AnchoredPosition;
        field = value;
        if (SceneObjectOrNull is null) return;
        if (m_Placed)
        {
            Sync();
            AnchoredPosition = anchored;
        }
    }
}
