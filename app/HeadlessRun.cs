using Pavo.Engine;
using Pavo.Engine.Hosting;

namespace Brewfall.App;

/// <summary>Plays the game without a window: fixed 1/60 s frames until --frames ran or the game quits.</summary>
public static class HeadlessRun
{
    public static int Run(AppOptions app, RuntimeOptions options)
    {
        using var host = new HeadlessHost(options);
        using var signals = new QuitSignals(host.Runtime);
        if (!GameBoot.LoadStartScene(host.Runtime, app.Scene, app.Replay)) return GameBoot.StartSceneFailed;
        int frames = app.Frames ?? int.MaxValue;
        host.Step(frames);
        host.Quit();
        return host.Runtime.ExitCode;
    }
}
