using System.Globalization;
using Pavo.Engine;

namespace Brewfall.App;

/// <summary>Where a run of a level stands: its outcome so far (<see cref="Win"/>, <see cref="Lose"/>, <see cref="OutOfCoffee"/> or <see cref="Playing"/>), its customers and what the spout poured; <paramref name="HasLevel"/> is false when the scene runs no level.</summary>
public sealed record RunSummary(string Level, string Outcome, int Frames, int Customers, int Charged, int Drops, bool HasLevel)
{
    public const string Win = LevelSolution.Win;
    public const string Lose = LevelSolution.Lose;
    public const string OutOfCoffee = LevelSolution.OutOfCoffee;
    public const string Playing = "playing";

    public static RunSummary Of(Runtime runtime, int frames)
    {
        var managers = new List<GameManager>();
        runtime.Scenes.FindAll(managers);
        var customers = new List<ClientGuyManager>();
        runtime.Scenes.FindAll(customers);
        var spouts = new List<CoffeeThrower>();
        runtime.Scenes.FindAll(spouts);
        string level = runtime.Scenes.ActiveScene.Name;
        int drops = (int)spouts.Sum(s => s.ShotDropCount);
        if (managers.Count == 0) return new RunSummary(level, Playing, frames, customers.Count, 0, drops, HasLevel: false);
        var manager = managers[0];
        var watchers = new List<OutOfCoffeeWatcher>();
        runtime.Scenes.FindAll(watchers);
        string outcome = customers.Exists(c => c.m_GuyStatus == ClientGuyManager.GuyStatus.Overdose) ? Lose
            : manager.m_EnemyInScene > 0 && manager.m_WellChargedEnemies >= manager.m_EnemyInScene ? Win
            : watchers.Exists(w => w.m_Raised) ? OutOfCoffee
            : Playing;
        return new RunSummary(level, outcome, frames, manager.m_EnemyInScene, manager.m_WellChargedEnemies, drops, HasLevel: true);
    }

    /// <summary>The outcome in words: "won", "lost", "out of coffee" or "still playing".</summary>
    public string State => Outcome switch { Win => "won", Lose => "lost", OutOfCoffee => "out of coffee", _ => "still playing" };

    /// <summary>The line a headless run ends with.</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        if (!HasLevel) return string.Format(c, "{0}: no level running; {1} frames", Level, Frames);
        return string.Format(c, "{0}: {1} after {2} frames; customers charged {3} of {4}; drops poured {5}", Level, State, Frames, Charged, Customers, Drops);
    }
}
