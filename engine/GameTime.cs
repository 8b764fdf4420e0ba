namespace Pavo.Engine;

/// <summary>The clocks of one runtime: game time (scaled), real time, step lengths and the frame count.</summary>
public sealed class GameTime
{
    private float m_TimeScale = 1f;

    /// <summary>Scale of game time; 0 pauses it (and everything that waits in game time).</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = float.IsFinite(value) && value >= 0f ? value : m_TimeScale;
    }

    /// <summary>Length of this frame in game time.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start, in seconds.</summary>
    public double RealTime { get; private set; }

    /// <summary>Length of one physics step, in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game advances by; longer stalls are cut so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time of the physics step in progress (or the last one).</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>True while the physics steps of a frame run; DeltaTime then reads the step length.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second a windowed host aims for; 0 or less leaves the host's own pace.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * m_TimeScale;
        Time += DeltaTime;
        RealTime += realDelta;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
