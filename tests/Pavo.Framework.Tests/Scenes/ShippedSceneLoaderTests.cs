/*
 * Runs a headless host on the repository's own assets folder and checks that the scene loader
 * singleton resolves to the asset stored there. xUnit builds the class anew for each test, so the
 * constructor starts the host and Dispose ends it.
 */
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.SceneLoading;

namespace Pavo.Framework.Tests.Scenes;

public sealed class ShippedSceneLoaderTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost m_Host;
    private readonly MemoryLogSink m_Logged = new();

    public ShippedSceneLoaderTests()
    {
        var options = new RuntimeOptions { AssetsRoot = Path.Combine(AppContext.BaseDirectory, "../../../../../assets") };
        options.LogSinks.Add(m_Logged);
        m_Host = new Engine.Hosting.HeadlessHost(options);
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void TheGamesLoaderIsFoundAtItsPath()
    {
        var loader = SceneLoader.Instance;
        Assert.Equal("DataAssets/sceneLoader", loader.AssetPath);
        Assert.Equal(SceneLoader.LoadMode.Asynchronous, loader.DefaultLoadMode);
        // An empty log shows the asset was found without any fallback being reported.
        Assert.Empty(m_Logged.Entries);
    }
}
