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
            Assert.False(docs[1].TryGetProperty("value", out _));
            Assert.Equal("Coin", docs[2].GetProperty("currency").GetString());
            Assert.Equal(50, docs[2].GetProperty("amount").GetInt32());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
