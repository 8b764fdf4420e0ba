using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Brewfall.Bench;

/// <summary>
/// The plain program the window benchmark holds the game against: a 540 x 960 window, the cafe backdrop at 1:1 and
/// a number of textured circles the size of the game's drops, falling, drawn uncapped.
/// </summary>
public static class BareCircles
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The median milliseconds of a frame over <paramref name="frames"/> frames after <paramref name="warmup"/>.</summary>
    public static double Run(string assetsRoot, int circles, int warmup, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bare circles");
        try
        {
            var backdrop = Raylib.LoadTexture(Path.Combine(assetsRoot, "Sprites", "Background.png"));
            Raylib.SetTextureFilter(backdrop, TextureFilter.Bilinear);
            var image = Raylib.GenImageColor(32, 32, new Color(0, 0, 0, 0));
            Raylib.ImageDrawCircle(ref image, 16, 16, 15, Color.White);
            var disc = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);

            var rng = new Random(7);
            var at = new Vector2[circles];
            for (int i = 0; i < circles; i++) at[i] = new Vector2(rng.NextSingle() * Width, rng.NextSingle() * Height);
            // The game's drops: 0.24 m across at 60 pixels a metre.
            const float size = 14.4f;
            var tint = new Color(107, 66, 38, 255);
            var times = new double[frames];
            for (int f = -warmup; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < circles; i++) at[i].Y = at[i].Y > Height ? 0f : at[i].Y + 3f;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexture(backdrop, 0, 0, Color.White);
                var src = new Rectangle(0, 0, disc.Width, disc.Height);
                for (int i = 0; i < circles; i++)
                    Raylib.DrawTexturePro(disc, src, new Rectangle(at[i].X, at[i].Y, size, size), new Vector2(size / 2f, size / 2f), 0f, tint);
                Raylib.EndDrawing();
                if (f >= 0) times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Raylib.UnloadTexture(disc);
            Raylib.UnloadTexture(backdrop);
            Array.Sort(times);
            return times[frames / 2];
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window, shows one frame and closes: what launching the plainest program costs.</summary>
    public static int Hello()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "hello");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("hello", 20, 20, 20, Color.DarkGray);
        Raylib.EndDrawing();
        Console.Out.WriteLine(WindowBenchmark.FirstFrameLine);
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
