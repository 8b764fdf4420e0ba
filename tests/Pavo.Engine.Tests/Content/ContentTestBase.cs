/*
 * Gives a content test an assets folder of its own and a runtime that reads from it. The
 * constructor creates the folder and then starts the host over it; a test writes its fixtures,
 * loads them through the runtime and can check the captured log. xUnit builds a new instance for
 * each test case, so folders and hosts are not shared between tests.
 */
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.TestSupport;

namespace Pavo.Engine.Tests.Content;

/// <summary>A fresh headless runtime over its own temporary assets folder; tests write their fixture files into it.</summary>
public abstract class ContentTestBase : IDisposable
{
    protected ContentTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "pavo-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Host = NewHost(Logged);
    }

    protected string Root { get; }
    protected HeadlessHost Host { get; private set; }
    protected Runtime Runtime => Host.Runtime;
    /// <summary>
    /// Property initializers run before the constructor body, so the sink exists by the time
    /// NewHost(Logged) needs it.
    /// </summary>
    protected MemoryLogSink Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);
    protected IEnumerable<string> Infos => Logged.Messages(LogLevel.Information);

    /// <summary>
    /// A second host over the same folder sees files that the first one wrote. The caller disposes
    /// it.
    /// </summary>
    protected HeadlessHost NewHost(MemoryLogSink sink)
    {
        var options = new RuntimeOptions { Seed = 7, AssetsRoot = Root };
        options.LogSinks.Add(sink);
        return new HeadlessHost(options);
    }

    /// <summary>Writes a content file; single quotes stand for double quotes to keep fixtures short.</summary>
    protected void Write(string path, string json) => ContentFiles.Write(Root, path, json);

    protected void WriteBuild(params string[] scenes)
        => File.WriteAllText(Path.Combine(Root, "build.json"), "{\"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s}\"")) + "]}");

    protected Scene Load(string path, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var scene = Runtime.Scenes.LoadSceneImmediate(path, mode);
        // A refused load returns null; the logged errors go into the failure text to show why.
        Assert.True(scene is not null, "load refused: " + string.Join("\n", Errors));
        return scene!;
    }

    protected static SceneObject Find(Scene scene, string name) => ContentFiles.Find(scene, name);

    public void Dispose()
    {
        // The host goes first, so the runtime is shut down before its folder is deleted. A folder
        // that can't be deleted doesn't fail the test.
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
