/*
 * Paints the level's props, each public method on a new canvas of its own size, in pixels with y
 * growing downwards. A method joins simple distance fields into a silhouette, lets Outlined draw
 * it with its border, then adds shading and details clipped to the area inside that border. Parts
 * are painted from back to front, so a later part hides where an earlier one joins it. Only the
 * pot leaves a hole, at PotWindow, which must stay in step with whatever is drawn behind it.
 */
using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>The level's machinery: the pot, valve, button, door, funnel, and the tutorial hand.</summary>
public static class PropSprites
{
    /// <summary>The pot's glass window on its canvas, left see-through so the coffee level drawn behind shows.</summary>
    public static readonly Vector4 PotWindow = new(74, 80, 72, 88);

    public static Canvas Pot() => Pot(Palette.Enamel, Palette.EnamelDark);

    // The shop's skins: the same pot in other enamels.
    public static Canvas PotCopper() => Pot(Rgba.Hex("#E6A864"), Rgba.Hex("#A8652F"));

    public static Canvas PotMint() => Pot(Rgba.Hex("#7ECFA6"), Rgba.Hex("#4C9A78"));

    public static Canvas PotMidnight() => Pot(Rgba.Hex("#4A5A9E"), Rgba.Hex("#2C3566"));

    /// <summary>
    /// The skins differ only in these two colours, so the silhouette and PotWindow hold for all of
    /// them.
    /// </summary>
    private static Canvas Pot(Rgba enamel, Rgba enamelDark)
    {
        var c = new Canvas(220, 200);
        const float line = 8f;
        var handleWood = Rgba.Hex("#6B4A35");

        // A rounded block with a hole cut through it. Its right side reaches x = 80, where the
        // body painted later covers it, so only the loop on the left shows.
        var handle = Sdf.Subtract(Sdf.Box(V(46, 112), V(34, 44), 28f), Sdf.Box(V(50, 112), V(16, 26), 12f));
        Outlined(c, handle, handleWood, line);
        c.Fill(Sdf.Box(V(22, 112), V(2.5f, 24), 2.5f), handleWood.Lighter(0.2f));

        // The spout's wide end starts inside the body's area and is hidden by it, so no outline
        // shows at the joint.
        var spout = Sdf.SmoothUnion(
            Sdf.TaperedCapsule(V(150, 108), V(200, 62), 20f, 9f),
            Sdf.Capsule(V(198, 63), V(210, 57), 10f), 4f);
        Outlined(c, spout, enamel, line);
        Crescent(c, Inside(spout, line), V(-4, -5), enamelDark);

        // Growing the polygon by 12 pixels rounds its corners and makes the body span y = 50 to
        // 188.
        var body = Sdf.Grow(Sdf.Polygon([V(72, 62), V(148, 62), V(160, 176), V(60, 176)]), 12f);
        Outlined(c, body, Vertical(enamel.Lighter(0.1f), enamel, 60, 190), line);
        var inner = Inside(body, line);
        Crescent(c, inner, V(-10, -4), enamelDark);
        // A darker band along the base, below y = 172; the intersection with inner keeps it off
        // the outline.
        c.Fill(Sdf.Intersect(inner, Sdf.HalfPlane(V(0, 172), V(0, 1))), enamelDark.Darker(0.1f));
        c.Fill(Sdf.Box(V(110, 171), V(52, 2.5f), 2f), Palette.Outline.WithAlpha(0.6f));

        // The upper half of an ellipse on a flat rim, joined before outlining so that no line
        // divides them.
        var lid = Sdf.Union(
            Sdf.Intersect(Sdf.Ellipse(V(110, 56), V(46, 26)), Sdf.HalfPlane(V(0, 56), V(0, 1))),
            Sdf.Box(V(110, 56), V(58, 11), 8f));
        var knob = Sdf.Union(Sdf.Circle(V(110, 22), 10f), Sdf.Box(V(110, 32), V(5, 6)));
        // The knob comes before the lid, which then covers the foot of its stem.
        Outlined(c, knob, handleWood, line * 0.8f);
        Outlined(c, lid, Vertical(enamel.Lighter(0.2f), enamelDark, 30, 64), line * 0.8f);
        // A gleam along the lid's upper left, from about (82, 48) to (105, 38).
        c.Fill(Sdf.Polyline(Sdf.Sample(t => V(110, 56) + V(-32 * MathF.Cos(MathF.PI * (0.15f + 0.3f * t)), -18 * MathF.Sin(MathF.PI * (0.15f + 0.3f * t))), 12), 4f), Palette.White.WithAlpha(0.55f));

        // PotWindow holds left, top, width and height, while Box takes a centre and half sizes: 74
        // + 72 / 2 = 110 and 80 + 88 / 2 = 124, with halves 36 and 44.
        var window = Sdf.Box(V(PotWindow.X + PotWindow.Z / 2, PotWindow.Y + PotWindow.W / 2), V(PotWindow.Z / 2, PotWindow.W / 2), 16f);
        c.Fill(Sdf.Grow(window, 6f), Palette.Outline);
        // Level marks at y = 104, 124 and 144, just right of the window's frame, which ends at x =
        // 152.
        for (int i = 0; i < 3; i++)
            c.Fill(Sdf.Box(V(158, 104 + i * 20), V(5, 1.8f), 1.8f), Palette.Outline.WithAlpha(0.75f));
        // This has to come last: the frame was filled as a solid shape, and erasing its middle is
        // what leaves the see-through opening.
        c.Erase(window);
        return c;
    }

    public static Canvas Valve()
    {
        var c = new Canvas(96, 96);
        var centre = c.Centre;
        var ring = Sdf.Subtract(Sdf.Circle(centre, 43f), Sdf.Circle(centre, 29f));
        var parts = new List<Field> { ring, Sdf.Circle(centre, 15f) };
        for (int i = 0; i < 4; i++)
        {
            // The spokes stand on the diagonals and end at radius 36, midway between the ring's
            // edges at 29 and 43, so they merge into it.
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            parts.Add(Sdf.Capsule(centre, centre + 36f * V(MathF.Cos(a), MathF.Sin(a)), 7f));
        }
        // One union for ring, hub and spokes gives a single outline, with no lines where they
        // meet.
        var wheel = Sdf.Union(parts.ToArray());
        Outlined(c, wheel, Radial(Palette.Red.Lighter(0.25f), Palette.Red.Darker(0.1f), V(30, 28), 70f), 4.5f);
        var band = Sdf.Subtract(Sdf.Circle(centre, 38.5f), Sdf.Circle(centre, 33.5f));
        // The half-plane's normal points away from the side it keeps, so (1, 1) lights the top
        // left and (-1, -1) darkens the bottom right.
        c.Fill(Sdf.Intersect(band, Sdf.HalfPlane(centre, V(1, 1))), Palette.White.WithAlpha(0.4f));
        c.Fill(Sdf.Intersect(band, Sdf.HalfPlane(centre, V(-1, -1))), Palette.RedDark.WithAlpha(0.6f));
        c.Fill(Sdf.Circle(centre, 6f), Palette.Metal);
        c.Fill(Sdf.Rim(Sdf.Circle(centre, 6f), 2f), Palette.Outline);
        return c;
    }

    public static Canvas ButtonCap()
    {
        var c = new Canvas(128, 64);
        var dome = Sdf.Intersect(Sdf.Ellipse(V(64, 48), V(56, 42)), Sdf.HalfPlane(V(0, 48), V(0, 1)));
        var cap = Sdf.Union(dome, Sdf.Box(V(64, 50), V(60, 10), 7f));
        Outlined(c, cap, Vertical(Palette.Red.Lighter(0.15f), Palette.Red, 8, 48), 5.5f);
        // The cap's lower part, below y = 47, is the shaded side wall; the line painted next
        // covers the seam.
        c.Fill(Sdf.Intersect(Inside(cap, 5.5f), Sdf.HalfPlane(V(0, 47), V(0, -1))), Palette.RedDark);
        c.Fill(Sdf.Box(V(64, 46), V(54, 1.6f), 1.5f), Palette.Outline.WithAlpha(0.5f));
        var gloss = Sdf.Rotate(Sdf.Ellipse(V(44, 22), V(20, 7)), V(44, 22), -0.3f);
        c.Fill(gloss, Palette.White.WithAlpha(0.75f));
        c.Fill(Sdf.Circle(V(72, 15), 3f), Palette.White.WithAlpha(0.6f));
        return c;
    }

    public static Canvas Door()
    {
        var c = new Canvas(64, 256);
        var panel = Sdf.Box(V(32, 128), V(29, 125), 8f);
        Outlined(c, panel, Palette.Wood, 5f);
        var inside = Inside(panel, 5f);
        float[] tone = [0.0f, 0.07f, 0.03f];
        for (int k = 0; k < 3; k++)
        {
            // Three planks of 16 pixels, from x = 8 to 56, exactly fill the panel inside its 5
            // pixel outline.
            float x0 = 8f + k * 16f;
            var plank = Sdf.Intersect(inside, Sdf.Box(V(x0 + 8f, 128), V(8, 130)));
            c.Fill(plank, Palette.Wood.Darker(tone[k]));
            for (int g = 0; g < 2; g++)
            {
                float gx = x0 + 5f + g * 6f;
                // The phase depends on plank and line, so no two grain lines wave alike.
                var grain = Sdf.Sample(t => V(gx + 1.5f * MathF.Sin(t * 9f + k * 2f + g), 14f + t * 228f), 60);
                c.Fill(Sdf.Intersect(plank, Sdf.Polyline(grain, 1.4f)), Palette.WoodDark.WithAlpha(0.35f));
            }
            foreach (float ny in new[] { 18f, 238f })
            {
                c.Fill(Sdf.Circle(V(x0 + 8f, ny), 2.4f), Palette.Outline.WithAlpha(0.7f));
                c.Fill(Sdf.Circle(V(x0 + 7.4f, ny - 0.6f), 0.9f), Palette.White.WithAlpha(0.5f));
            }
        }
        // The gaps lie on the plank borders at 24 and 40. They are painted after all planks, since
        // the next plank would otherwise cover half of each.
        foreach (float x in new[] { 24f, 40f })
            c.Fill(Sdf.Intersect(inside, Sdf.Box(V(x, 128), V(1.4f, 130))), Palette.Outline.WithAlpha(0.8f));
        c.Fill(Sdf.Intersect(inside, Sdf.Box(V(10, 128), V(1.5f, 112))), Palette.White.WithAlpha(0.25f));
        return c;
    }

    public static Canvas Funnel()
    {
        var c = new Canvas(192, 128);
        const float line = 6f;
        var lip = Sdf.Box(V(96, 20), V(90, 14), 12f);
        var cone = Sdf.Polygon([V(16, 28), V(176, 28), V(118, 92), V(74, 92)]);
        var neck = Sdf.Box(V(96, 104), V(21, 22), 5f);
        // Lip, cone and neck overlap a little, so their union has no breaks.
        var funnel = Sdf.Union(lip, cone, neck);
        // Round metal: a bright band a third of the way across, darker towards the edges.
        Func<Vector2, Rgba> metal = p =>
        {
            // The distance from the bright line at x = 80 is squared, so the metal stays light
            // near it and darkens faster further out: at x = 125, u is 0.5 and the blend 0.4.
            float u = Math.Abs(p.X - 80f) / 90f;
            return Rgba.Lerp(Palette.MetalLight, Palette.MetalDark, u * u * 1.6f);
        };
        Outlined(c, funnel, metal, line);
        // These two lines mark where the lip meets the cone and the cone meets the neck, which the
        // union leaves unmarked.
        c.Fill(Sdf.Box(V(96, 30), V(70, 2), 2f), Palette.Outline.WithAlpha(0.55f));
        c.Fill(Sdf.Box(V(96, 84), V(22, 2), 2f), Palette.Outline.WithAlpha(0.45f));
        c.Fill(Sdf.Ellipse(V(96, 18), V(78, 6.5f)), Rgba.Hex("#4E5459"));
        // A darker, smaller ellipse set 2 pixels lower gives the opening depth.
        c.Fill(Sdf.Ellipse(V(96, 20), V(72, 3.5f)), Rgba.Hex("#3A3F43"));
        c.Fill(Sdf.Polyline([V(58, 40), V(88, 80)], 4f), Palette.White.WithAlpha(0.55f));
        return c;
    }

    /// <summary>A hand pointing up with the index finger, for "tap here" hints.</summary>
    public static Canvas Hand()
    {
        var c = new Canvas(96, 96);
        const float line = 5f;
        var index = Sdf.Capsule(V(36, 14), V(36, 60), 9.5f);
        var fingers = Sdf.Union(
            Sdf.Capsule(V(53, 46), V(53, 66), 8.5f),
            Sdf.Capsule(V(68, 50), V(68, 68), 8f),
            Sdf.Capsule(V(81, 56), V(81, 70), 7f));
        var palm = Sdf.Box(V(56, 76), V(27, 15), 13f);
        var thumb = Sdf.Capsule(V(34, 80), V(17, 62), 8f);
        // Only the join with the palm is smoothed; the fingers keep sharp creases between them.
        var hand = Sdf.SmoothUnion(Sdf.Union(index, fingers, thumb), palm, 3f);
        Outlined(c, hand, Palette.White, line);
        Crescent(c, Inside(hand, line), V(-5, -6), Palette.Shade);
        // Neighbouring fingers overlap slightly and share one outline, so these strokes put back
        // the lines between them and at the thumb.
        c.Fill(Sdf.Polyline([V(44.5f, 50), V(44.5f, 68)], 3f), Palette.Outline);
        c.Fill(Sdf.Polyline([V(60.5f, 56), V(60.5f, 70)], 3f), Palette.Outline);
        c.Fill(Sdf.Polyline([V(75, 62), V(75, 72)], 3f), Palette.Outline);
        c.Fill(Sdf.Polyline([V(28, 72), V(33, 78)], 3f), Palette.Outline);
        c.Fill(Sdf.Box(V(36, 15), V(4, 3.5f), 3f), Palette.Shade);
        return c;
    }
}
