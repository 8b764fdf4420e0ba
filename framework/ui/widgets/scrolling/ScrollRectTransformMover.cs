/*
 * Turns scroll changes into movement of m_Movable: while enabled it listens to the scroll view's
 * OnValueChanged, and each report adds the difference from the last remembered position, times
 * m_MoveRatio. Only differences are applied, so moves made by other code are kept. OnDisable
 * detaches from the scroll view remembered in OnEnable, even if the field has changed since.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.UI.ScrollManaging;

/// <summary>Shifts a transform in the world along with a scroll view's normalized position, by a ratio per axis.</summary>
public class ScrollRectTransformMover : Component
{
    [Serialized] protected ScrollRect? m_ScrollRect;
    [Serialized] protected Transform? m_Movable;
    [Serialized] protected Vector2 m_MoveRatio = Vector2.One;

    private Vector2 m_ScrollPosition;
    private bool m_IsScrollPositionValid;
    private readonly Action<Vector2> m_OnScroll;
    private ScrollRect? m_ListenedScroll;

    public ScrollRectTransformMover()
    {
        m_OnScroll = OnScroll;
    }

    public void OnScroll(Vector2 position)
    {
        if (!m_Movable) return;
        // The first report only sets the baseline; without it the object would jump by the whole
        // scroll offset.
        if (!m_IsScrollPositionValid)
        {
            m_IsScrollPositionValid = true;
            m_ScrollPosition = position;
            return;
        }
        // From 0.2 to 0.5 with ratio 10 moves 3 world units on that axis.
        var delta = (position - m_ScrollPosition) * m_MoveRatio;
        m_Movable!.Position += new Vector3(delta, 0f);
        m_ScrollPosition = position;
    }

    protected override void OnEnable()
    {
        m_ListenedScroll = m_ScrollRect ? m_ScrollRect : null;
        if (m_ListenedScroll is null)
        {
            Log.WarningFormat(this, "[ScrollRectTransformMover] {0}: no scroll view is set (m_ScrollRect); nothing moves.", Name);
            return;
        }
        m_ListenedScroll.OnValueChanged.AddListener(m_OnScroll);
    }

    protected override void OnDisable()
    {
        m_ListenedScroll?.OnValueChanged.RemoveListener(m_OnScroll);
        m_ListenedScroll = null;
    }
}
