using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>The café wall behind a level: low contrast so dark coffee reads on it.</summary>
public static class BackgroundSprite
{
    public static readonly Rgba WallTop = Rgba.Hex("#F6E7D2");
    public static readonly Rgba WallBottom = Rgba.Hex("#E9CFAE");

    public static Canvas Draw()
    {
        var c = new Canvas(540, 960);
        float counterTop = MathF.Round(c.Height * 0.88f);
        var all = Sdf.Box(c.Centre, c.Size * 0.5f + V(2, 2));
        c.Fill(all, Vertical(WallTop, WallBottom, 0, counterTop));

        // Wallpaper: staggered dots in vertical rows with a faint stripe between.
        var dot = Rgba.Hex("#D9B68E").WithAlpha(0.28f);
        const float step = 45f;
        Field dots = p =>
        {
            float row = MathF.Floor(p.Y / step);
            float shift = (row % 2f) * step * 0.5f;
            var cell = new Vector2(Wrap(p.X - shift, step), Wrap(p.Y, step)) - new Vector2(step * 0.5f);
            return cell.Length() - 3.5f;
        };
        c.Fill(Sdf.Intersect(dots, Sdf.HalfPlane(V(0, counterTop - 40), V(0, 1))), dot);
        Field stripes = p => MathF.Abs(Wrap(p.X, step) - step * 0.5f) - 0.5f;
        c.Fill(Sdf.Intersect(stripes, Sdf.HalfPlane(V(0, counterTop - 40), V(0, 1))), Rgba.Hex("#E6CBA8").WithAlpha(0.22f));

        // A wainscot rail above the counter.
        c.Fill(Sdf.Box(V(270, counterTop - 34), V(280, 3)), Rgba.Hex("#D8B48A").WithAlpha(0.7f));
        c.Fill(Sdf.Box(V(270, counterTop - 30), V(280, 1)), Palette.White.WithAlpha(0.4f));

        // A little wall shelf on the left, where the steaming cup stands.
        c.Fill(Sdf.Box(V(54, 336), V(50, 5), 3f), Rgba.Hex("#C9976A").WithAlpha(0.8f));
        c.Fill(Sdf.Box(V(30, 348), V(4, 8), 2f), Rgba.Hex("#A8754E").WithAlpha(0.7f));
        c.Fill(Sdf.Box(V(78, 348), V(4, 8), 2f), Rgba.Hex("#A8754E").WithAlpha(0.7f));

        // The counter: a lit top edge over a wooden front.
        var front = Sdf.Box(V(270, (counterTop + c.Height) * 0.5f + 1), V(280, (c.Height - counterTop) * 0.5f + 1));
        c.Fill(front, Vertical(Rgba.Hex("#C9976A"), Rgba.Hex("#B5825A"), counterTop, c.Height));
        c.Fill(Sdf.Box(V(270, counterTop + 7), V(280, 7)), Rgba.Hex("#DDB084"));
        c.Fill(Sdf.Box(V(270, counterTop + 15), V(280, 1.5f)), Rgba.Hex("#A8754E"));
        for (float x = 90f; x < c.Width; x += 120f)
            c.Fill(Sdf.Box(V(x, (counterTop + c.Height) * 0.5f + 10), V(1, (c.Height - counterTop) * 0.5f)), Rgba.Hex("#A8754E").WithAlpha(0.5f));
        return c;
    }

    private static float Wrap(float v, float m) => v - m * MathF.Floor(v / m);
}
