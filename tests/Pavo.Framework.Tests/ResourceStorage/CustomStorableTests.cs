/*
 * Stores a whole ProfileRecord as one JSON text under a single preference key and checks how it is
 * saved, read back and refused. WriteProfile writes the asset with its initial record, LoadProfile
 * loads it, and with auto-load on this already reads the stored text or, if there is none, writes
 * the initial record. Tests therefore prepare the preferences before loading the profile, or turn
 * auto-load off and call ResourceLoader themselves. Restart separates one launch from the next.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>Records stored as one JSON text each, through the real preference file.</summary>
public class CustomStorableTests : HostedTestBase
{
    /// <summary>
    /// Placeholder {0} stands for the stored text and {1} for the asset. The expected message is
    /// compared in pieces because long texts are shortened.
    /// </summary>
    private const string ConvertFailed = "The data string \"{0}\" for object \"{1}\" couldn't convert from json to object.";

    /// <summary>
    /// In this raw string double braces mark inserted values and single ones are JSON, so the
    /// closing JSON braces need the spaces between them. The flag is spelled out by hand because a
    /// C# bool would print as True, which JSON does not accept.
    /// </summary>
    private void WriteProfile(string key = "profile", bool autoLoad = true)
        => WriteAsset("DataAssets/profile", $$"""
            { "type": "ProfileStorable", "m_Key": { "m_ID": "{{key}}" },
              "m_Data": { "m_InitialValue": { "coins": 5, "name": "Ada", "volume": 0.5 } },
              "m_InitializeOptions": { "m_AutoLoad": {{(autoLoad ? "true" : "false")}}, "m_AutoSave": false } }
            """);

    private static ProfileStorable LoadProfile() => Resources.Load<ProfileStorable>("DataAssets/profile")!;

    [Fact]
    public void TheFirstRunWritesTheRecordAndALaterRunReadsTheSavedOne()
    {
        WriteProfile();
        var profile = LoadProfile();
        Host.Step();
        // Auto-save is off, yet the initial record is written, because auto-load also stores the
        // starting value when the key is not there yet.
        Assert.Equal("""{"coins":5,"name":"Ada","volume":0.5}""", ReadStoreFile().GetString("profile"));

        profile.Data = new ProfileRecord { coins = 42, name = "Grace", volume = 0.25f };
        profile.Save();
        Host.Step();
        Assert.Contains("Grace", ReadStoreFile().GetString("profile"));

        Restart();
        var again = LoadProfile();
        Assert.Equal(new ProfileRecord { coins = 42, name = "Grace", volume = 0.25f }, again.Data);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TextNamingSomeFieldsOverwritesOnlyThose()
    {
        WriteProfile();
        Runtime.Preferences.SetString("profile", """{ "coins": 9, "unknown": true }""");
        var profile = LoadProfile();
        // Only coins changes, from 5 to 9. Name and volume keep their initial values, and the
        // field the record does not know is skipped without an error.
        Assert.Equal(new ProfileRecord { coins = 9, name = "Ada", volume = 0.5f }, profile.Data);
    }

    /// <summary>
    /// The first text only names the case in a failure. In the two cases with a wrong type a good
    /// field comes before the bad one, so a reader that filled the record field by field would
    /// leave it half changed. The last text is well-formed JSON and is refused for its size.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts() => new()
    {
        { "not JSON", "coins: 12" },
        { "an array", "[1, 2, 3]" },
        { "a number where text belongs", """{ "coins": 12, "name": 7 }""" },
        { "text where a number belongs", """{ "name": "Mallory", "coins": "many" }""" },
        { "cut off", """{ "coins": 12, "name": "Mal""" },
        { "megabytes long", "{ \"name\": \"" + new string('x', 3_000_000) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void DamagedTextIsRefusedAndTheRecordStaysAsItWas(string what, string stored)
    {
        Runtime.Preferences.SetString("profile", stored);
        // This unrelated key shows at the end that one damaged record does not cost the player
        // other preferences.
        Runtime.Preferences.SetInt("coins", 300);
        Runtime.Preferences.Save();
        Restart();
        WriteProfile();

        var profile = LoadProfile();
        Assert.True(profile.Data.Equals(new ProfileRecord { coins = 5, name = "Ada", volume = 0.5f }), what);
        var error = Errors.Last();
        // The message quotes at most 200 characters of the stored text, so three million
        // characters still give an error below 1000. The number must match the cut made by the
        // loader.
        string quoted = stored.Length <= 200 ? stored : stored[..200];
        // Only the part up to the end of the quoted text is compared here; the line after it
        // checks the ending with the asset's name.
        Assert.StartsWith(ConvertFailed.Replace("{0}", quoted).Split("\" for object")[0], error);
        Assert.EndsWith($"for object \"{profile}\" couldn't convert from json to object.", error);
        Assert.True(error.Length < 1000, "the message quotes the whole text");
        Assert.Equal(300, Runtime.Preferences.GetInt("coins"));
        // The damaged text stays in the store and is not replaced by the default record.
        Assert.Equal(stored, Runtime.Preferences.GetString("profile"));
    }

    [Fact]
    public void AMissingKeyIsReportedAsInformationAndLeavesTheRecord()
    {
        WriteProfile(autoLoad: false);
        var profile = LoadProfile();
        // With auto-load off this explicit call is the only attempt to read, so exactly one
        // information line is expected.
        ResourceLoader.LoadStorable(profile);
        Assert.Equal(new[] { $"The key \"profile\" from object \"{profile}\" doesn't exist in SettingsStore. It has its default value." },
            Logged.Messages(LogLevel.Information));
        Assert.Equal(5, profile.Data.coins);
        Assert.Equal(ResourceLoader.LoadResult.KeyNotFound, ResourceLoader.LoadFromSettingsStore(profile.GetStorageData(), "profile"));
        Runtime.Preferences.SetString("profile", "");
        Assert.Equal(ResourceLoader.LoadResult.KeyNotFound, ResourceLoader.LoadFromSettingsStore(profile.GetStorageData(), "profile", out string text));
        Assert.Equal("", text);
    }

    [Fact]
    public void AnEmptyKeyIsReportedAndNothingIsStored()
    {
        WriteProfile(key: "", autoLoad: false);
        var profile = LoadProfile();
        // Auto-load is off here too, so the two errors come from these two calls, in the order
        // save, then load.
        profile.Save();
        ResourceLoader.LoadStorable(profile);
        Assert.Equal(new[] { ResourceLoader.GetInvalidKeySaveMessage(profile), ResourceLoader.GetInvalidKeyLoadMessage(profile) }, Errors);
        Assert.Equal($"The local key of {profile} is empty or null! It's value won't be loaded.", ResourceLoader.GetInvalidKeyLoadMessage(profile));
        Assert.False(ResourceLoader.SaveToSettingsStore(profile.GetStorageData(), ""));
        Assert.Equal(ResourceLoader.LoadResult.InvalidKey, ResourceLoader.LoadFromSettingsStore(profile.GetStorageData(), null));
        Assert.Equal(0, Runtime.Preferences.Count);
    }

    [Fact]
    public void ARecordTooLongToReadBackIsNotSaved()
    {
        WriteProfile();
        var profile = LoadProfile();
        string before = Runtime.Preferences.GetString("profile");
        // The name alone is already as long as the limit, so the JSON with its field names and
        // quotes must exceed it.
        profile.Data = new ProfileRecord { name = new string('y', ResourceLoader.MaxRecordLength) };
        profile.Save();
        Assert.Single(Errors, e => e.StartsWith("[ResourceLoader] SaveStorable: the record of ", StringComparison.Ordinal));
        Assert.Equal(before, Runtime.Preferences.GetString("profile"));
    }

    [Fact]
    public void ARecordOfAnotherTypeIsRefused()
    {
        WriteProfile(autoLoad: false);
        var profile = LoadProfile();
        // The value is an int and not a ProfileRecord. It is reported once and the record keeps
        // its 5 coins.
        profile.SetStorageData(12);
        Assert.Equal(5, profile.Data.coins);
        Assert.Single(Errors);
    }
}
