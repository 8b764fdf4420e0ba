/*
 * Runs each frame's touches through a fixed pool of PointerState slots, one for each finger held
 * down. Dispatch finds the finger's slot; Press hit-tests and stores the handlers found from the
 * hit graphic upward, Move updates the inside flag and the drag, and Release ends the press,
 * decides the click and frees the slot. Later phases call the handlers stored at press, not
 * whatever lies under the finger by then. Hits are indices into the layout's Items, so the layout
 * is brought up to date before the first hit test.
 */
using System.Numerics;
using Pavo.Engine.Input;

namespace Pavo.Engine.UI;

/// <summary>
/// Turns the frame's touches into presses, clicks and drags on the top-most graphic under them, and claims the
/// touches that went down over the interface so later input handlers leave them alone.
/// </summary>
internal sealed class PointerDispatch
{
    /// <summary>
    /// Further fingers held at the same time get no slot, so they are neither delivered nor
    /// claimed.
    /// </summary>
    private const int MaxPointers = 10;

    private readonly UISystem m_Ui;
    private readonly UILayout m_Layout;
    private readonly UIRaycaster m_Raycaster;
    private readonly PointerState[] m_Pointers = new PointerState[MaxPointers];

    public PointerDispatch(UISystem ui, UILayout layout, UIRaycaster raycaster)
    {
        m_Ui = ui;
        m_Layout = layout;
        m_Raycaster = raycaster;
        for (int i = 0; i < MaxPointers; i++) m_Pointers[i] = new PointerState();
    }

    /// <summary>Hands this frame's touches to the interface and claims those that went down over it.</summary>
    public void Dispatch(InputFrame frame)
    {
        bool any = frame.TouchCount > 0;
        for (int i = 0; i < MaxPointers; i++)
        {
            m_Pointers[i].Seen = false;
            // A slot still active needs work even in a frame without touches, because its vanished
            // touch has to be released below.
            any |= m_Pointers[i].Active;
        }
        if (!any) return;
        m_Ui.EnsureLaidOut();

        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            var state = Find(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // The old press of a reused finger id ends without a click, which also frees
                    // its slot for Claim.
                    if (state is not null) Release(state, touch.Position, canceled: true);
                    state = Claim(touch.FingerId);
                    if (state is null) continue;
                    Press(state, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger first met in mid-touch is pressed where it is now.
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
                    // The last movement is delivered before the release, so a swipe that crosses
                    // the drag threshold in its final frame still begins and ends a drag.
                    Move(state, touch.Position);
                    Release(state, touch.Position, touch.Phase == TouchPhase.Canceled);
                    break;
            }
            if (state is null) continue;
            state.Seen = true;
            // Release leaves PressedOverUI set, so a touch is still claimed in the frame it ends.
            if (state.PressedOverUI) frame.ClaimTouch(i);
        }

        // A touch that vanished without ending is canceled: held touches report themselves every frame.
        for (int i = 0; i < MaxPointers; i++)
        {
            var s = m_Pointers[i];
            if (s.Active && !s.Seen) Release(s, s.Position, canceled: true);
        }
    }

    public PointerState? Find(int fingerId)
    {
        // Freed slots keep their old finger id, hence the Active test.
        for (int i = 0; i < MaxPointers; i++)
            if (m_Pointers[i].Active && m_Pointers[i].FingerId == fingerId) return m_Pointers[i];
        return null;
    }

    /// <summary>
    /// Returns a free slot or null when all are taken. The slot only counts as taken once Press
    /// sets Active, so Press must follow at once.
    /// </summary>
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
        int hit = m_Raycaster.RaycastIndex(position);
        // Any hit counts, even a graphic with no handler, so a plain panel also keeps touches from
        // later input.
        s.PressedOverUI = hit >= 0;
        var g = hit >= 0 ? m_Layout.Items[hit].Graphic : null;
        s.PressedGraphic = g;
        // The three searches are independent: a button can take the press and click while a
        // scrolling ancestor takes the drag.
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
            int hit = m_Raycaster.RaycastIndex(position);
            // Inside means the top-most graphic here still leads to the pressed handler; being
            // covered by another control counts as leaving.
            bool inside = hit >= 0 && ReferenceEquals(FindHandler<IPointerPressHandler>(m_Layout.Items[hit].Graphic.SceneObject), s.Press);
            if (inside != s.Inside)
            {
                s.Inside = inside;
                var e = s.Event();
                try { ((IPointerInsideHandler)s.Press).OnPointerInsideChanged(inside, e); }
                catch (Exception ex) { Log.Exception(ex, s.Press); }
            }
        }
        if (!Alive(s.Drag)) return;
        float threshold = ((IDragHandler)s.Drag!).UseDragThreshold ? m_Ui.DragThreshold : 0f;
        // Distance is measured straight from the press point: with a threshold of 10, a press at
        // (100, 100) moved to (106, 108) is exactly 10 away and begins. The Delta test keeps a
        // resting finger from starting a drag at threshold 0.
        if (!s.Dragging && s.Delta != Vector2.Zero && Vector2.Distance(position, s.PressPosition) >= threshold)
        {
            s.Dragging = true;
            // A drag owned by another component takes the touch over: the pressed control gets its
            // OnPointerUp now, and clearing Press keeps Release from sending a second one.
            if (s.Press is not null && !ReferenceEquals(s.Press, s.Drag))
            {
                if (Alive(s.Press)) Call(s.Press, s.Event(), static (c, e) => ((IPointerPressHandler)c).OnPointerUp(e));
                s.Press = null;
                s.EligibleForClick = false;
            }
            Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnBeginDrag(e));
            // OnBeginDrag may have disabled the handler, so it is checked again before the same
            // movement is delivered.
            if (Alive(s.Drag)) Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnDrag(e));
        }
        else if (s.Dragging && s.Delta != Vector2.Zero)
        {
            Call(s.Drag!, s.Event(), static (c, e) => ((IDragHandler)c).OnDrag(e));
        }
    }

    /// <summary>
    /// Calls up, click and end of drag in that order; a canceled touch skips only the click. The
    /// slot is cleared after the callbacks.
    /// </summary>
    private void Release(PointerState s, Vector2 position, bool canceled)
    {
        s.Position = position;
        var e = s.Event();
        if (Alive(s.Press)) Call(s.Press!, e, static (c, ev) => ((IPointerPressHandler)c).OnPointerUp(ev));
        if (!canceled && s.EligibleForClick && Alive(s.Click))
        {
            int hit = m_Raycaster.RaycastIndex(position);
            var over = hit >= 0 ? FindHandler<IPointerClickHandler>(m_Layout.Items[hit].Graphic.SceneObject) : null;
            // The lookup is repeated at the lift point, so lifting over a different child of the
            // same button still clicks.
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
        // The nearest object wins, then component order; disabled handlers are passed over and the
        // search goes on upward.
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
        // A throwing handler is logged, so the slot's bookkeeping and the remaining touches still
        // go ahead.
        try { call(handler, e); }
        catch (Exception ex) { Log.Exception(ex, handler); }
    }
}
