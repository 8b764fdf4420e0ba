namespace Brewfall.App;

/// <summary>
/// <see cref="GameBoot.Check"/> on a thread of its own, begun at launch, so the window opens and the runtime's
/// thread starts while it runs; the first to need its answer waits for it.
/// </summary>
public sealed class StartCheck
{
    private readonly Task<(string? Wrong, LevelSolution? Solution)> m_Task;

    private StartCheck(Task<(string?, LevelSolution?)> task) => m_Task = task;

    public static StartCheck Begin(AppOptions app, string assetsRoot)
        => new(Task.Run(() =>
        {
            var wrong = GameBoot.Check(app, assetsRoot, out var solution);
            return (wrong, solution);
        }));

    /// <summary>True when the command line is good; otherwise the reason was written to the console.</summary>
    public bool Passed(out LevelSolution? solution)
    {
        var (wrong, replay) = m_Task.GetAwaiter().GetResult();
        solution = replay;
        if (wrong is null) return true;
        Console.Error.WriteLine("brewfall: " + wrong);
        return false;
    }
}
