/*
 * Paints one expression per public method, each on a new 160 x 160 canvas that is transparent
 * apart from the features. All of them place their features around the shared eye and mouth
 * points, so moving one of those points shifts it in every expression. Later fills cover earlier
 * ones, which is why cheeks come first and outlines go down before the colour inside them. Curved
 * lines come from Arc or Sdf.Sample as points and are stroked by Sdf.Polyline.
 */
using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>Faces for the head canvas (160 x 160): only the eyes, brows, mouth and cheeks.</summary>
public static class FaceSprites
{
    private static readonly Vector2 LeftEye = new(57, 82);
    private static readonly Vector2 RightEye = new(103, 82);
    private static readonly Vector2 Mouth = new(80, 114);
    private static readonly Rgba Ink = Palette.Outline;
    private static readonly Rgba MouthInside = Rgba.Hex("#6E2C2A");
    private static readonly Rgba Tongue = Rgba.Hex("#E9737A");

    /// <summary>
    /// The eyes lie 23 pixels either side of x = 80, so the painters mirror a feature by testing
    /// eye.X &lt; 80.
    /// </summary>
    private static Vector2[] Eyes => [LeftEye, RightEye];

    public static Canvas Thirsty()
    {
        var c = new Canvas(160, 160);
        foreach (var eye in Eyes)
        {
            // The sign points away from the nose, so one set of offsets serves both eyes. The lid
            // line's outer end is 5 pixels lower than its inner end: it runs from (69, 78) to (44,
            // 83) on the left eye.
            float outward = eye.X < 80 ? -1f : 1f;
            // Heavy lids: only the lower part of the eye shows, the lid line drooping at the outer corner.
            var lid = Sdf.HalfPlane(eye + V(0, -1), V(-0.25f * outward, -1));
            c.Fill(Sdf.Intersect(Sdf.Circle(eye + V(0, 1), 8.5f), lid), Ink);
            c.Fill(Sdf.Polyline([eye + V(-12 * outward, -4), eye + V(13 * outward, 1)], 4.5f), Ink);
            c.Fill(Sdf.Polyline(Arc(eye + V(0, 4), 11f, 0.25f, 0.75f), 2f), Ink.WithAlpha(0.35f));
            c.Fill(Sdf.Polyline([eye + V(-9 * outward, -20), eye + V(9 * outward, -16)], 4.5f), Ink);
        }
        // Three half waves over 24 pixels give an uneasy mouth, up to 2.5 pixels off the line y =
        // 114.
        c.Fill(Sdf.Polyline(Sdf.Sample(t => Mouth + V(-12 + 24 * t, 2.5f * MathF.Sin(t * MathF.PI * 3f)), 30), 4f), Ink);
        var drop = Sdf.TaperedCapsule(V(130, 60), V(130, 45), 7f, 1f);
        // The grown shape goes down first and the drop over it, which leaves a 2.5 pixel ring of
        // ink as the outline.
        c.Fill(Sdf.Grow(drop, 2.5f), Ink);
        c.Fill(drop, Palette.Sweat);
        c.Fill(Sdf.Circle(V(128, 58), 2f), Palette.White);
        return c;
    }

    public static Canvas Sipping()
    {
        var c = new Canvas(160, 160);
        foreach (var eye in Eyes)
        {
            c.Fill(Sdf.Ellipse(eye, V(7, 9)), Ink);
            c.Fill(Sdf.Circle(eye + V(2.5f, -3.5f), 2.6f), Palette.White);
            c.Fill(Sdf.Polyline([eye + V(-9, -18), eye + V(9, -18)], 4.5f), Ink);
        }
        var o = Sdf.Ellipse(Mouth + V(0, 2), V(7, 8));
        c.Fill(Sdf.Grow(o, 3f), Ink);
        c.Fill(o, MouthInside);
        return c;
    }

    public static Canvas Happy()
    {
        var c = new Canvas(160, 160);
        Cheeks(c, Palette.Pink.WithAlpha(0.55f));
        foreach (var eye in Eyes)
        {
            // With y growing downwards, an arc through 1.5 passes over the top of its circle, so
            // the eyes and brows arch up. The mouth's arc passes through 0.5, the bottom, and
            // curves into a smile.
            c.Fill(Sdf.Polyline(Arc(eye + V(0, 3), 9f, 1.05f, 1.95f), 5f), Ink);
            c.Fill(Sdf.Polyline(Arc(eye + V(0, -6), 16f, 1.3f, 1.7f), 4.5f), Ink);
        }
        c.Fill(Sdf.Polyline(Arc(Mouth + V(0, -12), 18f, 0.18f, 0.82f), 5f), Ink);
        return c;
    }

    public static Canvas Charged()
    {
        var c = new Canvas(160, 160);
        Cheeks(c, Rgba.Hex("#F4677F").WithAlpha(0.7f));
        foreach (var eye in Eyes)
        {
            c.Fill(Sdf.Ellipse(eye + V(0, -1), V(11, 13)), Ink);
            c.Fill(ItemSprites.SparkleShape(eye + V(3, -5), 7f), Palette.White);
            c.Fill(Sdf.Circle(eye + V(-4, 5), 2.2f), Palette.White);
            c.Fill(Sdf.Polyline(Arc(eye + V(0, -10), 16f, 1.3f, 1.7f), 4.5f), Ink);
        }
        // A wide open grin: a half-disc with teeth along the top and a tongue at the bottom.
        var mouth = Sdf.Intersect(Sdf.Ellipse(Mouth + V(0, -8), V(24, 22)), Sdf.HalfPlane(Mouth + V(0, -6), V(0, -1)));
        // The mouth spans y = 108 to 128. The teeth keep what lies above 113 and the tongue what
        // lies below 121; intersecting both with the mouth stops them from spilling over its
        // outline.
        c.Fill(Sdf.Grow(mouth, 3f), Ink);
        c.Fill(mouth, MouthInside);
        c.Fill(Sdf.Intersect(mouth, Sdf.Circle(Mouth + V(0, 20), 13f)), Tongue);
        c.Fill(Sdf.Intersect(mouth, Sdf.HalfPlane(Mouth + V(0, -1), V(0, 1))), Palette.White);
        return c;
    }

    public static Canvas Sick()
    {
        var c = new Canvas(160, 160);
        Cheeks(c, Palette.Sick.WithAlpha(0.3f));
        // Three green lines on the forehead, each 8 pixels shorter than the one above: 32, 24 and
        // 16.
        for (int i = 0; i < 3; i++)
            c.Fill(Sdf.Polyline([V(64 + i * 4, 40 + i * 7), V(96 - i * 4, 40 + i * 7)], 3.5f), Palette.Sick.WithAlpha(0.55f));
        foreach (var eye in Eyes)
        {
            float turn = eye.X < 80 ? 1f : -1f;
            // A spiral of two full turns whose radius grows from 0.9 to about 11 pixels. The sign
            // of turn winds the two eyes in opposite directions, as mirror images.
            c.Fill(Sdf.Polyline(Sdf.Sample(t =>
            {
                float a = t * MathF.PI * 4f;
                return eye + (0.9f + 0.8f * a) * V(MathF.Cos(turn * a), MathF.Sin(turn * a));
            }, 96), 2.6f), Ink);
        }
        var wobble = Sdf.Sample(t => Mouth + V(-16 + 32 * t, 2f + 4f * MathF.Sin(t * MathF.PI * 4f)), 48);
        // The same wave is stroked twice, thick in ink and then thin in green, so ink remains
        // along both sides.
        c.Fill(Sdf.Polyline(wobble, 7f), Ink);
        c.Fill(Sdf.Polyline(wobble, 3f), Palette.Sick);
        return c;
    }

    /// <summary>
    /// Callers paint these before the other features, which then stay on top of the blush.
    /// </summary>
    private static void Cheeks(Canvas c, Rgba color)
    {
        c.Fill(Sdf.Ellipse(V(38, 104), V(12, 8)), color);
        c.Fill(Sdf.Ellipse(V(122, 104), V(12, 8)), color);
    }

    /// <summary>Points on a circle from half-turn fraction a0 to a1 (in units of pi; y grows downwards).</summary>
    private static Vector2[] Arc(Vector2 centre, float r, float a0, float a1)
        => Sdf.Sample(t => centre + r * V(MathF.Cos(MathF.PI * (a0 + (a1 - a0) * t)), MathF.Sin(MathF.PI * (a0 + (a1 - a0) * t))), 24);
}
