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

    public void DoEnterDrop()
    {
        StartRoutine(SplatAfterDelay());
        if (m_WaterEntranceAudio is not null && !m_WaterEntranceAudio.IsPlaying)
        {
            if (m_WaterEntranceAudio.IsPaused) m_WaterEntranceAudio.UnPause();
            else m_WaterEntranceAudio.Play();
        }
        if (audioCoroutine is not null) StopRoutine(audioCoroutine);
        audioCoroutine = StartRoutine(PauseSoundAfterDelay());
    }

    private IEnumerator SplatAfterDelay()
    {
        yield return Wait.Seconds(m_DelayOnSplat);
        foreach (var point in m_SplattingPoints)
            if (point) point.DoSplat();
    }

    private IEnumerator PauseSoundAfterDelay()
    {
        yield return Wait.Seconds(m_DelayOnSplat);
        m_WaterEntranceAudio?.Pause();
        audioCoroutine = null;
    }
}
