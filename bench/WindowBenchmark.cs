using System.Diagnostics;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Desktop;
using Pavo.Engine.Logging;

namespace Brewfall.Bench;

/// <summary>
/// "--window" (under Xvfb): the game's whole frame in the window with about 2,000 drops pouring in a level, against
/// the plain program drawing as many textured circles over the same backdrop, one after the other in one run; and
/// launching the game to its first frame against launching a plain hello window (both as new processes, to exit).
/// </summary>
public static class WindowBenchmark
{
    private const int Drops = 2000;
    private const int Warmup = 120;
    private const int Frames = 300;

    public static int Run(Action<string, double> report)
    {
        var assets = LevelBenchmark.FindAssets();
        double bare = BareCircles.Run(assets, Drops, Warmup, Frames);
        var clock = Game(assets);
        double ours = clock.Median;
        int alive = clock.Alive;
        report("window-frame-ms-2000", ours);
        report("window-bare-ms-2000", bare);
        report("window-ratio-2000", ours / bare);
        report("window-present-ms-2000", clock.PresentMedian);
        report("window-drops-alive", alive);

        var app = Path.Combine(Path.GetDirectoryName(assets)!, "app", "bin", "Release", "net10.0", "Brewfall.App.dll");
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"startup-ratio needs the game built: dotnet build -c Release app ({app} is missing)");
            return 0;
        }
        var data = Path.Combine(Path.GetTempPath(), $"brewfall-bench-{Environment.ProcessId}");
        var (game, hello) = MedianLaunches((app, $"--scene Level03 --frames 1 --data-dir {data}"), (typeof(WindowBenchmark).Assembly.Location, "--hello"));
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        report("startup-ms", game.shown);
        report("startup-hello-ms", hello.shown);
        report("startup-ratio", game.shown / hello.shown);
        // To the process's end as well: quitting, saving and closing the window included.
        report("startup-exit-ms", game.exit);
        report("startup-hello-exit-ms", hello.exit);
        report("startup-exit-ratio", game.exit / hello.exit);
        return 0;
    }

    private static FrameClock Game(string assets)
    {
        var options = new RuntimeOptions { AssetsRoot = assets, Seed = 5, ConsoleLevel = LogLevel.Error };
        options.LogSinks.Add(new MemoryLogSink());
        ContentTypes.Register(typeof(GameManager).Assembly);
        ContentTypes.Register(typeof(Pavo.Framework.GenericEventSystem.CustomEvent).Assembly);
        var run = new DesktopRunOptions { Title = "bench", TargetFps = 0, Frames = int.MaxValue, MergedLiquid = Environment.GetEnvironmentVariable("BREWFALL_LIQUID") != "plain" };
        var clock = new FrameClock(Drops, Warmup, Frames);
        DesktopHost.Run(options, run, runtime =>
        {
            if (runtime.Scenes.LoadSceneImmediate("Level03") is null) return false;
            new SceneObject("Bench Pour").AddComponent<BenchPour>().Clock = clock;
            return true;
        });
        if (!clock.Done) throw new InvalidOperationException("the level did not reach its drops in the window");
        return clock;
    }

    /// <summary>What the game and the hello window print once their first frame is on screen.</summary>
    public const string FirstFrameLine = "first frame shown";

    private const int Launches = 7;

    /// <summary>
    /// Median milliseconds from starting each process to its first frame shown, and to its end: the two are launched
    /// in turn, so a machine that gets busier or quieter meanwhile weighs on both alike.
    /// </summary>
    private static ((double shown, double exit) a, (double shown, double exit) b) MedianLaunches((string dll, string arguments) a, (string dll, string arguments) b)
    {
        var shown = new double[2, Launches];
        var exit = new double[2, Launches];
        for (int i = 0; i < Launches; i++)
            for (int k = 0; k < 2; k++)
                (shown[k, i], exit[k, i]) = Launch(k == 0 ? a : b);
        return ((Median(shown, 0), Median(exit, 0)), (Median(shown, 1), Median(exit, 1)));
    }

    private static double Median(double[,] runs, int which)
    {
        var row = new double[runs.GetLength(1)];
        for (int i = 0; i < row.Length; i++) row[i] = runs[which, i];
        Array.Sort(row);
        return row[row.Length / 2];
    }

    private static (double shown, double exit) Launch((string dll, string arguments) what)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{what.dll}\" {what.arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["BREWFALL_FIRST_FRAME"] = "1";
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(start)!;
        double seen = double.NaN;
        var errors = p.StandardError.ReadToEndAsync();
        for (string? line; (line = p.StandardOutput.ReadLine()) is not null;)
            if (double.IsNaN(seen) && line == FirstFrameLine) seen = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        errors.Wait();
        p.WaitForExit();
        double exit = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (double.IsNaN(seen)) throw new InvalidOperationException($"{Path.GetFileName(what.dll)} {what.arguments} never showed a frame: {errors.Result}");
        return (seen, exit);
    }

    /// <summary>Frame lengths, from one frame's update to the next, once the pour has its drops out.</summary>
    public sealed class FrameClock
    {
        private const int NotStarted = int.MinValue;

        private readonly double[] m_Times;
        private readonly double[] m_Present;
        private readonly int m_Warmup;
        private int m_Counted = NotStarted;
        private long m_Last;

        public FrameClock(int drops, int warmup, int frames)
        {
            Drops = drops;
            m_Warmup = warmup;
            m_Times = new double[frames];
            m_Present = new double[frames];
        }

        public int Drops { get; }
        public int Alive { get; private set; }
        public bool Done { get; private set; }
        public double Median { get; private set; }

        /// <summary>The median of the presenter's share of a frame: building the draw list, drawing and showing it.</summary>
        public double PresentMedian { get; private set; }

        /// <summary>One frame, with the drops alive now; true once enough frames were counted.</summary>
        public bool Tick(int alive, double presentMs)
        {
            long now = Stopwatch.GetTimestamp();
            Alive = alive;
            if (m_Counted == NotStarted)
            {
                if (alive >= Drops * 9 / 10) m_Counted = -m_Warmup;
            }
            else if (++m_Counted > 0)
            {
                m_Times[m_Counted - 1] = Stopwatch.GetElapsedTime(m_Last, now).TotalMilliseconds;
                m_Present[m_Counted - 1] = presentMs;
            }
            m_Last = now;
            if (m_Counted < m_Times.Length) return false;
            Median = MedianOf(m_Times);
            PresentMedian = MedianOf(m_Present);
            Done = true;
            return true;
        }

        private static double MedianOf(double[] values)
        {
            var copy = (double[])values.Clone();
            Array.Sort(copy);
            return copy[copy.Length / 2];
        }
    }
}
