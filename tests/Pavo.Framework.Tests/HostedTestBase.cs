using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Pavo.Framework.Tests;

/// <summary>
/// A headless runtime per test with its own data folder (the real preference file) and assets folder;
/// <see cref="Restart"/> quits it and starts a new one on the same folders, like a second launch.
/// </summary>
public abstract class HostedTestBase : IDisposable
{
    private readonly string m_Root;

    protected HostedTestBase()
    {
        m_Root = Path.Combine(Path.GetTempPath(), "pavo-tests", Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(m_Root, "data");
        AssetsRoot = Path.Combine(m_Root, "assets");
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(AssetsRoot);
        Host = StartHost();
    }

    protected HeadlessHost Host { get; private set; }
    protected Runtime Runtime => Host.Runtime;
    protected MemoryLogSink Logged { get; private set; } = new();
    protected string DataDirectory { get; }
    protected string AssetsRoot { get; }

    protected string PreferenceFile => Path.Combine(DataDirectory, Engine.Storage.PreferenceStore.FileName);

    protected IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);

    /// <summary>Quits the runtime (assets disabled, preferences saved) and launches a fresh one.</summary>
    protected void Restart()
    {
        Host.Dispose();
        Logged = new MemoryLogSink();
        Host = StartHost();
    }

    /// <summary>Writes a content file under the test's assets folder ("DataAssets/coins" gets ".json").</summary>
    protected void WriteAsset(string path, string json)
    {
        var file = Path.Combine(AssetsRoot, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>The preference file as another process would read it.</summary>
    protected Engine.Storage.PreferenceStore ReadStoreFile() => new(PreferenceFile);

    private HeadlessHost StartHost()
    {
        var options = new RuntimeOptions { Seed = 7, DataDirectory = DataDirectory, AssetsRoot = AssetsRoot };
        options.LogSinks.Add(Logged);
        return new HeadlessHost(options);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
