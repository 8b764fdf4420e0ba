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

    private IEnumerator SplatAfterDelay()
    {
        yield return SplatWait();
        foreach (var point in m_SplattingPoints)
            if (point) point.DoSplat();
    }

    private IEnumerator PauseSoundAfterDelay()
    {
        yield return SplatWait();
        m_WaterEntranceAudio?.Pause();
        audioCoroutine = null;
    }
}
