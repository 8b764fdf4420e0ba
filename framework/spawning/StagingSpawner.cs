/*
 * Turns the stage array into one tween sequence whose callbacks each spawn the current stage and
 * advance the index. Restarting kills the kept sequence, rewinds to stage 0 and builds a new one;
 * playing resumes a kept sequence or restarts when there is none. Idle times and loop count are
 * fixed when the sequence is built, while each spawn info is read when its callback runs.
 */
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Spawning;

/// <summary>
/// Spawns in timed stages played as one sequence: each stage spawns, then waits its idle time; the whole sequence
/// loops <see cref="m_StageLoops"/> times (-1 endless).
/// </summary>
public abstract class StagingSpawner<T> : Spawner<T> where T : Component, IPoolable<T>
{
    /// <summary>The shortest loop an endless or repeated sequence gets, so every loop takes at least a frame.</summary>
    public const float MinimumLoopSeconds = 1f / 60f;

    public SpawnStage[] m_Stages = Array.Empty<SpawnStage>();

    public int m_StageLoops = 1;

    [NonSerialized] protected int m_CurrentStage;

    [NonSerialized] protected Sequence? m_StageSequence;

    public readonly CustomEvent OnCompleteLoops = new();

    public readonly CustomEvent OnCompleteEachLoop = new();

    private Action? m_StageStep;
    private Action? m_RaiseCompleteLoops;
    private Action? m_RaiseCompleteEachLoop;
    private Action? m_ForgetSequence;
    private bool m_WarnedStages;

    /// <summary>The stage whose spawn comes next.</summary>
    public int CurrentStage => m_CurrentStage;

    /// <summary>Whether a stage sequence is kept (playing or paused).</summary>
    public bool IsSpawning => m_StageSequence is not null;

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnCompleteLoops);
        list.Add(OnCompleteEachLoop);
    }

    public override void RestartSpawning()
    {
        if (!HasSpawnables) return;
        if (m_Stages is not { Length: > 0 })
        {
            if (!m_WarnedStages) Log.WarningFormat(this, "{0}: m_Stages is empty; nothing spawns.", this);
            m_WarnedStages = true;
            return;
        }
        // The old sequence must go before the new one is stored, because its kill callback clears
        // m_StageSequence and could otherwise drop the new reference.
        StopSpawning();
        m_CurrentStage = 0;
        m_StageSequence = BuildSequence();
        m_StageSequence.Play();
    }

    public override void StopSpawning()
    {
        // The field is cleared before the kill, so code run by the kill already finds no sequence
        // kept.
        var sequence = m_StageSequence;
        m_StageSequence = null;
        sequence?.Kill();
    }

    public override void PlaySpawning()
    {
        if (m_StageSequence is { } sequence) sequence.Play();
        else RestartSpawning();
    }

    public override void PauseSpawning() => m_StageSequence?.Pause();

    protected override void OnDestroy()
    {
        StopSpawning();
        base.OnDestroy();
    }

    private Sequence BuildSequence()
    {
        m_StageStep ??= SpawnCurrentStage;
        m_RaiseCompleteLoops ??= OnCompleteLoops.Invoke;
        m_RaiseCompleteEachLoop ??= OnCompleteEachLoop.Invoke;
        m_ForgetSequence ??= ForgetSequence;

        var sequence = Tweens.Sequence();
        float total = 0f;
        for (int i = 0; i < m_Stages.Length; i++)
        {
            // The callback precedes its interval, so idle times 2 and 3 spawn at 0 s and 2 s, and
            // the loop ends at 5 s.
            sequence.AppendCallback(m_StageStep);
            float idle = m_Stages[i].m_IdleTime;
            // Written as a negated comparison so that NaN is caught along with negative values.
            if (!(idle >= 0f) || float.IsInfinity(idle))
            {
                Log.WarningFormat(this, "{0}: m_Stages[{1}].m_IdleTime is {2}; 0 used.", this, i, idle);
                idle = 0f;
            }
            sequence.AppendInterval(idle);
            total += idle;
        }
        // Three stages with idle time 0 and -1 loops would otherwise form an endless sequence of
        // zero length. A single pass may have no length, so 1 loop is left alone.
        if (total <= 0f && m_StageLoops != 1)
        {
            Log.WarningFormat(this, "{0}: the idle times of m_Stages add up to 0 with m_StageLoops {1}; each loop takes {2} s.", this, m_StageLoops, MinimumLoopSeconds);
            sequence.AppendInterval(MinimumLoopSeconds);
        }
        sequence.SetAutoKill(true).SetRecyclable(true).SetEase(Ease.Linear).SetLoops(m_StageLoops)
            .OnComplete(m_RaiseCompleteLoops).OnStepComplete(m_RaiseCompleteEachLoop).AddOnKill(m_ForgetSequence);
        return sequence;
    }

    private void SpawnCurrentStage()
    {
        int count = m_Stages.Length;
        if (count == 0) return;
        // The array may have been replaced by a shorter one since the sequence was built, so a
        // stale index restarts at 0.
        if (m_CurrentStage < 0 || m_CurrentStage >= count) m_CurrentStage = 0;
        Spawn(m_Stages[m_CurrentStage].m_SpawnInfo);
        // Advances only after the spawn, so OnSpawn listeners still read the spawning stage from
        // CurrentStage. The remainder wraps for the next loop: with 3 stages, 2 leads to 0.
        m_CurrentStage = (m_CurrentStage + 1) % count;
    }

    // A recyclable sequence is reused by other owners once killed, so the reference must not outlive it.
    private void ForgetSequence() => m_StageSequence = null;
}
