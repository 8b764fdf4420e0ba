using Pavo.Engine;
using Pavo.Engine.Desktop;
using Pavo.Engine.Hosting;

namespace Brewfall.App;

/// <summary>Plays the game in a window until it closes, the game quits, or --frames ran (writing --screenshot then).</summary>
public static class DesktopRun
{
    public static int Run(AppOptions app, RuntimeOptions options, StartCheck check)
    {
        LevelSolution? solution = null;
        // BREWFALL_FPS=1 logs the measured frame rate; BREWFALL_FPS=uncapped also lifts the 60 fps cap to show the headroom.
        var fps = Environment.GetEnvironmentVariable("BREWFALL_FPS");
        var run = new DesktopRunOptions
        {
            Title = "Brewfall",
            Frames = app.Frames,
            ScreenshotPath = app.Screenshot,
            ReportFrameRate = fps is "1" or "uncapped",
            TargetFps = fps == "uncapped" ? 0 : 60,
            // BREWFALL_LIQUID=plain draws drops one by one, the look kept for machines without shaders.
            MergedLiquid = Environment.GetEnvironmentVariable("BREWFALL_LIQUID") != "plain",
            StartAllowed = () => check.Passed(out solution),
            FirstImages = () => GameBoot.FirstImages(options.AssetsRoot, app.Scene),
            // BREWFALL_FIRST_FRAME=1 prints a line when the first frame is on screen, for timing launches.
            FirstFrameShown = Environment.GetEnvironmentVariable("BREWFALL_FIRST_FRAME") == "1" ? AnnounceFirstFrame : null,
        };
        if (run.ReportFrameRate) options.ConsoleLevel = Pavo.Engine.Logging.LogLevel.Information;
        // BREWFALL_WINDOW=WIDTHxHEIGHT opens the window at another size (letterboxing checks).
        if (Environment.GetEnvironmentVariable("BREWFALL_WINDOW") is { Length: > 0 } size)
        {
            if (!TryParseSize(size, out int w, out int h))
            {
                Console.Error.WriteLine($"brewfall: BREWFALL_WINDOW must be WIDTHxHEIGHT in pixels (e.g. 1080x1920), not '{size}'");
                return 1;
            }
            run.Width = w;
            run.Height = h;
        }
        QuitSignals? signals = null;
        try
        {
            return DesktopHost.Run(options, run, runtime =>
            {
                signals = new QuitSignals(runtime);
                return GameBoot.LoadStartScene(runtime, app.Scene, solution);
            });
        }
        finally
        {
            signals?.Dispose();
        }
    }

    /// <summary>The line a launch timer waits for.</summary>
    public const string FirstFrameLine = "first frame shown";

    private static void AnnounceFirstFrame()
    {
        Console.Out.WriteLine(FirstFrameLine);
        Console.Out.Flush();
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
               && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }
}
