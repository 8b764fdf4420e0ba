using Pavo.Engine.Analytics;
using Pavo.Engine.Content;
using Pavo.Engine.Input;
using Pavo.Engine.Logging;
using Pavo.Engine.Storage;

namespace Pavo.Engine;

/// <summary>
/// One running engine: clocks, scenes, assets, input, preferences and the systems of the frame.
/// The static facades (<see cref="Time"/>, <see cref="Log"/>, ...) reach the runtime current on this thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? t_Current;

    private readonly List<EngineSystem> m_Systems = new();
    private readonly SystemStage m_InputStage = new(FrameStages.Input);
    private readonly SystemStage m_FixedStage = new(FrameStages.FixedStep);
    private readonly SystemStage m_AnimateStage = new(FrameStages.Animate);
    private readonly SystemStage m_LateStage = new(FrameStages.Late);
    private readonly Dictionary<Type, EngineSystem> m_SystemsByType = new();
    private float m_FixedAccumulator;
    private bool m_Quitting;
    private bool m_QuitRequested;
    private bool m_Disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Previous = t_Current;
        t_Current = this;

        Time = new GameTime { FixedDeltaTime = Options.FixedDeltaTime };
        Logger = new Logger(() => Time.FrameCount);
        if (Options.LogSinks.Count == 0) Logger.AddSink(new ConsoleLogSink { MinimumLevel = Options.ConsoleLevel });
        foreach (var s in Options.LogSinks) Logger.AddSink(s);

        Random = new EngineRandom(Options.Seed);
        // Its own stream, so adding or removing a purely visual effect never changes how play unfolds.
        EffectsRandom = new EngineRandom(Options.Seed is { } seed ? unchecked(seed * 31 + 7) : null);
        Input = new InputState();
        Preferences = Options.DataDirectory is { } dir
            ? new PreferenceStore(System.IO.Path.Combine(dir, PreferenceStore.FileName))
            : new PreferenceStore();
        Scheduler = new ComponentScheduler();
        Routines = new RoutineRunner(this);
        Destroyer = new Destroyer(this);
        Assets = new AssetDatabase(this);
        Scenes = new SceneManager(this);
        IAnalyticsSink analyticsSink = Options.AnalyticsSink
            ?? (Options.DataDirectory is { } dataDir
                ? new JsonLinesAnalyticsSink(System.IO.Path.Combine(dataDir, JsonLinesAnalyticsSink.FileName))
                : new MemoryAnalyticsSink());
        Analytics = new AnalyticsClient(analyticsSink, () => Time.RealTime);
    }

    /// <summary>The runtime of this thread.</summary>
    public static Runtime Current => t_Current ?? throw new InvalidOperationException("No engine runtime is running on this thread");

    public static Runtime? CurrentOrNull => t_Current;

    private Runtime? Previous { get; }

    public RuntimeOptions Options { get; }
    public GameTime Time { get; }
    public Logger Logger { get; }
    public EngineRandom Random { get; }

    /// <summary>Random numbers for looks only (particles), apart from <see cref="Random"/>.</summary>
    public EngineRandom EffectsRandom { get; }
    public InputState Input { get; }
    public PreferenceStore Preferences { get; }
    public AssetDatabase Assets { get; }
    public SceneManager Scenes { get; }

    /// <summary>The analytics service: a JSON-lines file in the data folder, or memory without one.</summary>
    public AnalyticsClient Analytics { get; }

    /// <summary>Draws each frame between its logic and its end-of-frame work; none draws nothing.</summary>
    public IFramePresenter? Presenter { get; set; }

    internal ComponentScheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>Set by <see cref="RequestQuit"/>; hosts end their loop when they see it.</summary>
    /// <remarks>May be set from another thread (a signal handler); the host reads it once a frame.</remarks>
    public bool QuitRequested => Volatile.Read(ref m_QuitRequested);

    /// <summary>Exit code the host returns after a requested quit.</summary>
    public int ExitCode { get; private set; }

    public bool HasQuit => m_Quitting;

    public void RequestQuit(int exitCode = 0)
    {
        ExitCode = exitCode;
        Volatile.Write(ref m_QuitRequested, true);
    }

    /// <summary>The system of a type, made on first request.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (m_SystemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T { Runtime = this };
        m_SystemsByType[typeof(T)] = made;
        SystemStage.InsertByOrder(m_Systems, made);
        m_InputStage.Add(made);
        m_FixedStage.Add(made);
        m_AnimateStage.Add(made);
        m_LateStage.Add(made);
        return made;
    }

    public T? FindSystem<T>() where T : EngineSystem
        => m_SystemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Every system, in <see cref="EngineSystem.Order"/>.</summary>
    public IReadOnlyList<EngineSystem> Systems => m_Systems;

    /// <summary>The systems a stage calls, in the order it calls them.</summary>
    public IReadOnlyList<EngineSystem> SystemsOf(FrameStages stage) => stage switch
    {
        FrameStages.Input => m_InputStage.Systems,
        FrameStages.FixedStep => m_FixedStage.Systems,
        FrameStages.Animate => m_AnimateStage.Systems,
        FrameStages.Late => m_LateStage.Systems,
        _ => throw new ArgumentOutOfRangeException(nameof(stage), stage, "one stage that systems take part in"),
    };

    /// <summary>
    /// Runs one frame: Start for new components, the input stage, physics steps, Start again, Update, routines,
    /// the animate stage, LateUpdate, the late stage, drawing, end-of-frame routines, then the destroys of this frame.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        MakeCurrent();
        Input.BeginFrame(Time.FrameCount);
        Time.BeginFrame(realDeltaSeconds);
        if (Paused)
        {
            PausedFrame();
            return;
        }
        Scenes.TickAsyncLoads();

        Scheduler.RunStarts();
        var input = m_InputStage.Systems;
        for (int i = 0; i < input.Count; i++) input[i].OnInput();
        RunPhysicsSteps();

        Scheduler.RunStarts();
        Scheduler.RunUpdate();
        Routines.RunFrame();
        var animate = m_AnimateStage.Systems;
        for (int i = 0; i < animate.Count; i++) animate[i].OnAnimate();
        Scheduler.RunLateUpdate();
        var late = m_LateStage.Systems;
        for (int i = 0; i < late.Count; i++) late[i].OnLateFrame();

        Presenter?.Present(this);

        Routines.RunEndOfFrame();
        Destroyer.RunEndOfFrame();
        // What the frame stored reaches the file now: progress survives a kill, not only an orderly quit.
        Preferences.SaveIfChanged();
        Scheduler.Compact();
        Time.EndFrame();
    }

    /// <summary>
    /// While set, a frame reads input, runs the late stage's systems and draws, and nothing of the scenes runs:
    /// no physics, no Start, Update or routines, no animation (an editor's view of a scene).
    /// </summary>
    public bool Paused { get; set; }

    private void PausedFrame()
    {
        var late = m_LateStage.Systems;
        for (int i = 0; i < late.Count; i++) late[i].OnLateFrame();
        Presenter?.Present(this);
        Destroyer.RunEndOfFrame();
        Scheduler.Compact();
        Time.EndFrame();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        m_FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (m_FixedAccumulator >= step - 1e-6f)
        {
            if (steps == Options.MaxFixedStepsPerFrame)
            {
                m_FixedAccumulator = 0f;
                break;
            }
            m_FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTime += step;
            try
            {
                Scheduler.RunFixedUpdate();
                var fixedStage = m_FixedStage.Systems;
                for (int i = 0; i < fixedStage.Count; i++) fixedStage[i].OnFixedStep(step);
                Routines.RunFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    /// <summary>
    /// Ends the application: on-quit for every component, then the scenes unload, then every loaded data
    /// asset is disabled, then the preference store is saved.
    /// </summary>
    public void Quit()
    {
        if (m_Quitting) return;
        m_Quitting = true;
        MakeCurrent();
        var roots = new List<SceneObject>();
        Scenes.GetAllRootObjects(roots);
        var comps = new List<Component>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(comps, includeInactive: true);
            foreach (var c in comps) Lifecycle.Safe(c, static x => x.InvokeOnApplicationQuit());
        }
        Scenes.UnloadAllForQuit();
        Assets.DisableAll();
        for (int i = 0; i < m_Systems.Count; i++)
        {
            try { m_Systems[i].OnShutdown(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Preferences.Save();
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (int i = 0; i < m_Systems.Count; i++) m_Systems[i].OnSceneUnloaded(scene);
    }

    /// <summary>Makes this the runtime of the calling thread.</summary>
    public void MakeCurrent() => t_Current = this;

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        foreach (var sink in Logger.Sinks)
            if (sink is IDisposable d) d.Dispose();
        if (ReferenceEquals(t_Current, this)) t_Current = Previous is { m_Disposed: false } ? Previous : null;
    }
}
