using Pavo.Engine;
using Pavo.Engine.Hosting;

namespace Brewfall.App;

/// <summary>
/// Plays the game without a window: fixed 1/60 s frames until --frames ran, the game quits or a signal came; with
/// --replay and no --frames, until the level ended (and its panel showed) or the solution's frame budget ran out.
/// Ends with one line saying where the level stands.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Exit code when a replay ended without the outcome its file records.</summary>
    public const int ReplayMissed = 5;

    /// <summary>Game seconds run after a level ended, so its panel and its saves happen as a player would see them.</summary>
    private const float AfterEndSeconds = 1.5f;

    public static int Run(AppOptions app, RuntimeOptions options, LevelSolution? solution, TextWriter? output = null)
    {
        output ??= Console.Out;
        using var host = new HeadlessHost(options);
        using var signals = new QuitSignals(host.Runtime);
        if (!GameBoot.LoadStartScene(host.Runtime, app.Scene, solution)) return GameBoot.StartSceneFailed;
        int first = host.Runtime.Time.FrameCount;
        if (app.Frames is { } frames) host.Step(frames);
        else if (solution is not null) RunUntilEnded(host, solution.MaxFrames);
        else host.Step(int.MaxValue);

        var summary = RunSummary.Of(host.Runtime, host.Runtime.Time.FrameCount - first);
        host.Quit();
        output.WriteLine("brewfall: " + summary);
        if (signals.Received is not null) return host.Runtime.ExitCode;
        if (solution is not null && summary.Outcome != solution.Expect)
        {
            output.WriteLine($"brewfall: the replay {app.Replay} records a {solution.Expect}, but the level {summary.State}");
            return ReplayMissed;
        }
        return host.Runtime.ExitCode;
    }

    private static void RunUntilEnded(HeadlessHost host, int maxFrames)
    {
        int first = host.Runtime.Time.FrameCount;
        var managers = new List<GameManager>();
        while (host.Runtime.Time.FrameCount - first < maxFrames && !host.Runtime.QuitRequested)
        {
            host.Step(1);
            if (managers.Count == 0) host.Runtime.Scenes.FindAll(managers);
            if (managers.Count > 0 && !managers[0].isGameRunning)
            {
                host.StepSeconds(AfterEndSeconds);
                return;
            }
        }
    }
}
