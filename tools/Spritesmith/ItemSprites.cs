using System.Numerics;
using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>Small things: the coffee drop, the coin, the rating star and the particle shapes.</summary>
public static class ItemSprites
{
    public static Canvas Drop()
    {
        var c = new Canvas(64, 64);
        var blob = Sdf.Circle(V(32, 32), 28f);
        c.Fill(blob, Palette.CoffeeDark);
        c.Fill(Sdf.Grow(blob, -3f), Radial(Palette.Coffee.Lighter(0.12f), Palette.Coffee.Darker(0.12f), V(22, 22), 34f));
        var gleam = Sdf.Rotate(Sdf.Ellipse(V(22, 21), V(8, 4.5f)), V(22, 21), -MathF.PI / 4f);
        c.Fill(gleam, Rgba.Hex("#D9AE86").WithAlpha(0.9f));
        c.Fill(Sdf.Circle(V(33, 16), 2.2f), Rgba.Hex("#D9AE86").WithAlpha(0.8f));
        return c;
    }

    public static Canvas Coin()
    {
        var c = new Canvas(96, 96);
        var centre = c.Centre;
        var coin = Sdf.Circle(centre, 45f);
        Outlined(c, coin, Palette.Gold, 5f);
        // The rim: lit along the top-left, in shadow along the bottom-right.
        var rim = Sdf.Subtract(Sdf.Circle(centre, 40.5f), Sdf.Circle(centre, 32f));
        var light = Vector2.Normalize(V(-1, -1));
        c.Fill(rim, p => Rgba.Lerp(Palette.GoldDark, Palette.GoldLight, 0.5f + 0.5f * Vector2.Dot(Vector2.Normalize(p - centre + V(0.01f, 0)), light)));
        // The face is sunk: shadow under the rim's top-left edge.
        c.Fill(Sdf.Circle(centre, 32f), Palette.Gold);
        c.Fill(Sdf.Subtract(Sdf.Circle(centre, 32f), Sdf.Circle(centre + V(2.5f, 2.5f), 31f)), Palette.GoldDark);
        c.Fill(Sdf.Rim(Sdf.Circle(centre, 32f), 1.2f), Palette.GoldDark.Darker(0.1f));
        Bean(c, centre, Palette.GoldDark, Palette.GoldLight);
        // Shine: a slanted streak across the face.
        var streak = Sdf.Intersect(Sdf.Circle(centre, 31f), Sdf.Rotate(Sdf.Box(V(36, 48), V(6, 60)), V(36, 48), MathF.PI / 5f));
        c.Fill(streak, Palette.White.WithAlpha(0.35f));
        Sparkle(c, V(24, 22), 9f, Palette.White);
        return c;
    }

    /// <summary>An embossed coffee bean: raised body with a light top-left edge and the crease across it.</summary>
    private static void Bean(Canvas c, Vector2 at, Rgba dark, Rgba light)
    {
        float tilt = -MathF.PI / 6f;
        var bean = Sdf.Rotate(Sdf.Ellipse(at, V(13, 18)), at, tilt);
        c.Fill(Sdf.Move(bean, V(-1.5f, -1.5f)), light);
        c.Fill(Sdf.Move(bean, V(1, 1)), dark);
        c.Fill(Sdf.Grow(bean, -1f), Palette.Gold.Darker(0.06f));
        var crease = Sdf.Sample(t => at + Rot(V(4f * MathF.Sin((t - 0.5f) * MathF.PI * 2f), (t - 0.5f) * 28f), tilt), 24);
        c.Fill(Sdf.Polyline(crease, 3.2f), dark);
    }

    /// <summary>A four-pointed glint with inward-curving sides.</summary>
    public static Field SparkleShape(Vector2 at, float radius)
    {
        var pts = Sdf.Sample(t =>
        {
            float a = t * MathF.PI * 2f;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            return at + radius * V(MathF.Sign(cs) * MathF.Pow(MathF.Abs(cs), 3f), MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), 3f));
        }, 96);
        return Sdf.Grow(Sdf.Polygon(pts), 0.6f);
    }

    private static void Sparkle(Canvas c, Vector2 at, float radius, Rgba color) => c.Fill(SparkleShape(at, radius), color);

    public static Canvas Star()
    {
        var c = new Canvas(64, 64);
        var centre = c.Centre;
        c.Fill(Sdf.Circle(centre, 20f), p => Palette.White.WithAlpha(0.35f * MathF.Max(0f, 1f - Vector2.Distance(p, centre) / 20f)));
        c.Fill(SparkleShape(centre, 30f), p => Rgba.Lerp(Palette.White, Rgba.Hex("#FFE27A"), Vector2.Distance(p, centre) / 22f));
        return c;
    }

    /// <summary>
    /// A level's rating star: five rounded points in the house outline, white with a grey shade so a tint gives the
    /// earned gold (shaded, with its gleam) or a missing star's dim grey, both read by their outline at slot size.
    /// </summary>
    public static Canvas RatingStar()
    {
        var c = new Canvas(96, 96);
        var centre = c.Centre + V(0, 3f);
        var star = Sdf.Grow(StarShape(centre, 41f, 18.5f), 2.5f);
        Outlined(c, star, Palette.White, 5f);
        var inside = Inside(star, 5f);
        Crescent(c, inside, V(-5f, -5f), Rgba.Hex("#D2C3B4"));
        var gleam = Sdf.Rotate(Sdf.Ellipse(centre + V(-9f, -11f), V(7f, 3.6f)), centre + V(-9f, -11f), -MathF.PI / 4f);
        c.Fill(Sdf.Intersect(gleam, inside), Palette.White);
        return c;
    }

    /// <summary>A five-pointed star, one point up, between the outer and inner radius (points unrounded).</summary>
    public static Field StarShape(Vector2 at, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = at + r * V(MathF.Cos(a), MathF.Sin(a));
        }
        return Sdf.Polygon(pts);
    }

    public static Canvas Heart()
    {
        var c = new Canvas(64, 64);
        var pts = Sdf.Sample(t =>
        {
            float a = t * MathF.PI * 2f;
            float x = 16f * MathF.Pow(MathF.Sin(a), 3f);
            float y = 13f * MathF.Cos(a) - 5f * MathF.Cos(2f * a) - 2f * MathF.Cos(3f * a) - MathF.Cos(4f * a);
            return V(32f + x * 1.72f, 30f - y * 1.72f);
        }, 160);
        var heart = Sdf.Polygon(pts);
        Outlined(c, heart, Radial(Rgba.Hex("#FF8A9B"), Rgba.Hex("#E04462"), V(22, 20), 40f), 3.5f);
        var gleam = Sdf.Rotate(Sdf.Ellipse(V(19, 20), V(6, 3.5f)), V(19, 20), -MathF.PI / 4f);
        c.Fill(gleam, Palette.White.WithAlpha(0.8f));
        return c;
    }

    public static Canvas Bubble()
    {
        var c = new Canvas(48, 48);
        var centre = c.Centre;
        var ball = Sdf.Circle(centre, 21f);
        var green = Rgba.Hex("#A8D27A");
        c.Fill(ball, p => green.WithAlpha(0.18f + 0.3f * Vector2.Distance(p, centre) / 21f));
        c.Fill(Sdf.Rim(ball, 2.5f), Rgba.Hex("#6F9B45").WithAlpha(0.9f));
        var gleam = Sdf.Rotate(Sdf.Ellipse(V(16, 15), V(5.5f, 3f)), V(16, 15), -MathF.PI / 4f);
        c.Fill(gleam, Palette.White.WithAlpha(0.85f));
        c.Fill(Sdf.Circle(V(31, 33), 2f), Palette.White.WithAlpha(0.5f));
        return c;
    }

    private static Vector2 Rot(Vector2 v, float a) => V(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
}
