namespace Pavo.Engine.Tweening;

/// <summary>
/// Runs every tween of a runtime once per frame, after the routines (game time, or real time for tweens that
/// ignore the time scale), and keeps the pools of recyclable tweens. Killed tweens leave the list on the next
/// frame; recyclable ones then go back to their pool.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    public override FrameStages Stages => FrameStages.Animate;
    public override int Order => SystemOrder.Tweens;

    private readonly List<Tween> m_Tweens = new(256);
    private readonly List<Tween> m_Dead = new(64);
    private readonly List<Tween> m_Children = new(16);
    private readonly Dictionary<Type, Stack<Tween>> m_Pools = new();
    private readonly TweenTargetIndex m_ByTarget = new();
    private long m_NextListed;
    // Listed tweens with an id, which a kill by target must also match.
    private int m_WithId;
    private bool m_Dirty;

    /// <summary>Easing of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and not nested in a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
                if (m_Tweens[i].m_Alive && m_Tweens[i].m_Parent is null) n++;
            return n;
        }
    }

    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
                if (m_Tweens[i].IsPlaying && m_Tweens[i].m_Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tweens waiting in the pools for reuse.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in m_Pools.Values) n += pool.Count;
            return n;
        }
    }

    protected internal override void OnAnimate()
    {
        if (m_Dirty) Compact();
        var clock = Runtime.Time;
        float dt = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        int n = m_Tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Alive || t.m_Parent is not null) continue;
            if (t.Target is EngineObject && t.TargetLost()) continue;
            if (!t.m_IsPlaying) continue;
            float d = (t.IgnoreTimeScale ? unscaled : dt) * t.TimeScale;
            if (d <= 0f || !float.IsFinite(d)) continue;
            t.Tick(d);
        }
        if (m_Dirty) Compact();
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        // Objects of an unloaded scene go away on purpose: their tweens end quietly.
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Alive && t.m_Parent is null && t.Target is EngineObject { IsDestroyed: true }) t.KillCore();
        }
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (m_WithId == 0) return KillOfTarget(targetOrId, complete);
        int n = 0;
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Alive || t.m_Parent is not null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    // The tweens of the target alone, in the order a pass over every tween would meet them.
    private int KillOfTarget(object target, bool complete)
    {
        int n = 0;
        for (var t = m_ByTarget.First(target); t is not null;)
        {
            long listedAt = t.m_ListedAt;
            if (t.m_Alive && t.m_Parent is null)
            {
                t.Kill(complete);
                n++;
            }
            t = m_ByTarget.After(target, t, listedAt);
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Alive || t.m_Parent is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Adds the live tweens of a target or id to <paramref name="results"/>; returns how many were added.</summary>
    public int TweensOf(object targetOrId, List<Tween> results, bool playingOnly = false)
    {
        int n = 0;
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (!t.m_Alive || t.m_Parent is not null || !Matches(t, targetOrId)) continue;
            if (playingOnly && !t.m_IsPlaying) continue;
            results.Add(t);
            n++;
        }
        return n;
    }

    public bool IsTweening(object targetOrId, bool playingOnly = false)
    {
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var t = m_Tweens[i];
            if (t.m_Alive && t.m_Parent is null && Matches(t, targetOrId) && (!playingOnly || t.m_IsPlaying)) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.Target, targetOrId) || (t.Id is not null && t.Id.Equals(targetOrId));

    internal T Take<T>(Func<T> make) where T : Tween
    {
        T tween;
        if (m_Pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) tween = (T)pool.Pop();
        else tween = make();
        m_Tweens.Add(tween);
        tween.m_System = this;
        tween.m_ListedAt = m_NextListed++;
        tween.m_Listed = true;
        if (tween.Target is not null) m_ByTarget.Add(tween);
        if (tween.Id is not null) m_WithId++;
        return tween;
    }

    internal void NoteKilled(Tween t) => m_Dirty = true;

    internal void NoteTargetChanged(Tween t, object? old)
    {
        if (old is not null) m_ByTarget.Remove(t, old);
        if (t.Target is not null) m_ByTarget.Add(t);
    }

    internal void NoteIdChanged(object? old, object? now) => m_WithId += (now is null ? 0 : 1) - (old is null ? 0 : 1);

    /// <summary>Targets that have listed tweens.</summary>
    internal int IndexedTargetCount => m_ByTarget.TargetCount;

    private void Compact()
    {
        m_Dirty = false;
        int write = 0;
        for (int read = 0; read < m_Tweens.Count; read++)
        {
            var t = m_Tweens[read];
            if (t.m_Alive && t.m_Parent is null)
            {
                m_Tweens[write++] = t;
                continue;
            }
            t.m_Listed = false;
            if (t.Target is not null) m_ByTarget.Remove(t, t.Target);
            if (t.Id is not null) m_WithId--;
            if (!t.m_Alive && t.m_Parent is null) m_Dead.Add(t);
        }
        m_Tweens.RemoveRange(write, m_Tweens.Count - write);

        for (int i = 0; i < m_Dead.Count; i++) Recycle(m_Dead[i]);
        m_Dead.Clear();
    }

    private void Recycle(Tween t)
    {
        if (t is Sequence s)
        {
            s.CollectChildren(m_Children);
            for (int i = 0; i < m_Children.Count; i++)
            {
                var child = m_Children[i];
                if (child.IsRecyclable && !child.m_Alive) Push(child);
            }
            m_Children.Clear();
        }
        if (t.IsRecyclable) Push(t);
    }

    private void Push(Tween t)
    {
        t.ResetForReuse();
        if (!m_Pools.TryGetValue(t.GetType(), out var pool))
        {
            pool = new Stack<Tween>();
            m_Pools[t.GetType()] = pool;
        }
        pool.Push(t);
    }
}
