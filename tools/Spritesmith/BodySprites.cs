using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>
/// A customer's parts, near-white so they tint to skin or shirt colours, outline baked in.
/// The head's circle sits at (80, 84) radius 64 on its canvas; the hair canvas shares the head canvas's top 80 rows.
/// </summary>
public static class BodySprites
{
    public const float Outline = 9f;
    public static readonly Vector2 HeadCentre = new(80, 84);
    public const float HeadRadius = 64f;

    private static readonly Vector2 Light = new(-7, -9);

    public static Canvas Head()
    {
        var c = new Canvas(160, 160);
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = Sdf.Circle(HeadCentre + V(side * 61f, 6f), 14f);
            Outlined(c, ear, Palette.White, Outline * 0.8f);
            c.Fill(Sdf.Circle(HeadCentre + V(side * 62f, 6f), 4.5f), Palette.Shade);
        }
        var head = Sdf.Circle(HeadCentre, HeadRadius);
        Outlined(c, head, Palette.White, Outline);
        Crescent(c, Inside(head, Outline), Light, Palette.Shade);
        return c;
    }

    public static Canvas Torso()
    {
        var c = new Canvas(160, 200);
        var chest = Sdf.Ellipse(V(80, 62), V(50, 50));
        var belly = Sdf.Ellipse(V(80, 128), V(70, 66));
        var body = Sdf.SmoothUnion(chest, belly, 24f);
        Outlined(c, body, Palette.White, Outline);
        Crescent(c, Inside(body, Outline), V(-9, -10), Palette.Shade);
        return c;
    }

    public static Canvas Arm()
    {
        var c = new Canvas(48, 128);
        var arm = Sdf.Capsule(V(24, 24), V(24, 104), 21f);
        Outlined(c, arm, Palette.White, 6f);
        Crescent(c, Inside(arm, 6f), V(-6, 0), Palette.Shade);
        return c;
    }

    public static Canvas Leg()
    {
        var c = new Canvas(56, 140);
        var leg = Sdf.Capsule(V(28, 24), V(28, 104), 22f);
        Outlined(c, leg, Palette.White, 6f);
        Crescent(c, Inside(leg, 6f), V(-6, 0), Palette.Shade);
        var shoe = Sdf.Union(Sdf.Box(V(28, 124), V(25, 12), 11f), Sdf.Ellipse(V(28, 118), V(25, 14)));
        var leather = Rgba.Hex("#5A3E2E");
        Outlined(c, shoe, leather, 5f);
        c.Fill(Sdf.Ellipse(V(20, 116), V(8, 3.5f)), leather.Lighter(0.3f));
        c.Fill(Sdf.Box(V(28, 132), V(20, 2.2f), 2f), leather.Darker(0.3f));
        return c;
    }

    /// <summary>A cap of hair with a fringe and a tuft; place it 0.4 units above the head's pivot.</summary>
    public static Canvas Hair()
    {
        var c = new Canvas(160, 80);
        var skull = Sdf.Circle(HeadCentre, HeadRadius + 5f);
        // The fringe: a wavy lower edge that dips a little over the temples.
        Field fringe = p =>
        {
            float u = (p.X - 80f) / 80f;
            float edge = 57f + 5f * MathF.Cos(u * MathF.PI * 3f) + 14f * u * u;
            return (p.Y - edge) * 0.85f;
        };
        var cap = Sdf.Intersect(skull, fringe);
        var tuft = Sdf.Union(
            Sdf.TaperedCapsule(V(80, 28), V(96, 5), 12f, 3.5f),
            Sdf.TaperedCapsule(V(70, 26), V(70, 9), 8f, 3f));
        var hair = Sdf.SmoothUnion(cap, tuft, 6f);
        Outlined(c, hair, Palette.Hair, Outline * 0.8f);
        Crescent(c, Inside(hair, Outline * 0.8f), V(-5, -7), Palette.Hair.Darker(0.15f));
        var shine = Sdf.Sample(t => HeadCentre + (HeadRadius - 6f) * V(MathF.Cos(MathF.PI * (1.22f + 0.22f * t)), MathF.Sin(MathF.PI * (1.22f + 0.22f * t))), 16);
        c.Fill(Sdf.Polyline(shine, 4.5f), Palette.HairLight);
        return c;
    }
}
