using System.Numerics;

namespace Pavo.Engine.UI;

/// <summary>
/// Lines up the active children of its rectangle in a row (left to right) or a column (top to bottom), each at its
/// own rectangle size, with spacing between them and padding at both ends, centred across the axis. Children added
/// or copied at run time take their place in the same frame, after every frame's updates. Scale is not counted, so
/// a child that pulses does not push its neighbours.
/// </summary>
public sealed class LayoutGroup : Component
{
    [Serialized] private LayoutAxis m_Axis = LayoutAxis.Horizontal;
    [Serialized] private float m_Spacing = 10f;
    [Serialized] private float m_Padding;
    [Serialized] private LayoutAlignment m_Alignment = LayoutAlignment.Center;

    public LayoutAxis Axis { get => m_Axis; set => m_Axis = value; }

    /// <summary>Canvas pixels between two children.</summary>
    public float Spacing { get => m_Spacing; set => m_Spacing = value; }

    /// <summary>Canvas pixels kept free at both ends of the axis.</summary>
    public float Padding { get => m_Padding; set => m_Padding = value; }

    public LayoutAlignment Alignment { get => m_Alignment; set => m_Alignment = value; }

    protected override void Start() => LayoutNow();

    protected override void LateUpdate() => LayoutNow();

    /// <summary>Places the children at once, without waiting for the end of the frame.</summary>
    public void LayoutNow()
    {
        var own = SceneObject.GetComponent<RectTransform>();
        if (own is null) return;
        var area = own.Rect;
        var t = Transform;
        bool horizontal = m_Axis == LayoutAxis.Horizontal;

        float length = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (!Laid(t.GetChild(i), out var rt)) continue;
            var size = rt.Rect.Size;
            length += horizontal ? size.X : size.Y;
            count++;
        }
        if (count == 0) return;
        length += m_Spacing * (count - 1);

        float room = (horizontal ? area.Width : area.Height) - 2f * m_Padding;
        float lead = m_Alignment switch
        {
            LayoutAlignment.Start => 0f,
            LayoutAlignment.End => room - length,
            _ => (room - length) * 0.5f,
        };
        float cursor = m_Padding + lead;
        var centre = area.Center;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!Laid(child, out var rt)) continue;
            var r = rt.Rect;
            Vector2 pivot;
            if (horizontal)
            {
                // r.X is the left edge measured from the child's pivot.
                pivot = new Vector2(area.X + cursor - r.X, centre.Y - r.Center.Y);
                cursor += r.Width + m_Spacing;
            }
            else
            {
                pivot = new Vector2(centre.X - r.Center.X, area.YMax - cursor - r.YMax);
                cursor += r.Height + m_Spacing;
            }
            var p = child.LocalPosition;
            if (p.X != pivot.X || p.Y != pivot.Y) child.LocalPosition = new Vector3(pivot, p.Z);
        }
    }

    private static bool Laid(Transform child, out RectTransform rt)
    {
        rt = null!;
        var o = child.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        var found = o.GetComponent<RectTransform>();
        if (found is null) return false;
        rt = found;
        return true;
    }
}
