/*
 * Paints two small props, each on its own new canvas sized to fit it, from distance shapes in
 * pixel coordinates with y growing downwards. Later fills cover earlier ones, so attached pieces
 * go down first and surface details last.
 */
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>The steaming things on the backdrops' shelves: a café cup and a kitchen kettle, softened to sit behind play.</summary>
public static class BackdropProps
{
    public static Canvas Cup()
    {
        var c = new Canvas(96, 80);
        const float line = 5f;
        var handle = Sdf.Subtract(Sdf.Circle(V(70, 40), 15f), Sdf.Circle(V(70, 40), 8f));
        Outlined(c, handle, Palette.White, line);
        // Growing the polygon by 4 rounds its corners and widens it, so it hides the handle's left
        // side and the two read as joined.
        var cup = Sdf.Grow(Sdf.Polygon([V(18, 22), V(70, 22), V(62, 64), V(26, 64)]), 4f);
        Outlined(c, cup, Vertical(Palette.White, Palette.Shade, 20, 70), line);
        c.Fill(Sdf.Box(V(44, 22), V(24, 3f), 2f), Palette.Coffee);
        c.Fill(Sdf.Box(V(44, 42), V(22, 4f), 2f), Palette.Red.WithAlpha(0.8f));
        var saucer = Sdf.Box(V(44, 72), V(38, 5f), 5f);
        Outlined(c, saucer, Palette.Shade, line * 0.8f);
        return c;
    }

    public static Canvas Kettle()
    {
        var c = new Canvas(128, 112);
        const float line = 6f;
        // Painted before the body, which then covers the spout's wide base.
        var spout = Sdf.TaperedCapsule(V(86, 70), V(118, 38), 11f, 5f);
        Outlined(c, spout, Palette.Metal, line);
        var handle = Sdf.Subtract(Sdf.Ellipse(V(58, 34), V(34, 26)), Sdf.Ellipse(V(58, 36), V(24, 18)));
        Outlined(c, Sdf.Intersect(handle, Sdf.HalfPlane(V(0, 40), V(0, -1))), Palette.Outline.Lighter(0.3f), line * 0.6f);
        var body = Sdf.Grow(Sdf.Polygon([V(32, 44), V(84, 44), V(98, 100), V(18, 100)]), 6f);
        Outlined(c, body, Vertical(Palette.MetalLight, Palette.Metal, 40, 104), line);
        // Shading only the inside keeps the outline clean; the shift up and left leaves the shade
        // along the right and lower edges.
        Crescent(c, Inside(body, line), V(-8, -4), Palette.MetalDark.WithAlpha(0.6f));
        c.Fill(Sdf.Capsule(V(36, 60), V(30, 88), 3.5f), Palette.White.WithAlpha(0.7f));
        return c;
    }
}
