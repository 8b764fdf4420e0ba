using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>A sprite, or a plain (optionally rounded) rectangle, filling its rectangle in its colour.</summary>
public class Image : Graphic
{
    [Serialized] private Sprite? m_Sprite;
    [Serialized] private float m_CornerRadius;
    [Serialized] private bool m_PreserveAspect;

    public Sprite? Sprite { get => m_Sprite; set => m_Sprite = value; }

    /// <summary>Corner rounding in canvas pixels for plain rectangles.</summary>
    public float CornerRadius { get => m_CornerRadius; set => m_CornerRadius = MathF.Max(0f, value); }

    /// <summary>Shrinks the sprite inside the rectangle to keep its proportions, once its pixel size is known.</summary>
    public bool PreserveAspect { get => m_PreserveAspect; set => m_PreserveAspect = value; }

    protected internal override void Populate(DrawList list, in UIDrawContext context)
    {
        var rect = context.Rect;
        if (context.Color.A > 0f)
        {
            var sprite = m_Sprite is { IsDestroyed: false } s ? s : null;
            var drawn = sprite is not null && m_PreserveAspect ? Fit(rect, sprite.PixelSize) : rect;
            ref var c = ref context.AddQuad(list, sprite is null ? DrawShape.Rectangle : DrawShape.Sprite, drawn, context.Color);
            c.Sprite = sprite;
            c.CornerRadius = m_CornerRadius * context.Scale.Y;
        }
        if (context.Outline is { } outline) outline.PopulateBorder(list, context, m_CornerRadius);
    }

    private static Rect Fit(Rect rect, Vector2 pixels)
    {
        if (pixels.X <= 0f || pixels.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float k = MathF.Min(rect.Width / pixels.X, rect.Height / pixels.Y);
        var size = pixels * k;
        return new Rect(rect.Center - size * 0.5f, size);
    }
}
