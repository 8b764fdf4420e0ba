using Pavo.Engine.Logging;
using Pavo.Engine.Storage;

namespace Pavo.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "brewfall-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(m_Dir, PreferenceStore.FileName);

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    private Runtime StartRuntime(MemoryLogSink log)
    {
        var o = new RuntimeOptions { DataDirectory = m_Dir };
        o.LogSinks.Add(log);
        return new Runtime(o);
    }

    [Fact]
    public void ValuesSurviveAQuitAndARestart()
    {
        using (var rt = StartRuntime(new MemoryLogSink()))
        {
            Preferences.SetInt("CurrentLevelIndex", 4);
            Preferences.SetFloat("Volume", 0.25f);
            Preferences.SetString("Name", "Ada \"the\" brewer");
            rt.Quit();
        }
        using (StartRuntime(new MemoryLogSink()))
        {
            Assert.Equal(4, Preferences.GetInt("CurrentLevelIndex"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
            Assert.Equal("Ada \"the\" brewer", Preferences.GetString("Name"));
            Assert.False(Preferences.HasKey("Missing"));
            Assert.Equal(9, Preferences.GetInt("Missing", 9));
            // A key read as another kind gives the default, as a typed store should.
            Assert.Equal(0f, Preferences.GetFloat("CurrentLevelIndex"));
        }
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLeavesNoTempFile()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("a", 1);
        Assert.True(store.Save());
        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void AStaleTempFileFromAKilledSaveIsIgnored()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 10);
        store.Save();
        // A process killed while writing leaves only a partial temp file beside the good one.
        File.WriteAllText(FilePath + ".tmp", "{\"coins\": {\"int\": 99");
        Assert.Equal(10, new PreferenceStore(FilePath).GetInt("coins"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"colour\": 1}}")]
    public void ADamagedFileIsReportedKeptAsideAndPlayGoesOnEmpty(string content)
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(FilePath, content);
        var log = new MemoryLogSink();
        using var rt = StartRuntime(log);
        Assert.Equal(0, rt.Preferences.Count);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(FilePath, error.Message);
        var aside = rt.Preferences.SetAsidePath;
        Assert.NotNull(aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));

        Preferences.SetInt("fresh", 1);
        rt.Quit();
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("fresh"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void DamagedFilesFoundOneAfterAnotherAreAllKept()
    {
        Directory.CreateDirectory(m_Dir);
        var asides = new List<string>();
        foreach (var content in new[] { "{ first", "{ second", "{ third" })
        {
            File.WriteAllText(FilePath, content);
            var store = new PreferenceStore(FilePath);
            Assert.NotNull(store.SetAsidePath);
            asides.Add(store.SetAsidePath!);
            Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        }
        Assert.Equal(3, asides.Distinct().Count());
        Assert.Equal(new[] { "{ first", "{ second", "{ third" }, asides.Select(File.ReadAllText));
    }
}
