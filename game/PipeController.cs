using System.Collections;
using Pavo.Engine;
using Pavo.Engine.Audio;

namespace Brewfall;

/// <summary>A pipe: each drop its funnel takes in comes out of every open outlet a moment later.</summary>
public sealed class PipeController : Component
{
    public PipeSplattingPoint[] m_SplattingPoints = Array.Empty<PipeSplattingPoint>();
    public float m_DelayOnSplat = 0.2f;
    public AudioSource? m_WaterEntranceAudio;

    [NonSerialized] public Routine? audioCoroutine;

    private Routine? m_AudioRoutine;
    private WaitSeconds? m_SplatWait;
    private readonly Stack<WaitThenCall> m_SplatBodies = new();
    private Action<WaitThenCall>? m_KeepSplatBody;
    private WaitThenCall? m_PauseBody;

    public void DoEnterDrop()
    {
        RunRoutine(SplatAfterDelay());
        if (m_WaterEntranceAudio is not null && !m_WaterEntranceAudio.IsPlaying)
        {
            if (m_WaterEntranceAudio.IsPaused) m_WaterEntranceAudio.UnPause();
            else m_WaterEntranceAudio.Play();
        }
        // The kept handle is the public one until that ends; stopping an ended routine changes nothing.
        audioCoroutine = m_AudioRoutine = RestartRoutine(m_AudioRoutine, PauseSoundAfterDelay());
    }

    // A wait only holds its length, so one is kept while the length stays.
    private WaitSeconds SplatWait()
    {
        if (m_SplatWait is null || m_SplatWait.Duration != m_DelayOnSplat) m_SplatWait = Wait.Seconds(m_DelayOnSplat);
        return m_SplatWait;
    }

    // The bodies of the routines are kept and rewound, so a drop taken in allocates nothing; one splat waits per drop in the pipe.
    private IEnumerator SplatAfterDelay()
    {
        if (!m_SplatBodies.TryPop(out var body)) body = new WaitThenCall(Splat) { Finished = m_KeepSplatBody ??= m_SplatBodies.Push };
        return body.Rewound(SplatWait());
    }

    private void Splat()
    {
        foreach (var point in m_SplattingPoints)
            if (point) point.DoSplat();
    }

    private IEnumerator PauseSoundAfterDelay() => (m_PauseBody ??= new WaitThenCall(PauseSound)).Rewound(SplatWait());

    private void PauseSound()
    {
        m_WaterEntranceAudio?.Pause();
        audioCoroutine = null;
    }
}
