/*
 * Checks that a float channel keeps its float listeners apart from the parameterless ones reached
 * by casting it to AssetEvent. Each test creates a channel, subscribes through one or both views,
 * fires, and compares m_Calls, where the handlers append in call order. The headless host is built
 * before each test and disposed after it.
 */
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.Tests;

public sealed class FloatValueAssetEventTests : IDisposable
{
    private readonly HeadlessHost m_Host;
    private readonly List<string> m_Calls = new();

    public FloatValueAssetEventTests()
    {
        var options = new RuntimeOptions { Seed = 3 };
        options.LogSinks.Add(new MemoryLogSink());
        m_Host = new HeadlessHost(options);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The invariant culture keeps 0.5 from being written as "0,5" on a comma locale, which would
    /// break the string comparison.
    /// </summary>
    private void OnAngle(float angle) => m_Calls.Add("angle " + angle.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void OnBase() => m_Calls.Add("base");

    [Fact]
    public void FloatFiringReachesOnlyTheFloatListeners()
    {
        var channel = DataAsset.Create<FloatValueAssetEvent>();
        channel.Event += OnAngle;
        ((AssetEvent)channel).Event += OnBase;
        channel.FireEvent(0.5f);
        Assert.Equal(new[] { "angle 0.5" }, m_Calls);

        ((IAssetEvent)channel).FireEvent();
        Assert.Equal(new[] { "angle 0.5", "base" }, m_Calls);
    }

    [Fact]
    public void InitializeDropsTheFloatListenersAndKeepsTheBaseOnes()
    {
        var channel = DataAsset.Create<FloatValueAssetEvent>();
        channel.Event += OnAngle;
        ((AssetEvent)channel).Event += OnBase;
        channel.Initialize();
        channel.FireEvent(1f);
        ((AssetEvent)channel).FireEvent();
        Assert.Equal(new[] { "base" }, m_Calls);

        // Subscribing again after Initialize and removing at once must leave nothing behind, so
        // firing 2 adds no entry.
        channel.Event += OnAngle;
        channel.Event -= OnAngle;
        channel.FireEvent(2f);
        Assert.Equal(new[] { "base" }, m_Calls);
    }

    [Fact]
    public void TheWiringSeesTheBaseChannel()
    {
        var channel = DataAsset.Create<FloatValueAssetEvent>();
        var events = new List<BaseEvent>();
        ((IMultipleEvent)channel).AddEvents(new EventList(events));
        // IsType demands exactly CustomEvent, not a type derived from it.
        Assert.IsType<CustomEvent>(Assert.Single(events));
    }
}
