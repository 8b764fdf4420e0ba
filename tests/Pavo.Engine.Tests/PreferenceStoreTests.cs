/*
 * Checks that preferences survive restarts, damaged files, refused values and failing saves. Some
 * tests go through the static Preferences, which needs a runtime from StartRuntime first; others
 * use a PreferenceStore directly. Opening a new store on FilePath is how a test sees what is
 * really on disk, apart from values held in memory. All files live under a temporary folder that
 * Dispose removes.
 */
using Pavo.Engine.Logging;
using Pavo.Engine.Storage;

namespace Pavo.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder. Nothing
    /// creates it here: a test that writes files itself must create it first.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "brewfall-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(m_Dir, PreferenceStore.FileName);

    public void Dispose()
    {
        // The folder may not exist if a test saved nothing, and Delete would throw on a missing
        // one.
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>
    /// The data folder must be the one FilePath points into, or the tests would inspect a different
    /// file from the one the runtime uses.
    /// </summary>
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
        // The first runtime is disposed before this one starts, so the values can only come from
        // the file.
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
        // The first save creates the file and this one has to replace it, which is the harder case
        // for a move from a temporary name.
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
        // The partial file says 99, so reading 10 shows that the store neither loads it nor lets
        // it damage the good one.
        Assert.Equal(10, new PreferenceStore(FilePath).GetInt("coins"));
    }

    /// <summary>
    /// A valid file is an object whose values each hold exactly one known kind, such as {"a":
    /// {"int": 1}}; each case breaks one rule of syntax, shape, type, range or encoding. For range,
    /// 1e39 is above the largest float, about 3.4e38, and 3000000000 above the largest int,
    /// 2147483647. The first item only labels the case when it fails.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", "{ not json"u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "a bare value", "{\"a\": 5}"u8.ToArray() },
        { "text for an int", "{\"a\": {\"int\": \"five\"}}"u8.ToArray() },
        { "an unknown kind", "{\"a\": {\"colour\": 1}}"u8.ToArray() },
        { "a key given twice", "{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}"u8.ToArray() },
        { "a kind given twice", "{\"a\": {\"int\": 1, \"int\": 2}}"u8.ToArray() },
        { "two kinds", "{\"a\": {\"int\": 1, \"text\": \"x\"}}"u8.ToArray() },
        { "no kind", "{\"a\": {}}"u8.ToArray() },
        { "a float too large for a float", "{\"a\": {\"float\": 1e39}}"u8.ToArray() },
        { "an int too large for an int", "{\"a\": {\"int\": 3000000000}}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"a\": {\"text\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "an escaped lone surrogate", "{\"a\": {\"text\": \"\\ud800\"}}"u8.ToArray() },
        { "a UTF-16 byte-order mark", [0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReportedKeptAsideAndPlayGoesOnEmpty(string damage, byte[] content)
    {
        Directory.CreateDirectory(m_Dir);
        // Written before the runtime starts, because the checks below expect the damage to be
        // found during start-up.
        File.WriteAllBytes(FilePath, content);
        var log = new MemoryLogSink();
        using var rt = StartRuntime(log);
        Assert.Equal(0, rt.Preferences.Count);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(FilePath, error.Message);
        Assert.NotNull(rt.Preferences.Damage);
        var aside = rt.Preferences.SetAsidePath;
        Assert.True(aside is not null, damage);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The damaged file has left this path, so the save at quit cannot overwrite it.
        Assert.False(File.Exists(FilePath));

        Preferences.SetInt("fresh", 1);
        rt.Quit();
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("fresh"));
        // Read again after the save: the copy must be byte for byte the same as before.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AUtf8ByteOrderMarkIsReadAsTheStartOfTheFile()
    {
        Directory.CreateDirectory(m_Dir);
        // The accented letter is written as plain UTF-8 bytes, not as a JSON escape, so this also
        // checks that text after the mark is decoded correctly.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"name\": {\"text\": \"caf\u00e9\"}}"u8]);
        var store = new PreferenceStore(FilePath);
        Assert.Null(store.Damage);
        Assert.Equal("caf\u00e9", store.GetString("name"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AFloatThatIsNotFiniteIsRefusedAndTheSaveStillWrites(float value)
    {
        var log = new MemoryLogSink();
        using var rt = StartRuntime(log);
        Preferences.SetFloat("Volume", 0.5f);
        // A good value is stored first, so the test can tell a refusal that keeps 0.5 from one
        // that clears the key.
        Preferences.SetFloat("Volume", value);
        Assert.Equal(0.5f, Preferences.GetFloat("Volume"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Volume'", StringComparison.Ordinal));
        rt.Quit();
        Assert.Equal(0.5f, new PreferenceStore(FilePath).GetFloat("Volume"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TextWithABrokenSurrogateIsRefusedAndAnUnwritableFolderFailsTheSaveWithoutThrowing()
    {
        var log = new MemoryLogSink();
        using var rt = StartRuntime(log);
        Preferences.SetString("Name", "ok");
        Preferences.SetString("Name", "bad\ud800");
        Preferences.SetString(null!, "x");
        Assert.Equal("ok", Preferences.GetString("Name"));
        // One warning for the broken text and one for the null key.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());

        // The data folder is a file: each save fails with one error for the streak, and nothing throws.
        var blocked = new PreferenceStore(Path.Combine(m_Dir, "file", PreferenceStore.FileName));
        Directory.CreateDirectory(m_Dir);
        // A plain file now holds the name the blocked store needs for its folder, so that folder
        // cannot be created.
        File.WriteAllText(Path.Combine(m_Dir, "file"), "");
        blocked.SetInt("a", 1);
        Assert.False(blocked.Save());
        // True here does not mean the value is on disk: straight after a failed save, with nothing
        // newly set, this call reports no failure.
        Assert.True(blocked.SaveIfChanged());
        Assert.False(blocked.Save());
        // The blocked store was given no sink, so its error arrives through the running runtime's
        // log.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void WhatAFrameStoresIsOnDiskWhenTheFrameEnds()
    {
        using var rt = StartRuntime(new MemoryLogSink());
        Preferences.SetInt("CurrentLevelIndex", 3);
        rt.Frame(1f / 60f);
        // Read while the runtime still runs, as after a kill.
        Assert.Equal(3, new PreferenceStore(FilePath).GetInt("CurrentLevelIndex"));
        // The save at the end of the frame also clears the dirty mark.
        Assert.False(rt.Preferences.IsDirty);
    }

    [Fact]
    public void DamagedFilesFoundOneAfterAnotherAreAllKept()
    {
        Directory.CreateDirectory(m_Dir);
        var asides = new List<string>();
        foreach (var content in new[] { "{ first", "{ second", "{ third" })
        {
            // Each round reuses the same path, which is free again because the store moved the
            // previous file away.
            File.WriteAllText(FilePath, content);
            var store = new PreferenceStore(FilePath);
            Assert.NotNull(store.SetAsidePath);
            asides.Add(store.SetAsidePath!);
            Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        }
        Assert.Equal(3, asides.Distinct().Count());
        // Read only after all three rounds, so a later file that replaced an earlier copy would
        // show up here.
        Assert.Equal(new[] { "{ first", "{ second", "{ third" }, asides.Select(File.ReadAllText));
    }
}
