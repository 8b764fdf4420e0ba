using Pavo.Engine.Input;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: fixed frame length, seeded random, scripted input, N frames at a time.
/// The frame is the same as the window's: its draw list is built at the same point, only nothing shows it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null, float frameSeconds = 1f / 60f)
    {
        options ??= new RuntimeOptions();
        options.Seed ??= 1;
        Runtime = new Runtime(options) { Presenter = Presenter };
        FrameSeconds = frameSeconds;
    }

    public Runtime Runtime { get; }

    /// <summary>Builds every frame's draw list, as the window does before drawing it.</summary>
    public DrawListPresenter Presenter { get; } = new();

    /// <summary>Length of every frame in real seconds.</summary>
    public float FrameSeconds { get; set; }

    public ScriptedInput UseScript(ScriptedInput? script = null)
    {
        script ??= new ScriptedInput();
        Runtime.Input.Source = script;
        return script;
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when a quit was requested.</summary>
    public int Step(int frames = 1)
    {
        int ran = 0;
        for (; ran < frames && !Runtime.QuitRequested; ran++) Runtime.Frame(FrameSeconds);
        return ran;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Runtime.QuitRequested) return false;
            Runtime.Frame(FrameSeconds);
        }
        return done();
    }

    /// <summary>Steps game-time seconds worth of frames.</summary>
    public int StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    public void Quit() => Runtime.Quit();

    public void Dispose()
    {
        Runtime.Quit();
        Runtime.Dispose();
    }
}
