using System.Diagnostics;
using System.Numerics;
using Pavo.Engine.Audio;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// Runs the engine in a window: opens it, plugs in drawing, input, fonts and sound, boots the game and runs
/// frames at the target rate until the window closes, the game quits or the frame budget is spent.
/// Closing the window is an application quit.
/// </summary>
public static class DesktopHost
{
    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoWindow = 3;

    /// <summary>Exit code when a screenshot was asked for and could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>The fonts of the running window (text measuring for layout); none without a window.</summary>
    public static FontSet? Fonts { get; private set; }

    /// <summary>Runs until done; <paramref name="boot"/> loads the first scene and returns false when it cannot.</summary>
    public static int Run(RuntimeOptions options, DesktopRunOptions run, Func<Runtime, bool> boot, Func<Runtime, DrawList?>? drawList = null)
    {
        if (run.ScreenshotPath is not null && run.Frames is null)
        {
            Console.Error.WriteLine($"{options.AppName}: a screenshot needs a frame count");
            return 1;
        }
        var probe = DisplayProbe.Open(out var why);
        if (probe is null)
        {
            Console.Error.WriteLine($"{options.AppName}: {why}; use --headless, or run under xvfb-run -a");
            return NoWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var reference = options.ReferenceScreenSize;

        // This thread's lines wait for the game thread, which alone writes to the runtime's sinks.
        var windowLog = new LogRelay();
        var windowLogger = new Logger();
        windowLogger.AddSink(windowLog);
        Log.ThreadLogger = windowLogger;
        drawList ??= static r => (DrawList?)r.GetSystem<RenderSystem>().BuildDrawList();
        var handoff = new DrawListHandoff(drawList, windowLog, reference);
        RaylibPresenter? presenter = null;
        var input = new WindowInput(() => presenter?.Letterbox ?? new Letterbox(reference, reference));
        var audio = new TaskCompletionSource<IAudioBackend>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The first scene loads on the game thread while this one opens the sound device and the window; the fonts
        // measure text from the first frame on (until then the estimate does, and laid-out text is laid out again).
        var game = new GameThread(() =>
        {
            var runtime = new Runtime(options);
            runtime.Presenter = handoff;
            runtime.Input.Source = input;
            PlugInSystems(runtime, audio.Task.GetAwaiter().GetResult(), EstimatedTextMeasurer.Instance);
            // Asked only now, so that making the runtime overlaps the check; a refused start never runs it.
            if (run.StartAllowed is { } allowed && !allowed())
            {
                runtime.Dispose();
                return null;
            }
            return runtime;
        }, runtime =>
        {
            if (!boot(runtime)) return false;
            // The loaded scene's picture before its first frame: the window draws it unseen while frame 0 runs.
            handoff.Present(runtime);
            return true;
        });
        // Made before the game thread starts, so the game's objects are numbered the same in every launch.
        var warmup = PresenterWarmup.Build(reference, options.AssetsRoot);
        game.BeginBoot();

        FontSet? fonts = null;
        var stats = new FrameStats();
        int exitCode = 2;
        bool opened = false, booted = false;
        try
        {
            try { audio.SetResult(RaylibAudioBackend.Open()); }
            catch (Exception e)
            {
                audio.SetException(e);
                throw;
            }
            try { opened = OpenWindow(run, reference, options.AppName); }
            finally { probe.Dispose(); }
            if (!opened)
            {
                Console.Error.WriteLine($"{options.AppName}: cannot open a window (no display?); try --headless or xvfb-run");
                return NoWindow;
            }
            fonts = FontSet.Load(run.FontPath, options.AssetsRoot);
            Fonts = fonts;
            if (fonts.RegularFile is not null) Log.InfoFormat("Font: {0}", fonts.RegularFile);
            presenter = new RaylibPresenter(options.AssetsRoot, fonts, reference, run.MergedLiquid);
            if (run.ScreenshotPath is not null)
            {
                presenter.ScreenshotPath = run.ScreenshotPath;
                presenter.ScreenshotFrame = run.Frames!.Value - 1;
            }
            presenter.Prepare(warmup, run.FirstImages?.Invoke() ?? []);
            booted = game.EndBoot();
            if (booted)
            {
                // The game thread is idle until its first frame.
                game.Runtime!.GetSystem<UISystem>().TextMeasurer = fonts;
                // Hidden until now: a start that fails never shows a window, and a good one shows its first frame.
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                exitCode = Loop(game, run, stats, presenter, handoff, input);
            }
        }
        finally
        {
            try
            {
                game.Stop(runtime =>
                {
                    if (run.ReportFrameRate && stats.Frames > 0) Log.Info(stats.Summary());
                    windowLog.DrainInto(runtime.Logger);
                });
            }
            finally
            {
                presenter?.Dispose();
                fonts?.Dispose();
                Fonts = null;
                Log.ThreadLogger = null;
                if (opened) Raylib.CloseWindow();
            }
        }
        if (booted && run.ScreenshotPath is not null && !presenter!.ScreenshotWritten)
        {
            Console.Error.WriteLine($"{options.AppName}: the screenshot '{run.ScreenshotPath}' was not written");
            return ScreenshotFailed;
        }
        return exitCode;
    }

    /// <summary>
    /// For a launch about to open the window: starts compiling, on spare cores, the code every scene load runs, then
    /// the types <paramref name="first"/> gives (the first scene's, say), then the rest of the window's code and the
    /// engine's (the first frame runs much of both).
    /// </summary>
    public static void StartWarmup(Func<IEnumerable<Type>> first)
        => JitWarmup.Start(() => LoadPathTypes().Concat(first()).Concat(JitWarmup.TypesOf([typeof(DesktopHost).Assembly, typeof(Runtime).Assembly])), JitWarmup.DefaultThreads);

    // What every launch runs before any code of its own, in the order it first runs it: making the runtime (the
    // stored preferences, input), reading content and building objects, bodies and colliders, drawing. Compiled
    // first, the warm-up threads stay ahead of the loading thread.
    private static readonly string[] s_LoadPath =
    [
        "Pavo.Engine.Storage", "Pavo.Engine.Input", "Pavo.Engine", "Pavo.Engine.Content", "Pavo.Engine.Physics2D",
        "Pavo.Engine.Rendering", "nkast.Aether.Physics2D.Dynamics", "nkast.Aether.Physics2D.Collision.Shapes",
        "nkast.Aether.Physics2D.Common",
    ];

    private static IEnumerable<Type> LoadPathTypes()
    {
        yield return typeof(Runtime);
        var types = JitWarmup.TypesOf([typeof(Runtime).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly]).ToArray();
        foreach (var ns in s_LoadPath)
            foreach (var t in types)
                if (t.Namespace == ns) yield return t;
    }

    /// <summary>Opens the window, hidden, at its first size; false when none can be opened.</summary>
    private static bool OpenWindow(DesktopRunOptions run, Vector2 reference, string title)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (run.Multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Math.Max(1, run.Width ?? (int)reference.X), Math.Max(1, run.Height ?? (int)reference.Y), run.Title ?? title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit.
        if (run.TargetFps > 0) Raylib.SetTargetFPS(run.TargetFps);
        return true;
    }

    /// <summary>What the window gives the engine's systems: its sound, before the game boots, and its text measuring.</summary>
    public static void PlugInSystems(Runtime runtime, IAudioBackend audio, ITextMeasurer text)
    {
        runtime.GetSystem<AudioSystem>().Backend = audio;
        runtime.GetSystem<UISystem>().TextMeasurer = text;
    }

    public static int Run(RuntimeOptions options, DesktopRunOptions run, Action<Runtime> boot)
        => Run(options, run, r => { boot(r); return true; });

    /// <summary>
    /// Frames until done: while the game thread runs frame N, this thread draws frame N - 1's list, so a frame costs
    /// the longer of the two rather than their sum; the picture shows the game one frame late.
    /// </summary>
    private static int Loop(GameThread game, DesktopRunOptions run, FrameStats stats, RaylibPresenter presenter, DrawListHandoff handoff, WindowInput input)
    {
        var runtime = game.Runtime!;
        int budget = run.Frames ?? int.MaxValue;
        float nominal = run.TargetFps > 0 ? 1f / run.TargetFps : 1f / 60f;
        long last = Stopwatch.GetTimestamp();
        long lastReport = last;
        int frames = 0;
        int applied = run.TargetFps;
        while (true)
        {
            // The game thread is idle here: its state may be read, and its last list taken.
            bool more = frames < budget && !runtime.QuitRequested && !Raylib.WindowShouldClose();
            // Before frame 0 this brings in the loaded scene's picture, which the window draws unseen meanwhile.
            handoff.Swap();
            if (frames == 0) presenter.Measure(handoff.Front);
            long now = Stopwatch.GetTimestamp();
            if (more)
            {
                float dt = frames == 0 ? nominal : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                input.Capture();
                game.BeginFrame(dt);
            }
            if (frames == 0 && more) presenter.Rehearse(handoff.Front);
            if (frames > 0)
            {
                try { presenter.Present(handoff.Front, handoff.FrontFrame); }
                finally { game.EndFrame(); }
                handoff.LastPresentMs = presenter.LastPresentMs;
                if (frames == 1)
                {
                    run.FirstFrameShown?.Invoke();
                    LaunchCollection.Release();
                }
                stats.Add(Stopwatch.GetElapsedTime(now).TotalSeconds, game.LastFrameMs, presenter.LastDrawMs);
                stats.AllocatedBytes += game.LastFrameBytes;
            }
            if (!more) break;
            if (frames == 0) game.EndFrame();
            frames++;
            // Game code may ask for another frame rate at run time.
            int wanted = runtime.Time.TargetFrameRate;
            if (wanted > 0 && wanted != applied)
            {
                Raylib.SetTargetFPS(wanted);
                applied = wanted;
            }
            if (run.ReportFrameRate && Stopwatch.GetElapsedTime(lastReport).TotalSeconds >= 5)
            {
                lastReport = Stopwatch.GetTimestamp();
                Log.Info(stats.Summary());
            }
        }
        return runtime.ExitCode;
    }

    /// <summary>The game-screen point under a window point, for tools that read the mouse themselves.</summary>
    public static Vector2 WindowToGame(Vector2 window, Vector2 windowSize, Vector2 reference)
        => new Letterbox(windowSize, reference).ToGame(window);
}
