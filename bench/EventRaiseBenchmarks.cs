/*
 * Lets BenchmarkDotNet time and count allocations for event raises and equal delegate calls, on
 * targets rebuilt for each listener count.
 */
using BenchmarkDotNet.Attributes;

namespace Brewfall.Bench;

/// <summary>Raising events against a plain multicast delegate with the same callbacks.</summary>
[MemoryDiagnoser]
public class EventRaiseBenchmarks
{
    private EventRaiseTargets m_Targets = null!;

    [Params(1, 3, 10)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup() => m_Targets = new EventRaiseTargets(Listeners);

    [Benchmark]
    public void EventNoArgs() => m_Targets.Plain.Invoke();

    /// <summary>
    /// Ratios for both argument shapes are taken against this argument-less call, the class's only
    /// baseline.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void DelegateNoArgs() => m_Targets.PlainDelegate!();

    [Benchmark]
    public void EventTwoArgs() => m_Targets.Typed.Invoke(3, 0.5f);

    [Benchmark]
    public void DelegateTwoArgs() => m_Targets.TypedDelegate!(3, 0.5f);
}
