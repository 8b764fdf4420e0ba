using System.Diagnostics;
using System.Numerics;
using Pavo.Engine.Audio;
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
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"{options.AppName}: {why}; use --headless, or run under xvfb-run -a");
            return NoWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (run.Multisample ? ConfigFlags.Msaa4xHint : 0));
        var reference = options.ReferenceScreenSize;
        Raylib.InitWindow(Math.Max(1, run.Width ?? (int)reference.X), Math.Max(1, run.Height ?? (int)reference.Y), run.Title ?? options.AppName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{options.AppName}: cannot open a window (no display?); try --headless or xvfb-run");
            return NoWindow;
        }
        Raylib.SetWindowMinSize(135, 240);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit.
        if (run.TargetFps > 0) Raylib.SetTargetFPS(run.TargetFps);

        using var runtime = new Runtime(options);
        var fonts = FontSet.Load(run.FontPath, options.AssetsRoot);
        Fonts = fonts;
        if (fonts.RegularFile is not null) Log.InfoFormat("Font: {0}", fonts.RegularFile);
        drawList ??= static r => (DrawList?)r.GetSystem<RenderSystem>().BuildDrawList();
        var presenter = new RaylibPresenter(options.AssetsRoot, fonts, drawList, reference, run.MergedLiquid);
        if (run.ScreenshotPath is not null)
        {
            presenter.ScreenshotPath = run.ScreenshotPath;
            presenter.ScreenshotFrame = run.Frames!.Value - 1;
        }
        runtime.Presenter = presenter;
        runtime.Input.Source = new WindowInput(() => presenter.Letterbox);
        PlugInSystems(runtime, RaylibAudioBackend.Open(), fonts);

        var stats = new FrameStats();
        int exitCode;
        try
        {
            if (!boot(runtime)) return 2;
            exitCode = Loop(runtime, run, stats, presenter);
        }
        finally
        {
            runtime.Quit();
            presenter.Dispose();
            fonts.Dispose();
            Fonts = null;
            Raylib.CloseWindow();
        }
        if (run.ReportFrameRate) Report(stats);
        if (run.ScreenshotPath is not null && !presenter.ScreenshotWritten)
        {
            Console.Error.WriteLine($"{options.AppName}: the screenshot '{run.ScreenshotPath}' was not written");
            return ScreenshotFailed;
        }
        return exitCode;
    }

    /// <summary>What the window gives the engine's systems before the game boots: its sound and its text measuring.</summary>
    public static void PlugInSystems(Runtime runtime, IAudioBackend audio, ITextMeasurer text)
    {
        runtime.GetSystem<AudioSystem>().Backend = audio;
        runtime.GetSystem<UISystem>().TextMeasurer = text;
    }

    public static int Run(RuntimeOptions options, DesktopRunOptions run, Action<Runtime> boot)
        => Run(options, run, r => { boot(r); return true; });

    private static int Loop(Runtime runtime, DesktopRunOptions run, FrameStats stats, RaylibPresenter presenter)
    {
        int budget = run.Frames ?? int.MaxValue;
        float nominal = run.TargetFps > 0 ? 1f / run.TargetFps : 1f / 60f;
        long last = Stopwatch.GetTimestamp();
        long lastReport = last;
        int frames = 0;
        int applied = run.TargetFps;
        while (frames < budget && !runtime.QuitRequested && !Raylib.WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            float dt = frames == 0 ? nominal : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(dt);
            if (frames > 0)
            {
                double frameMs = Stopwatch.GetElapsedTime(now).TotalMilliseconds;
                stats.Add(dt, frameMs - presenter.LastPresentMs, presenter.LastDrawMs);
                stats.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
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
                Report(stats);
            }
        }
        return runtime.ExitCode;
    }

    private static void Report(FrameStats stats)
    {
        Log.Info(stats.Summary());
    }

    /// <summary>The game-screen point under a window point, for tools that read the mouse themselves.</summary>
    public static Vector2 WindowToGame(Vector2 window, Vector2 windowSize, Vector2 reference)
        => new Letterbox(windowSize, reference).ToGame(window);
}
