/*
 * Plays the Pages demo scene from the shared assets folder in a headless host and checks log,
 * coins, current page and tab scales. The constructor builds the host with a memory log sink and a
 * data directory with a random name, so separate runs share no stored state. The test loads the
 * scene, steps a fixed number of frames, then clicks a tab through its button's event. Dispose
 * shuts the host down before deleting the directory it worked in.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI.Paging;
using Pavo.Framework.UI.TabManaging;

namespace Pavo.Framework.Tests.UI;

/// <summary>The shipped pages demo, played headless: it loads cleanly, pays its reward and switches pages by its tabs.</summary>
public sealed class PagesDemoSceneTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost m_Host;
    private readonly MemoryLogSink m_Logged = new();
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "pavo-pages-" + Guid.NewGuid().ToString("N"));

    public PagesDemoSceneTests()
    {
        var options = new RuntimeOptions { Seed = 3, AssetsRoot = Path.Combine(AppContext.BaseDirectory, "../../../../../assets"), DataDirectory = m_Data };
        options.LogSinks.Add(m_Logged);
        m_Host = new Engine.Hosting.HeadlessHost(options);
    }

    public void Dispose()
    {
        m_Host.Dispose();
        // DirectoryNotFoundException derives from IOException, so a directory that was never
        // created doesn't fail the test either.
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheDemoPaysItsRewardIntoTheCounterAndItsTabsSwitchPages()
    {
        var scene = m_Host.Runtime.Scenes.LoadSceneImmediate("Scenes/Pages");
        Assert.NotNull(scene);
        m_Host.Step(200);
        // Selecting the messages makes a failing assertion print their text.
        Assert.Empty(m_Logged.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));

        var coins = Resources.Load<IntResource>("DataAssets/UI/DemoCoins")!;
        Assert.Equal(220, coins.GetValue());
        var manager = m_Host.Runtime.Scenes.FindFirst<PageManager>()!;
        Assert.Equal("Shop Page", manager.CurrentPage!.Name);

        var tabs = new List<TabButton>();
        m_Host.Runtime.Scenes.FindAll(tabs);
        tabs.Single(t => t.Name == "Play Tab").Button!.OnClick.Invoke();
        m_Host.Step(60);
        Assert.Equal("Play Page", manager.CurrentPage!.Name);
        Assert.True(tabs.Single(t => t.Name == "Play Tab").Transform.LocalScale.X > 1f);
        Assert.Equal(1f, tabs.Single(t => t.Name == "Shop Tab").Transform.LocalScale.X);
    }
}
