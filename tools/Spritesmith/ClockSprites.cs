using static Brewfall.Spritesmith.Cartoon;

namespace Brewfall.Spritesmith;

/// <summary>The wall clock of the backdrops: a face with hour marks and a hand turned about the canvas centre.</summary>
public static class ClockSprites
{
    public static Canvas Face()
    {
        var c = new Canvas(128, 128);
        var centre = c.Centre;
        var rim = Sdf.Circle(centre, 60f);
        Outlined(c, rim, Rgba.Hex("#FFFDF7"), 7f);
        Crescent(c, Inside(rim, 7f), V(-5, -5), Palette.Shade);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var dir = V(MathF.Sin(a), -MathF.Cos(a));
            float inner = i % 3 == 0 ? 38f : 43f;
            c.Fill(Sdf.Capsule(centre + dir * inner, centre + dir * 47f, i % 3 == 0 ? 3f : 1.8f), Palette.Outline.WithAlpha(0.8f));
        }
        return c;
    }

    /// <summary>White so each hand takes its tint; it points up from the centre, where it turns.</summary>
    public static Canvas Hand()
    {
        var c = new Canvas(16, 128);
        c.Fill(Sdf.Capsule(V(8, 64), V(8, 8), 4f), Palette.White);
        c.Fill(Sdf.Circle(V(8, 64), 6f), Palette.White);
        return c;
    }
}
