/*
 * Checks the analytics client and the sink that writes events as lines of JSON. Events go from the
 * client, or from a Runtime's own client, to a sink; those raised before Initialize are held back
 * until it is called. The file tests write to the temp folder under a fresh GUID name, so runs
 * cannot collide, and clean up in a finally block.
 */
using System.Text.Json;
using Pavo.Engine.Analytics;

namespace Pavo.Engine.Tests;

public sealed class AnalyticsTests
{
    [Fact]
    public void EventsBeforeInitialiseAreSentWhenItHappens()
    {
        var sink = new MemoryAnalyticsSink();
        var client = new AnalyticsClient(sink);
        client.Progression(ProgressionStatus.Start, "3");
        // Nothing may reach the sink yet; the held event must then arrive ahead of the later one.
        Assert.Empty(sink.Events);
        client.Initialize();
        client.Design("RestartLevel", 3f);
        Assert.Collection(sink.Events,
            e => Assert.Equal(("progression", "start", "3"), (e.Kind, e.Status, e.Progression)),
            e => Assert.Equal(("design", "RestartLevel", 3f), (e.Kind, e.EventId, e.Value)));
    }

    [Fact]
    public void JsonLinesFileHoldsOneObjectPerEvent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brewfall-an-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends before the file is read, so the runtime has been disposed by then.
            using (var rt = new Runtime(new RuntimeOptions { DataDirectory = dir }))
            {
                rt.Analytics.Initialize();
                rt.Analytics.Progression(ProgressionStatus.Complete, "0");
                rt.Analytics.Design("OpenShop");
                rt.Analytics.Business("Coin", 50, "Skin", "red", "Shop");
            }
            var lines = File.ReadAllLines(Path.Combine(dir, JsonLinesAnalyticsSink.FileName));
            Assert.Equal(3, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal("complete", docs[0].GetProperty("status").GetString());
            // Design was called without a value, so the property must be missing rather than
            // written as null.
            Assert.False(docs[1].TryGetProperty("value", out _));
            Assert.Equal("Coin", docs[2].GetProperty("currency").GetString());
            Assert.Equal(50, docs[2].GetProperty("amount").GetInt32());
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, which would hide the failure
            // that kept it from being made.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The rows stress what a hand-made writer can get wrong: doubles with many digits, exponents,
    /// the extremes of double and float, and text with an accent, quotes, angle brackets and a line
    /// break.
    /// </summary>
    public static TheoryData<AnalyticsEvent> LineEvents => new()
    {
        new AnalyticsEvent("progression", 0.016666667535901070, Status: "start", Progression: "Level 3"),
        new AnalyticsEvent("design", 12.5, EventId: "RestartLevel", Value: 0.1f),
        new AnalyticsEvent("business", 1e-7, Currency: "Coin", Amount: -50, ItemType: "Skin", ItemId: "r\u00e9d \"<&>\"\n", CartType: "Shop"),
        new AnalyticsEvent("design", double.MaxValue, EventId: "", Value: float.MinValue),
    };

    [Theory]
    [MemberData(nameof(LineEvents))]
    public void JsonLinesAreTheCamelCaseObjectWithoutItsEmptyFields(AnalyticsEvent e)
    {
        var file = Path.Combine(Path.GetTempPath(), "brewfall-an-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            // The file is read right after this call, so the whole line must be on disk once Write
            // returns.
            new JsonLinesAnalyticsSink(file).Write(e);
            // The library serializer is the yardstick: the sink must match its number format and
            // escaping character for character.
            var expected = JsonSerializer.Serialize(e, new JsonSerializerOptions
            {
                DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
                PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            });
            Assert.Equal(expected + "\n", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
