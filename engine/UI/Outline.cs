using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>
/// A coloured edge around the graphic on the same object: a border outside an image's rectangle, or for texts
/// copies of the text shifted by the distance in the four diagonal directions, drawn beneath it.
/// </summary>
public sealed class Outline : Component
{
    [Serialized] private Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    [Serialized] private float m_EffectDistance = 2f;

    public Color EffectColor { get => m_EffectColor; set => m_EffectColor = value; }

    /// <summary>Width of the edge in canvas pixels.</summary>
    public float EffectDistance { get => m_EffectDistance; set => m_EffectDistance = MathF.Max(0f, value); }

    /// <summary>The edge's colour with the graphic's tint and groups' opacity.</summary>
    public Color ColorFor(in UIDrawContext context) => m_EffectColor.WithAlpha(m_EffectColor.A * context.Alpha);

    public const int TextCopies = 4;

    /// <summary>Offset of one of the text copies in canvas pixels.</summary>
    public Vector2 TextOffset(int copy) => copy switch
    {
        0 => new Vector2(-m_EffectDistance, m_EffectDistance),
        1 => new Vector2(m_EffectDistance, m_EffectDistance),
        2 => new Vector2(-m_EffectDistance, -m_EffectDistance),
        _ => new Vector2(m_EffectDistance, -m_EffectDistance),
    };

    internal void PopulateBorder(DrawList list, in UIDrawContext context, float cornerRadius)
    {
        var color = ColorFor(context);
        if (m_EffectDistance <= 0f || color.A <= 0f) return;
        var d = new Vector2(m_EffectDistance, m_EffectDistance);
        var r = context.Rect;
        var outer = new Rect(r.Min - d, r.Size + d * 2f);
        ref var c = ref context.AddQuad(list, DrawShape.RectangleOutline, outer, color);
        c.Thickness = m_EffectDistance * context.Scale.Y;
        c.CornerRadius = cornerRadius > 0f ? (cornerRadius + m_EffectDistance) * context.Scale.Y : 0f;
    }
}
