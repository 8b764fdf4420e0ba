/*
 * Starts the shipped game on a temporary data folder, with or without a damaged preferences file,
 * and looks at the menu's message box. The damaged case goes on to check the text, the single
 * logged error, and that reloading the menu in the same run stays silent. The host is disposed
 * when the test method ends, before Dispose deletes the folder it used.
 */
using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.UI;

namespace Brewfall.Tests.Levels;

/// <summary>The shipped menu tells the player once a run that a damaged save was set aside.</summary>
public sealed class SaveSetAsideNoticeTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so neither case sees the other's save.
    /// </summary>
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "brewfall-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_DataDir)) Directory.Delete(m_DataDir, recursive: true);
    }

    private static MessageBox Box(Runtime runtime)
    {
        var found = new List<MessageBox>();
        // Inactive objects are included, so a hidden box is found too; there must be exactly one.
        runtime.Scenes.FindAll(found, includeInactive: true);
        return Assert.Single(found);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADamagedSaveIsToldInTheMenusMessageBoxNamingTheKeptCopyOnce(bool damaged)
    {
        Directory.CreateDirectory(m_DataDir);
        // The damage is the key "a" given twice. The other case writes no file at all.
        if (damaged) File.WriteAllText(Path.Combine(m_DataDir, "preferences.json"), "{ \"a\": {\"int\": 1}, \"a\": {\"int\": 2} }");
        var log = new MemoryLogSink();
        var options = new RuntimeOptions { AssetsRoot = LevelPlayer.AssetsRoot, DataDirectory = m_DataDir, Seed = 1 };
        options.LogSinks.Add(log);
        using var host = new HeadlessHost(options);
        Assert.True(GameBoot.LoadStartScene(host.Runtime, null));
        host.StepSeconds(0.5f);

        var box = Box(host.Runtime);
        Assert.Equal(damaged, box.IsShowing);
        if (!damaged) return;
        Assert.Equal(SaveSetAsideNotice.Title, box.Title!.Content);
        Assert.Contains(Path.GetFileName(host.Runtime.Preferences.SetAsidePath!), box.Message!.Content);
        Assert.Single(log.Messages(LogLevel.Error));

        // Back in the menu later in the same run, nothing is said again.
        host.StepSeconds(6f);
        // The box has closed without a tap, so if it shows after the reload it was opened anew.
        Assert.False(box.IsShowing);
        Assert.True(host.Runtime.Scenes.LoadSceneImmediate(0, SceneLoadMode.Single) is not null);
        host.StepSeconds(0.5f);
        // The reload built a new menu, so its box has to be looked up again.
        Assert.False(Box(host.Runtime).IsShowing);
    }
}
