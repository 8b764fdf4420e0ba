using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>The kitchen behind chapter two: tiled wall, a shelf of jars, a stove along the bottom; kept pale so coffee reads on it.</summary>
public static class KitchenSprite
{
    public static Canvas Draw()
    {
        var c = new Canvas(540, 960);
        float counterTop = MathF.Round(c.Height * 0.88f);
        c.Fill(Sdf.Box(c.Centre, c.Size * 0.5f + V(2, 2)), Vertical(Rgba.Hex("#EEF1EA"), Rgba.Hex("#DCE3D8"), 0, counterTop));

        // Square tiles with soft grout, every other row offset like a brick bond.
        const float tile = 54f;
        var grout = Rgba.Hex("#C9D3C6").WithAlpha(0.55f);
        Field joints = p =>
        {
            float row = MathF.Floor(p.Y / tile);
            float shift = (row % 2f) * tile * 0.5f;
            float gx = MathF.Abs(Wrap(p.X - shift, tile) - tile * 0.5f);
            float gy = MathF.Abs(Wrap(p.Y, tile) - tile * 0.5f);
            return tile * 0.5f - 1.2f - MathF.Max(gx, gy);
        };
        c.Fill(Sdf.Intersect(joints, Sdf.HalfPlane(V(0, counterTop - 6), V(0, 1))), grout);
        // A few tiles carry a faint blue flower, so the wall is not a plain grid.
        var motif = Rgba.Hex("#A9C3D6").WithAlpha(0.35f);
        foreach (var at in new[] { V(81, 243), V(351, 351), V(189, 513), V(459, 621), V(135, 729) })
        {
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f + MathF.PI / 4f;
                c.Fill(Sdf.Ellipse(at + 7f * V(MathF.Cos(a), MathF.Sin(a)), V(5f, 5f)), motif);
            }
            c.Fill(Sdf.Circle(at, 3f), Rgba.Hex("#E8C77A").WithAlpha(0.5f));
        }

        // A shelf with jars, high on the left above where levels put their shelves; pale, so it reads as wall.
        var shelfWood = Rgba.Hex("#C8A27C").WithAlpha(0.55f);
        c.Fill(Sdf.Box(V(110, 262), V(88, 5), 3f), shelfWood);
        c.Fill(Sdf.Box(V(52, 274), V(4, 8), 2f), shelfWood);
        c.Fill(Sdf.Box(V(168, 274), V(4, 8), 2f), shelfWood);
        Jar(c, V(52, 234), V(16, 22), Rgba.Hex("#D9A066"));
        Jar(c, V(96, 238), V(14, 18), Rgba.Hex("#B8C98A"));
        Jar(c, V(140, 230), V(17, 26), Rgba.Hex("#8A6A4E"));

        // A short shelf on the right for the kettle.
        c.Fill(Sdf.Box(V(470, 336), V(64, 6), 3f), shelfWood);
        c.Fill(Sdf.Box(V(430, 350), V(5, 10), 2f), shelfWood.Darker(0.1f));
        c.Fill(Sdf.Box(V(510, 350), V(5, 10), 2f), shelfWood.Darker(0.1f));

        // The stove and counter along the bottom: a lit edge, two oven doors with handles.
        var front = Sdf.Box(V(270, (counterTop + c.Height) * 0.5f + 1), V(280, (c.Height - counterTop) * 0.5f + 1));
        c.Fill(front, Vertical(Rgba.Hex("#C7CDD1"), Rgba.Hex("#AEB5BA"), counterTop, c.Height));
        c.Fill(Sdf.Box(V(270, counterTop + 6), V(280, 6)), Rgba.Hex("#E2E6E8"));
        c.Fill(Sdf.Box(V(270, counterTop + 13), V(280, 1.5f)), Rgba.Hex("#8F979D"));
        foreach (float x in new[] { 135f, 405f })
        {
            c.Fill(Sdf.Box(V(x, counterTop + 62), V(110, 40), 8f), Rgba.Hex("#9CA4AA").WithAlpha(0.6f));
            c.Fill(Sdf.Box(V(x, counterTop + 62), V(96, 28), 6f), Rgba.Hex("#5E6770").WithAlpha(0.35f));
            c.Fill(Sdf.Capsule(V(x - 50, counterTop + 26), V(x + 50, counterTop + 26), 3.5f), Rgba.Hex("#7D858B"));
        }
        return c;
    }

    private static void Jar(Canvas c, Vector2 centre, Vector2 half, Rgba contents)
    {
        var glass = Sdf.Box(centre, half, 7f);
        c.Fill(glass, Palette.White.WithAlpha(0.3f));
        c.Fill(Sdf.Intersect(Sdf.Grow(glass, -3f), Sdf.HalfPlane(centre - V(0, half.Y * 0.2f), V(0, -1))), contents.WithAlpha(0.35f));
        c.Fill(Sdf.Rim(glass, 2f), Rgba.Hex("#9AA7A0").WithAlpha(0.4f));
        c.Fill(Sdf.Box(centre - V(0, half.Y + 4f), V(half.X + 2f, 4.5f), 2f), Rgba.Hex("#C96F4A").WithAlpha(0.45f));
    }

    private static float Wrap(float v, float m) => v - m * MathF.Floor(v / m);
}
