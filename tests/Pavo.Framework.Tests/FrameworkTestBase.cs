using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.TestSupport;

namespace Pavo.Framework.Tests;

/// <summary>
/// A fresh headless runtime per test, logging to memory, over its own temporary assets folder (made when a test
/// writes its first content file).
/// </summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected FrameworkTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "pavo-framework-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions { Seed = 7, AssetsRoot = Root };
        options.LogSinks.Add(Logged);
        Host = new HeadlessHost(options);
    }

    protected string Root { get; }
    protected HeadlessHost Host { get; }
    protected Runtime Runtime => Host.Runtime;
    protected MemoryLogSink Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);
    protected IEnumerable<string> Warnings => Logged.Messages(LogLevel.Warning);
    protected IEnumerable<string> Infos => Logged.Messages(LogLevel.Information);

    /// <summary>Writes a content file ("Scenes/Level" gives Scenes/Level.json); single quotes stand for double quotes.</summary>
    protected void Write(string path, string json) => ContentFiles.Write(Root, path, json);

    /// <summary>Loads a scene at once (single mode), failing the test with the logged errors if it is refused.</summary>
    protected Scene LoadScene(string path)
    {
        var scene = Runtime.Scenes.LoadSceneImmediate(path);
        Assert.True(scene is not null, "load refused: " + string.Join("\n", Errors));
        return scene!;
    }

    protected static SceneObject Find(Scene scene, string name) => ContentFiles.Find(scene, name);

    public virtual void Dispose()
    {
        Host.Dispose();
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
