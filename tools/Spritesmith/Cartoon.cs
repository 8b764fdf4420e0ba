using System.Numerics;

namespace Brewfall.Spritesmith;

/// <summary>The house style: flat fills inside a thick rounded outline, with a soft crescent of shade.</summary>
public static class Cartoon
{
    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The shape in the outline colour, then its inside (shrunk by the width) in the fill.</summary>
    public static void Outlined(Canvas c, Field shape, Rgba fill, float width) => Outlined(c, shape, _ => fill, width);

    public static void Outlined(Canvas c, Field shape, Func<Vector2, Rgba> fill, float width)
    {
        c.Fill(shape, Palette.Outline);
        c.Fill(Inside(shape, width), fill);
    }

    /// <summary>The part of the shape inside its outline.</summary>
    public static Field Inside(Field shape, float outline) => Sdf.Grow(shape, -outline);

    /// <summary>
    /// Shade on the side away from the light (top-left): the shape minus itself moved towards the light.
    /// </summary>
    public static void Crescent(Canvas c, Field shape, Vector2 towardsLight, Rgba color)
        => c.Fill(Sdf.Subtract(shape, Sdf.Move(shape, towardsLight)), color);

    /// <summary>A vertical gradient from top to bottom between two rows.</summary>
    public static Func<Vector2, Rgba> Vertical(Rgba top, Rgba bottom, float y0, float y1)
        => p => Rgba.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    /// <summary>Lighter towards the top-left of a round shape, darker towards its bottom-right.</summary>
    public static Func<Vector2, Rgba> Radial(Rgba light, Rgba dark, Vector2 lightSpot, float radius)
        => p => Rgba.Lerp(light, dark, Vector2.Distance(p, lightSpot) / radius);
}
