namespace Brewfall.Bench;

/// <summary>
/// A benchmark of the quick mode: runs briefly and reports its figures as name and value.
/// Every class implementing this in the assembly is found and run by the program.
/// </summary>
public interface IQuickBenchmark
{
    /// <summary>Names of the figures this benchmark reports, so a name prefix on the command line can pick it.</summary>
    IReadOnlyList<string> Figures { get; }

    /// <summary>Runs the benchmark and reports each figure through <paramref name="report"/>.</summary>
    void Run(Action<string, double> report);
}
