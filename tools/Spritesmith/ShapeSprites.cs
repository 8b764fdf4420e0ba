/*
 * Builds each sprite by filling Sdf fields onto a new canvas.
 */
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>Plain white shapes that the game tints: dots, limbs, panels.</summary>
public static class ShapeSprites
{
    public static Canvas Circle()
    {
        var c = new Canvas(128, 128);
        c.Fill(Sdf.Circle(c.Centre, 62f), Palette.White);
        return c;
    }

    public static Canvas Capsule()
    {
        var c = new Canvas(64, 160);
        // Spans x from 2 to 62, leaving two pixels clear each side.
        var shape = Sdf.Capsule(V(32, 32), V(32, 128), 30f);
        c.Fill(shape, Palette.White);
        // Drawn after the white, which would otherwise cover the band.
        c.Fill(Sdf.Rim(shape, 3f), Rgba.Hex("#D6D6D6"));
        return c;
    }

    public static Canvas RoundedBox()
    {
        var c = new Canvas(128, 128);
        // Rounding stays within the half size, so the box is 124 wide.
        c.Fill(Sdf.Box(c.Centre, V(62, 62), 28f), Palette.White);
        return c;
    }
}
