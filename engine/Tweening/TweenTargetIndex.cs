using System.Runtime.InteropServices;

namespace Pavo.Engine.Tweening;

/// <summary>
/// The listed tweens of each target, in the order they were listed, so the tweens of one target are found without a
/// pass over every tween (a drop leaving play ends its own). Each tween links to the next and previous of its target.
/// </summary>
internal sealed class TweenTargetIndex
{
    private struct Chain
    {
        public Tween Head;
        public Tween Tail;
    }

    private readonly Dictionary<object, Chain> m_Chains = new(64, ReferenceEqualityComparer.Instance);

    public int TargetCount => m_Chains.Count;

    /// <summary>The first listed tween of <paramref name="target"/>; null when it has none.</summary>
    public Tween? First(object target) => m_Chains.TryGetValue(target, out var chain) ? chain.Head : null;

    /// <summary>The tween of <paramref name="target"/> listed next after the one listed at <paramref name="listedAt"/>.</summary>
    public Tween? After(object target, Tween previous, long listedAt)
    {
        // A callback may have taken the previous tween off this target: then the first one listed later.
        if (previous.m_Listed && ReferenceEquals(previous.Target, target)) return previous.m_NextOfTarget;
        for (var t = First(target); t is not null; t = t.m_NextOfTarget)
            if (t.m_ListedAt > listedAt) return t;
        return null;
    }

    /// <summary>Adds <paramref name="tween"/> under its target, after the tweens of that target listed before it.</summary>
    public void Add(Tween tween)
    {
        var target = tween.Target!;
        ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Chains, target, out bool known);
        if (!known)
        {
            tween.m_PrevOfTarget = tween.m_NextOfTarget = null;
            chain.Head = chain.Tail = tween;
            return;
        }
        // Nearly always the newest: a target is set just after its tween is made.
        var before = chain.Tail;
        while (before is not null && before.m_ListedAt > tween.m_ListedAt) before = before.m_PrevOfTarget;
        tween.m_PrevOfTarget = before;
        tween.m_NextOfTarget = before is null ? chain.Head : before.m_NextOfTarget;
        if (before is null) chain.Head = tween;
        else before.m_NextOfTarget = tween;
        if (tween.m_NextOfTarget is null) chain.Tail = tween;
        else tween.m_NextOfTarget.m_PrevOfTarget = tween;
    }

    /// <summary>Takes <paramref name="tween"/> out from under <paramref name="target"/>.</summary>
    public void Remove(Tween tween, object target)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(m_Chains, target);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref chain)) return;
        var prev = tween.m_PrevOfTarget;
        var next = tween.m_NextOfTarget;
        if (prev is null && next is null)
        {
            if (ReferenceEquals(chain.Head, tween)) m_Chains.Remove(target);
            return;
        }
        if (prev is null) chain.Head = next!;
        else prev.m_NextOfTarget = next;
        if (next is null) chain.Tail = prev!;
        else next.m_PrevOfTarget = prev;
        tween.m_PrevOfTarget = tween.m_NextOfTarget = null;
    }
}
