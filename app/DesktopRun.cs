using Pavo.Engine;
using Pavo.Engine.Desktop;
using Pavo.Engine.Hosting;

namespace Brewfall.App;

/// <summary>Plays the game in a window until it closes, the game quits, or --frames ran (writing --screenshot then).</summary>
public static class DesktopRun
{
    public static int Run(AppOptions app, RuntimeOptions options)
    {
        // BREWFALL_FPS=1 logs the measured frame rate; BREWFALL_FPS=uncapped also lifts the 60 fps cap to show the headroom.
        var fps = Environment.GetEnvironmentVariable("BREWFALL_FPS");
        var run = new DesktopRunOptions
        {
            Frames = app.Frames,
            ScreenshotPath = app.Screenshot,
            ReportFrameRate = fps is "1" or "uncapped",
            TargetFps = fps == "uncapped" ? 0 : 60,
        };
        // BREWFALL_WINDOW=WIDTHxHEIGHT opens the window at another size (letterboxing checks).
        if (Environment.GetEnvironmentVariable("BREWFALL_WINDOW") is { } size && TryParseSize(size, out int w, out int h))
        {
            run.Width = w;
            run.Height = h;
        }
        QuitSignals? signals = null;
        try
        {
            return DesktopHost.Run(options, run, runtime =>
            {
                signals = new QuitSignals(runtime);
                return GameBoot.LoadStartScene(runtime, app.Scene, app.Replay);
            });
        }
        finally
        {
            signals?.Dispose();
        }
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
    }
}
