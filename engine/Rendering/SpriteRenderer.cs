using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>Draws a sprite (or a plain rectangle without one) at its transform, tinted, optionally mirrored.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public bool FlipX;
    public bool FlipY;

    /// <summary>World size used when the sprite does not give one (no sprite, or its image is not loaded yet).</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var s = Sprite;
            if (s is null || s.IsDestroyed || s.PixelsPerUnit <= 0f) return Size;
            if (s.Region.Z > 0f && s.Region.W > 0f) return new Vector2(s.Region.Z, s.Region.W) / s.PixelsPerUnit;
            if (s.PixelSize.X > 0f && s.PixelSize.Y > 0f) return s.PixelSize / s.PixelsPerUnit;
            return Size;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var sprite = Sprite is { IsDestroyed: false } s ? s : null;
            return RectangleBounds(WorldSize, sprite?.Pivot ?? new Vector2(0.5f, 0.5f));
        }
    }

    protected internal override void Draw(DrawList list)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var sprite = Sprite is { IsDestroyed: false } s ? s : null;
        ref var c = ref AddCommand(list, DrawShape.Sprite);
        c.Position = Flat(t.Position);
        c.Size = WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        c.Rotation = AngleAboutZ(t.Rotation);
        c.Sprite = sprite;
        c.Pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        c.FlipX = FlipX ^ (scale.X < 0f);
        c.FlipY = FlipY ^ (scale.Y < 0f);
    }
}
