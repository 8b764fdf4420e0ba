using Pavo.Engine;
using Pavo.Engine.Desktop;

namespace Brewfall.App;

/// <summary>Plays the game in a window until it closes, the game quits, or --frames ran (writing --screenshot then).</summary>
public static class DesktopRun
{
    public static int Run(AppOptions app, RuntimeOptions options)
    {
        var run = new DesktopRunOptions
        {
            Frames = app.Frames,
            ScreenshotPath = app.Screenshot,
            ReportFrameRate = Environment.GetEnvironmentVariable("BREWFALL_FPS") == "1",
        };
        return DesktopHost.Run(options, run, runtime => GameBoot.LoadStartScene(runtime, app.Scene));
    }
}
