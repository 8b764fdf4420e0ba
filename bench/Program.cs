using System.Globalization;
using BenchmarkDotNet.Running;

namespace Brewfall.Bench;

/// <summary>
/// "--quick [prefix]": every quick benchmark (or those with a figure starting with prefix), one "name value" line per figure;
/// "--window" (under Xvfb): the window and start-up figures of <see cref="WindowBenchmark"/>.
/// Anything else goes to BenchmarkDotNet's switcher for the micro-benchmarks.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--window") return WindowBenchmark.Run(Print);
        if (args.Length > 0 && args[0] == "--hello") return BareCircles.Hello();
        if (args.Length > 0 && args[0] == "--quick")
        {
            string? prefix = args.Length > 1 ? args[1] : null;
            return RunQuick(prefix);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####}"));

    private static int RunQuick(string? prefix)
    {
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IQuickBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => (IQuickBenchmark)Activator.CreateInstance(t)!)
            .Where(b => prefix is null || b.Figures.Any(f => f.StartsWith(prefix, StringComparison.Ordinal)))
            .ToList();
        if (benchmarks.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark reports a figure starting with '{prefix}'");
            return 1;
        }
        foreach (var b in benchmarks)
        {
            b.Run((name, value) =>
            {
                if (prefix is null || name.StartsWith(prefix, StringComparison.Ordinal)) Print(name, value);
            });
        }
        return 0;
    }
}
