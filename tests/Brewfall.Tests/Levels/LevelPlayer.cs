using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Analytics;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Tests.Levels;

/// <summary>Plays a shipped level in the headless host from its scene file, fed by a recorded solution.</summary>
public sealed class LevelPlayer : IDisposable
{
    private readonly string m_DataDir;
    private readonly bool m_OwnsDataDir;

    /// <summary>A <paramref name="dataDir"/> given by the caller outlives the player, so a later run can read what this one saved.</summary>
    public LevelPlayer(string sceneName, int seed = 1, string? assetsRoot = null, string? dataDir = null)
    {
        m_OwnsDataDir = dataDir is null;
        m_DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "brewfall-level-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions { AssetsRoot = assetsRoot ?? AssetsRoot, DataDirectory = m_DataDir, Seed = seed, AnalyticsSink = Analytics };
        options.LogSinks.Add(Log);
        Host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        Scene = Host.Runtime.Scenes.LoadSceneImmediate(sceneName)
                ?? throw new InvalidOperationException($"{sceneName} did not load: {string.Join(" | ", Log.Messages(LogLevel.Error))}");
    }

    public static string AssetsRoot { get; } = FindAssets();

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public MemoryLogSink Log { get; } = new();
    public MemoryAnalyticsSink Analytics { get; } = new();

    public GameManager Manager => GameManager.Instance;

    public List<ClientGuyManager> Customers
    {
        get
        {
            var list = new List<ClientGuyManager>();
            Host.Runtime.Scenes.FindAll(list);
            return list;
        }
    }

    public bool Won => Manager.m_EnemyInScene > 0 && Manager.m_WellChargedEnemies >= Manager.m_EnemyInScene;
    public bool Lost => Customers.Exists(c => c.m_GuyStatus == ClientGuyManager.GuyStatus.Overdose);

    /// <summary>The pot ran dry with a customer still unserved and the out-of-coffee panel came up.</summary>
    public bool RanDry
    {
        get
        {
            var list = new List<OutOfCoffeeWatcher>();
            Host.Runtime.Scenes.FindAll(list);
            return list.Exists(w => w.m_Raised);
        }
    }

    /// <summary>Replays <paramref name="solution"/> until the level ends (and its panel delay passed) or the frame budget runs out.</summary>
    public string Play(LevelSolution solution)
    {
        Host.UseScript(solution.ToScript(Host.Runtime.Time.FrameCount));
        int start = Host.Runtime.Time.FrameCount;
        while (Host.Runtime.Time.FrameCount - start < solution.MaxFrames)
        {
            Host.Step(1);
            if (!Manager.isGameRunning) break;
        }
        Host.StepSeconds(1.5f);
        return Won ? LevelSolution.Win : Lost ? LevelSolution.Lose : RanDry ? LevelSolution.OutOfCoffee : "unfinished";
    }

    public T Find<T>() where T : Component
    {
        var list = new List<T>();
        Host.Runtime.Scenes.FindAll(list);
        return Assert.Single(list);
    }

    public static string SolutionPath(string sceneName) => Path.Combine(AssetsRoot, "Scenes", sceneName + ".solution");

    private static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above the test binaries");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (m_OwnsDataDir && Directory.Exists(m_DataDir)) Directory.Delete(m_DataDir, recursive: true);
    }
}
