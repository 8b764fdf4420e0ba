/*
 * Checks how GameThread runs a Runtime on a thread of its own while the caller drives it through
 * Boot, paired BeginFrame and EndFrame calls, and Stop. A Probe component logs its lifecycle with
 * thread ids into a static list and can hold a frame open, which makes the overlap of the two
 * threads visible. The other tests cover errors passed back to the caller, a start that yields no
 * runtime, and DrawListHandoff, which carries a drawn frame to the caller and log lines the other
 * way.
 */
using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Desktop.Tests;

public sealed class GameThreadTests
{
    /// <summary>Records where and when its lifecycle ran; a frame can be held until the test lets it go.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static because the component is created by AddComponent on the game thread while the
        /// test reads from its own. Lock it whenever a frame may be running.
        /// </summary>
        public static readonly List<(string what, int thread)> Seen = new();
        public static ManualResetEventSlim? Hold;

        protected override void Awake() => Note("awake");

        protected override void Update()
        {
            Note("update");
            // Without a hold the frame passes straight through. The 10-second limit lets the game
            // thread go on even if a failed test never releases it.
            Hold?.Wait(TimeSpan.FromSeconds(10));
        }

        protected override void OnApplicationQuit() => Note("quit");

        private static void Note(string what)
        {
            lock (Seen) Seen.Add((what, Environment.CurrentManagedThreadId));
        }
    }

    private sealed class BrokenPresenter : IFramePresenter
    {
        public void Present(Runtime runtime) => throw new InvalidDataException("broken frame");
    }

    /// <summary>
    /// Clears the probe's static state before a new thread exists, so each game starts with an
    /// empty list and no hold. For the same reason, only one game made here should run at a time.
    /// The default boot places a single Probe.
    /// </summary>
    private static GameThread Make(MemoryLogSink log, Func<Runtime, bool>? boot = null)
    {
        Probe.Seen.Clear();
        Probe.Hold = null;
        return new GameThread(() =>
        {
            var options = new RuntimeOptions { Seed = 1 };
            options.LogSinks.Add(log);
            return new Runtime(options);
        }, boot ?? (r =>
        {
            new SceneObject("Probe").AddComponent<Probe>();
            return true;
        }));
    }

    [Fact]
    public void Boot_frames_and_quit_all_run_on_one_thread_that_is_not_the_callers()
    {
        var game = Make(new MemoryLogSink());
        Assert.True(game.Boot());
        for (int i = 0; i < 3; i++)
        {
            game.BeginFrame(1f / 60f);
            game.EndFrame();
        }
        game.Stop();
        // Read without the lock because Stop has already run and nothing is being added.
        var threads = Probe.Seen.Select(s => s.thread).Distinct().ToList();
        Assert.Equal(new[] { "awake", "update", "update", "update", "quit" }, Probe.Seen.Select(s => s.what));
        Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
    }

    [Fact]
    public void A_frame_runs_while_the_caller_goes_on()
    {
        var game = Make(new MemoryLogSink());
        game.Boot();
        using var hold = new ManualResetEventSlim(false);
        Probe.Hold = hold;
        game.BeginFrame(1f / 60f);
        // The frame is held inside Update, yet the caller is free: the window would be drawing now.
        SpinWait.SpinUntil(() => { lock (Probe.Seen) return Probe.Seen.Count == 2; }, TimeSpan.FromSeconds(10));
        Assert.Equal("update", Probe.Seen[^1].what);
        // Must come before EndFrame, which waits for the frame; the other way round, the caller
        // would sit there until the probe's own limit ran out.
        hold.Set();
        game.EndFrame();
        Probe.Hold = null;
        game.Stop();
    }

    [Fact]
    public void A_failure_on_the_game_thread_is_thrown_to_the_caller_and_the_runtime_still_quits()
    {
        var boom = Make(new MemoryLogSink(), _ => throw new InvalidOperationException("no scene"));
        Assert.Throws<InvalidOperationException>(() => boom.Boot());
        boom.Stop();

        var game = Make(new MemoryLogSink(), r =>
        {
            new SceneObject("Probe").AddComponent<Probe>();
            r.Presenter = new BrokenPresenter();
            return true;
        });
        game.Boot();
        // BeginFrame only starts the frame, so the presenter's exception reaches the caller from
        // EndFrame, with its type kept.
        game.BeginFrame(1f / 60f);
        Assert.Throws<InvalidDataException>(() => game.EndFrame());
        game.Stop();
        Assert.Equal("quit", Probe.Seen[^1].what);
    }

    [Fact]
    public void A_start_refused_before_the_runtime_is_made_boots_nothing_and_stops_cleanly()
    {
        bool booted = false;
        // A factory returning null stands for a refused start: the boot callback must not run, and
        // neither must the one given to Stop.
        var game = new GameThread(() => null, _ => booted = true);
        Assert.False(game.Boot());
        Assert.False(booted);
        Assert.Null(game.Runtime);
        game.Stop(_ => booted = true);
        Assert.False(booted);
    }

    [Fact]
    public void The_handoff_draws_the_last_built_list_and_hands_the_window_threads_lines_to_the_runtime()
    {
        var log = new MemoryLogSink();
        var relay = new LogRelay();
        var built = new DrawList();
        var handoff = new DrawListHandoff(_ => built, relay, new System.Numerics.Vector2(540, 960));
        var game = Make(log, r =>
        {
            r.Presenter = handoff;
            return true;
        });
        game.Boot();
        for (int frame = 0; frame < 2; frame++)
        {
            // The list is filled by the caller only between frames, while the game thread is not
            // reading it.
            built.Clear();
            built.Add(DrawShape.Circle, DrawSpace.World).Position = new System.Numerics.Vector2(frame, 0);
            var windowLines = new Logger();
            windowLines.AddSink(relay);
            windowLines.Write(LogLevel.Warning, $"window line {frame}", null);
            game.BeginFrame(1f / 60f);
            game.EndFrame();
            // Swapped only after EndFrame, when the frame has been presented in full; the copy
            // then becomes the front list.
            handoff.Swap();
            // The source is rebuilt next frame; what the window draws is a copy of this frame's.
            built.Clear();
            Assert.Equal(frame, handoff.FrontFrame);
            Assert.Equal(1, handoff.Front.Count);
            Assert.Equal(frame, handoff.Front.Items[0].Position.X);
        }
        game.Stop();
        // Each line must arrive once and in order, although both were written to a separate logger
        // on the caller's thread.
        Assert.Equal(new[] { "window line 0", "window line 1" }, log.Entries.Where(e => e.Message.StartsWith("window line")).Select(e => e.Message));
    }
}
