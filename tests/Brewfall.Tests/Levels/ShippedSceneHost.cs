using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;

namespace Brewfall.Tests.Levels;

/// <summary>A headless runtime over the shipped content with the game's content types, logging to memory, playing one shipped scene if named.</summary>
public sealed class ShippedSceneHost : IDisposable
{
    public ShippedSceneHost(string? scenePath, int seed = 3)
    {
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, Seed = seed };
        options.LogSinks.Add(Log);
        Host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        if (scenePath is null) return;
        Scene = Host.Runtime.Scenes.LoadSceneImmediate(scenePath);
        Assert.True(Scene is not null, string.Join("\n", Log.Messages(LogLevel.Error)));
    }

    public HeadlessHost Host { get; }
    public Scene? Scene { get; }
    public MemoryLogSink Log { get; } = new();

    /// <summary>The first object of that name in the active scene (inactive ones included).</summary>
    public SceneObject FindObject(string name)
    {
        var all = new List<Transform>();
        Host.Runtime.Scenes.FindAll(all, includeInactive: true);
        return all.First(t => t.SceneObject.Name == name && t.SceneObject.Scene == Host.Runtime.Scenes.ActiveScene).SceneObject;
    }

    public T Find<T>(string name) where T : Component
        => FindObject(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);

    public void Dispose() => Host.Dispose();
}
