/*
 * Each update takes the object's recorded offset from the previous rectangle's centre, scales it
 * by the distance change and applies it to the current centre. The position reached is recorded
 * for the next update, so Initialize or a first UpdateTransform has to set the starting point
 * before anything moves.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>Keeps its offset from the area's centre, so it seems infinitely far away (a sky, a far mountain).</summary>
public class InfiniteDistanceObject2D : Repeater2DBehaviour
{
    [NonSerialized] protected Vector3 m_PreviousPosition;

    private bool m_Initialized;

    public override float CurrentPositionZ => Transform.Position.Z;

    public override float PreviousPositionZ => m_PreviousPosition.Z;

    public override void Initialize(Rect currentRect)
    {
        m_PreviousPosition = Transform.Position;
        m_Initialized = true;
    }

    public override void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        // An object that registers after the area's Initialize gets its first call here, so this
        // update only records where it stands.
        if (!m_Initialized)
        {
            Initialize(currentRect);
            return;
        }
        var offset = new Vector2(m_PreviousPosition.X, m_PreviousPosition.Y) - previousRect.Center;
        // With an offset of (4, 0), a centre now at (10, 0) and a scale change of 0.5, the object
        // lands at (12, 0).
        var position = currentRect.Center + offset * distanceScaleChange;
        var t = Transform;
        t.Position = new Vector3(position, t.Position.Z);
        if (distanceScaleChange != 1f) t.LocalScale *= distanceScaleChange;
        m_PreviousPosition = t.Position;
    }
}
