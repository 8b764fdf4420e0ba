/*
 * Holds a number within a range and shows it through the anchors of a fill and a handle rectangle.
 * A press or drag goes to FollowPointer, which turns the screen point into a share of the track
 * and assigns NormalizedValue; that leads through Value to Set. Changes to the range or to
 * whole-number mode go through Set as well, which clamps, stores, updates the anchors and then
 * raises the event.
 */
using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by touching or dragging along the slider's rectangle (or the
/// handle's parent area when there is a handle). The fill rectangle's anchors cover the part up to the value;
/// the handle sits at the value. <see cref="OnValueChanged"/> reports every change.
/// </summary>
public class Slider : Component, IPointerPressHandler, IDragHandler
{
    [Serialized] private RectTransform? m_FillRect;
    [Serialized] private RectTransform? m_HandleRect;
    [Serialized] private SliderDirection m_Direction = SliderDirection.LeftToRight;
    [Serialized] private float m_MinValue;
    [Serialized] private float m_MaxValue = 1f;
    [Serialized] private bool m_WholeNumbers;
    [Serialized] private float m_Value;
    [Serialized] private bool m_Interactable = true;

    private readonly UIEvent<float> m_OnValueChanged = new();

    public UIEvent<float> OnValueChanged => m_OnValueChanged;

    public RectTransform? FillRect { get => m_FillRect; set { m_FillRect = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => m_HandleRect; set { m_HandleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => m_Direction; set { m_Direction = value; UpdateVisuals(); } }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public float MinValue
    {
        get => m_MinValue;
        // The current value is passed through Set again because the new limit may exclude it: with
        // a value of 0.2, a minimum of 0.5 moves it to 0.5 and reports that. The same holds for
        // the other limit and for whole numbers.
        set { m_MinValue = value; Set(m_Value, true); }
    }

    public float MaxValue
    {
        get => m_MaxValue;
        set { m_MaxValue = value; Set(m_Value, true); }
    }

    public bool WholeNumbers
    {
        get => m_WholeNumbers;
        set { m_WholeNumbers = value; Set(m_Value, true); }
    }

    public float Value
    {
        // Clamped on reading too, as the serialized value may lie outside the range until OnEnable
        // has corrected it.
        get => Clamp(m_Value);
        set => Set(value, true);
    }

    /// <summary>The value as a share 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            float range = m_MaxValue - m_MinValue;
            // An empty range gives 0 instead of a division by zero. A reversed range works because
            // both signs cancel: from 20 to 10, the value 15 gives -5 / -10 = 0.5.
            return MathF.Abs(range) < 1e-12f ? 0f : Math.Clamp((Value - m_MinValue) / range, 0f, 1f);
        }
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public bool IsInteractable()
    {
        if (!m_Interactable || !IsActiveAndEnabled) return false;
        CanvasGroup.Resolve(SceneObject, out _, out bool groups, out _);
        return groups;
    }

    protected override void OnEnable()
    {
        // Brings the serialized value into range without raising the event.
        m_Value = Clamp(m_Value);
        UpdateVisuals();
    }

    void IPointerPressHandler.OnPointerDown(in PointerEvent e) => FollowPointer(e.Position);

    void IPointerPressHandler.OnPointerUp(in PointerEvent e) { }

    void IDragHandler.OnBeginDrag(in PointerEvent e) { }

    void IDragHandler.OnDrag(in PointerEvent e) => FollowPointer(e.Position);

    void IDragHandler.OnEndDrag(in PointerEvent e) { }

    bool IDragHandler.UseDragThreshold => false;

    private void FollowPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        // The track is the handle's parent if that has a RectTransform, because the handle's
        // anchors are relative to it; otherwise the slider's own rectangle is used.
        var area = m_HandleRect?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (area is null || !area.ScreenToLocal(screen, out var local)) return;
        var r = area.Rect;
        bool horizontal = m_Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float size = horizontal ? r.Width : r.Height;
        if (size <= 0f) return;
        // Share of the track from its left or bottom edge: 50 along a width of 200 is 0.25, which
        // the reversed directions turn into 0.75. Beyond the ends it leaves 0..1, and
        // NormalizedValue clamps it, so dragging past an end holds the value there.
        float t = horizontal ? (local.X - r.X) / size : (local.Y - r.Y) / size;
        if (m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private float Clamp(float v)
    {
        // The limits are sorted first because Math.Clamp throws when the lower one is the greater.
        // NaN and infinity become the lower limit.
        float lo = MathF.Min(m_MinValue, m_MaxValue), hi = MathF.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(float.IsFinite(v) ? v : lo, lo, hi);
        // Halves round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        return m_WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != m_Value;
        m_Value = v;
        // Runs even if the value stays the same, since a new limit changes its share of the range.
        // The event comes last, so listeners find the value and the anchors already up to date.
        UpdateVisuals();
        if (changed && notify) m_OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = m_Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (m_FillRect is { IsDestroyed: false } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // For a share of 0.25 the fill covers 0 to 0.25, or 0.75 to 1 when reversed. The
            // anchors of the other axis keep their values.
            if (horizontal) { min.X = reversed ? 1f - n : 0f; max.X = reversed ? 1f : n; }
            else { min.Y = reversed ? 1f - n : 0f; max.Y = reversed ? 1f : n; }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (m_HandleRect is { IsDestroyed: false } handle)
        {
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            float at = reversed ? 1f - n : n;
            // Both anchors meet at one point, so the handle keeps its own size along the track and
            // just changes place.
            if (horizontal) { min.X = max.X = at; }
            else { min.Y = max.Y = at; }
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }
}
