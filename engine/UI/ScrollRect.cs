/*
 * Scrolls a content rectangle by moving its transform relative to a viewport. The drag handlers
 * and the normalized setters move the content at once, while LateUpdate does the per-frame work:
 * gliding, clamping, measuring the drag speed and reporting changes. Positions are compared in the
 * viewport's own space, which TryBounds computes, and MoveContent turns a distance there back into
 * world space. The velocity links the two halves: LateUpdate measures it during a drag and uses it
 * up after the release.
 */
using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// A scroll view: a content rectangle moved inside a viewport by dragging, horizontally and/or vertically,
/// kept inside the viewport's edges when clamped, gliding on after a release with inertia. The normalized
/// position runs 0..1 per axis (0 = left / bottom edge in view); <see cref="OnValueChanged"/> reports it after
/// every frame in which it changed. Works on unscaled time, so it scrolls while the game is paused.
/// </summary>
public class ScrollRect : Component, IDragHandler, IPointerPressHandler
{
    [Serialized] private RectTransform? m_Content;
    [Serialized] private RectTransform? m_Viewport;
    [Serialized] private bool m_Horizontal = true;
    [Serialized] private bool m_Vertical = true;
    [Serialized] private ScrollMovementType m_MovementType = ScrollMovementType.Clamped;
    [Serialized] private bool m_Inertia = true;
    /// <summary>Share of the speed left after one second of gliding.</summary>
    [Serialized] private float m_DecelerationRate = 0.135f;

    private readonly UIEvent<Vector2> m_OnValueChanged = new();
    private bool m_Dragging;
    /// <summary>
    /// Pointer and content positions at the start of the drag, both in the viewport's space. OnDrag
    /// works from these two, so rounding errors don't add up over a long drag.
    /// </summary>
    private Vector2 m_PointerStart;
    private Vector2 m_ContentStart;
    private Vector2 m_Velocity;
    /// <summary>
    /// Content position at the end of the last LateUpdate, or at the start of the drag; the drag
    /// speed is the distance from it.
    /// </summary>
    private Vector2 m_PreviousContent;
    private Vector2 m_Reported;
    /// <summary>
    /// False until the first LateUpdate after enabling, which records the position without raising
    /// the event.
    /// </summary>
    private bool m_HasReported;

    public UIEvent<Vector2> OnValueChanged => m_OnValueChanged;

    public RectTransform? Content { get => m_Content; set => m_Content = value; }

    /// <summary>The visible area; its own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => m_Viewport; set => m_Viewport = value; }

    public bool Horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool Vertical { get => m_Vertical; set => m_Vertical = value; }
    public ScrollMovementType MovementType { get => m_MovementType; set => m_MovementType = value; }
    public bool Inertia { get => m_Inertia; set => m_Inertia = value; }
    /// <summary>
    /// A rate above 1 would make the content speed up while gliding, hence the upper limit.
    /// </summary>
    public float DecelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Speed of the content in viewport pixels per second.</summary>
    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }

    public bool IsDragging => m_Dragging;

    private RectTransform? ViewRectTransform => m_Viewport ?? GetComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        // Moves the content at once but raises no event here; the next LateUpdate notices the
        // change and reports it.
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    public void StopMovement() => m_Velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        m_HasReported = false;
        m_Dragging = false;
    }

    protected override void OnDisable()
    {
        // Ends the drag and the glide, so that the content doesn't move on by itself when the
        // component is enabled again.
        m_Dragging = false;
        m_Velocity = Vector2.Zero;
    }

    /// <summary>
    /// The order matters: glide first, then clamp what the glide overshot, then measure speed and
    /// normalized position from the corrected place. The bounds are read again after each move,
    /// because the later steps would otherwise use the old rectangle.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!TryBounds(out var view, out var content)) return;
        float dt = Time.UnscaledDeltaTime;
        if (!m_Dragging && m_Velocity != Vector2.Zero && dt > 0f)
        {
            if (!m_Inertia) m_Velocity = Vector2.Zero;
            else
            {
                // Raising the rate to the power of the frame time makes the slowdown independent
                // of the frame rate: at 0.135, a speed of 1000 falls to 135 after one second
                // however many frames that took.
                m_Velocity *= MathF.Pow(m_DecelerationRate, dt);
                // Exponential decay doesn't reach zero by itself, so a speed below 1 is cut off to
                // end the glide.
                if (MathF.Abs(m_Velocity.X) < 1f) m_Velocity.X = 0f;
                if (MathF.Abs(m_Velocity.Y) < 1f) m_Velocity.Y = 0f;
                var step = m_Velocity * dt;
                if (!m_Horizontal) step.X = 0f;
                if (!m_Vertical) step.Y = 0f;
                MoveContent(step);
                TryBounds(out view, out content);
            }
        }
        if (m_MovementType == ScrollMovementType.Clamped)
        {
            // Runs in frames without movement too, so content is also brought back after it or the
            // viewport changes size.
            var offset = Offset(view, content);
            if (offset != Vector2.Zero)
            {
                MoveContent(offset);
                // The speed ends on the axis that hit an edge; the other axis glides on.
                if (offset.X != 0f) m_Velocity.X = 0f;
                if (offset.Y != 0f) m_Velocity.Y = 0f;
                TryBounds(out view, out content);
            }
        }
        var now = ContentPositionInView(content);
        if (m_Dragging && m_Inertia && dt > 0f)
        {
            // The measured speed is blended in by ten times the frame time, about a sixth at 60
            // frames per second and in full from 0.1 seconds up, which evens out jerky input. As
            // this also runs while the pointer rests, holding still before letting go lets the
            // speed fade and the content stays put.
            var speed = (now - m_PreviousContent) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, speed, MathF.Min(1f, dt * 10f));
        }
        m_PreviousContent = now;

        var normalized = NormalizedFrom(view, content);
        if (!m_HasReported || normalized != m_Reported)
        {
            bool first = !m_HasReported;
            // Stored before the event is raised, so if a listener moves the content again, the
            // next frame compares with the value just reported and sends another event.
            m_HasReported = true;
            m_Reported = normalized;
            if (!first) m_OnValueChanged.Invoke(normalized);
        }
    }

    /// <summary>
    /// A press stops a running glide, even if no drag follows.
    /// </summary>
    void IPointerPressHandler.OnPointerDown(in PointerEvent e) => m_Velocity = Vector2.Zero;

    void IPointerPressHandler.OnPointerUp(in PointerEvent e) { }

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        var view = ViewRectTransform;
        // Starts from the press position, so the distance the pointer covered before the drag
        // began is included in the first move. If the viewport or content is missing, or the point
        // can't be converted, no drag is started.
        if (view is null || m_Content is null || !view.ScreenToLocal(e.PressPosition, out m_PointerStart)) return;
        m_ContentStart = ContentPositionInView();
        m_PreviousContent = m_ContentStart;
        m_Velocity = Vector2.Zero;
        m_Dragging = true;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        var view = ViewRectTransform;
        if (!m_Dragging || view is null || !view.ScreenToLocal(e.Position, out var pointer)) return;
        var delta = pointer - m_PointerStart;
        if (!m_Horizontal) delta.X = 0f;
        if (!m_Vertical) delta.Y = 0f;
        // The target is absolute, and the content moves by what is still missing: with a target of
        // 30 and the content at 20, it moves by 10. After the pointer has gone past a clamped
        // edge, the content therefore waits until the pointer comes back to the matching spot.
        var target = m_ContentStart + delta;
        MoveContent(target - ContentPositionInView());
        // Clamps here as well, so the content isn't left beyond an edge until the next LateUpdate.
        if (m_MovementType == ScrollMovementType.Clamped && TryBounds(out var v, out var c))
        {
            var offset = Offset(v, c);
            if (offset != Vector2.Zero) MoveContent(offset);
        }
    }

    /// <summary>
    /// Leaves the velocity as measured; LateUpdate glides on with it.
    /// </summary>
    void IDragHandler.OnEndDrag(in PointerEvent e) => m_Dragging = false;

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out var view, out var content)) return 0f;
        var n = NormalizedFrom(view, content);
        return axis == 0 ? n.X : n.Y;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryBounds(out var view, out var content)) return;
        float viewMin = axis == 0 ? view.X : view.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float contentMin = axis == 0 ? content.X : content.Y;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float hidden = contentSize - viewSize;
        // The content's lower edge lies below the view's by the chosen share of the hidden length.
        // For a view from 0 to 100 and content 300 long, 0.5 of the hidden 200 puts that edge at
        // -100.
        float wantMin = viewMin - Math.Clamp(value, 0f, 1f) * hidden;
        float delta = wantMin - contentMin;
        // Skips tiny moves, so that setting the present position again leaves the transform alone.
        if (MathF.Abs(delta) < 1e-4f) return;
        MoveContent(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
    }

    /// <summary>
    /// The reverse of SetNormalized, for both axes. The result isn't clamped, so freely moving
    /// content can give values outside 0..1.
    /// </summary>
    private static Vector2 NormalizedFrom(Rect view, Rect content)
    {
        static float Axis(float viewMin, float viewSize, float contentMin, float contentSize)
        {
            float hidden = contentSize - viewSize;
            // Content that fits the view has nothing to scroll and would lead to a division by
            // zero or a negative length. It counts as 1 if it sticks out below the view's lower
            // edge, otherwise as 0.
            if (hidden <= 1e-3f) return viewMin > contentMin + 1e-3f ? 1f : 0f;
            return (viewMin - contentMin) / hidden;
        }
        return new Vector2(Axis(view.X, view.Width, content.X, content.Width), Axis(view.Y, view.Height, content.Y, content.Height));
    }

    /// <summary>What to move the content by so it covers the viewport (small content keeps to its pivot side).</summary>
    private Vector2 Offset(Rect view, Rect content)
    {
        var offset = Vector2.Zero;
        var pivot = m_Content?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (m_Horizontal) offset.X = AxisOffset(view.X, view.XMax, content.X, content.XMax, pivot.X);
        if (m_Vertical) offset.Y = AxisOffset(view.Y, view.YMax, content.Y, content.YMax, pivot.Y);
        return offset;
    }

    /// <summary>
    /// Returns the move for one axis, or 0 if the view is covered. For a view from 0 to 100,
    /// content from 20 to 320 gives -20 and content from -250 to 50 gives 50. Small content is
    /// widened first: from 10 to 70 with pivot 0 it counts as 10 to 110 and moves by -10, to the
    /// lower edge; with pivot 1 it counts as -30 to 70 and moves by 30, to the upper edge.
    /// </summary>
    private float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        float grow = (viewMax - viewMin) - (max - min);
        if (grow > 0f)
        {
            // Small content behaves as if grown to the view's size about its pivot, so it stays where it is anchored.
            min -= grow * pivot;
            max += grow * (1f - pivot);
        }
        float minOffset = viewMin - min;
        float maxOffset = viewMax - max;
        // The tolerance keeps rounding residue from causing a correction, which would also stop
        // the glide in LateUpdate.
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }

    private Vector2 ContentPositionInView()
    {
        return TryBounds(out _, out var content) ? ContentPositionInView(content) : Vector2.Zero;
    }

    /// <summary>
    /// The position is the lower left corner of the content's bounds, not its pivot.
    /// </summary>
    private static Vector2 ContentPositionInView(Rect content) => content.Min;

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's own space.</summary>
    private bool TryBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var viewport = ViewRectTransform;
        if (viewport is null || m_Content is null || m_Content.IsDestroyed || viewport.IsDestroyed) return false;
        view = viewport.Rect;
        // A viewport scaled to zero has no inverse. The method then returns false, and its callers
        // leave the content where it is.
        if (!Matrix4x4.Invert(viewport.Transform.LocalToWorld, out var toView)) return false;
        var r = m_Content.Rect;
        // System.Numerics multiplies from left to right: content space to world first, then world
        // to viewport.
        var toWorld = m_Content.Transform.LocalToWorld * toView;
        var a = Transform2(new Vector2(r.X, r.Y), toWorld);
        var b = Transform2(new Vector2(r.XMax, r.YMax), toWorld);
        // The corners are sorted again because a negative scale can swap them.
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    private static Vector2 Transform2(Vector2 p, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Moves the content by a distance measured in the viewport's space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var viewport = ViewRectTransform;
        if (viewport is null || m_Content is null || viewDelta == Vector2.Zero) return;
        // TransformNormal leaves out the translation, since this is a distance and not a point:
        // under a viewport scale of 2, a move of 10 becomes 20 in world space. The content's depth
        // is kept.
        var d = Vector3.TransformNormal(new Vector3(viewDelta, 0f), viewport.Transform.LocalToWorld);
        m_Content.Transform.Position += new Vector3(d.X, d.Y, 0f);
    }
}
