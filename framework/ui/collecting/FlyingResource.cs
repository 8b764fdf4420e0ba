using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.Collections;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>
/// A reward icon: after a random delay it grows from nothing, then flies in world space to where its counter was
/// when it set off, on real time (a paused game does not stop it). One that goes away before it arrives (its scene
/// unloads) reports its arrival at once, so its collection still ends and its share is not lost.
/// </summary>
public class FlyingResource : Component
{
    [Serialized] protected float m_ScaleDuration = 0.5f;
    [Serialized] protected Ease m_ScaleEase = Ease.Linear;
    [Serialized] protected float m_MoveDuration = 1f;
    [Serialized] protected Ease m_MoveEase = Ease.Linear;
    [Serialized] protected float m_MaxStartDelay = 2f;

    private readonly Action m_Activate;
    private readonly Action m_Arrive;
    private Action? m_OnReachMeter;
    private Tween? m_ScaleTween;
    private Tween? m_MoveTween;
    private bool m_Flying;

    public FlyingResource()
    {
        m_Activate = () => SceneObject.SetActive(true);
        m_Arrive = Arrive;
    }

    public float ScaleDuration => m_ScaleDuration;
    public float MoveDuration => m_MoveDuration;

    public float MaxStartDelay
    {
        get => m_MaxStartDelay;
        set => m_MaxStartDelay = value;
    }

    public bool IsFlying => m_Flying;

    /// <summary>The pool an arrived flier goes back to; none destroys it.</summary>
    internal ComponentPool<FlyingResource>? Pool { get; set; }

    public void StartMovement(Transform target, Action? onReachMeter)
    {
        StopTweens();
        m_OnReachMeter = onReachMeter;
        m_Flying = true;
        SceneObject.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
        StartMovingToTarget(target.Position);
    }

    protected override void OnDestroy()
    {
        if (m_Flying) Arrive();
    }

    private void StartMovingToTarget(Vector3 target)
    {
        float delay = Rand.Range(0f, MathF.Max(0f, m_MaxStartDelay));
        float scaleDuration = MathF.Max(0f, m_ScaleDuration);
        var t = Transform;
        m_ScaleTween = t.TweenScale(Vector3.One, scaleDuration).SetEase(m_ScaleEase).SetDelay(delay).SetUpdate(true).OnStart(m_Activate);
        m_MoveTween = t.TweenPosition(target, MathF.Max(0f, m_MoveDuration)).SetEase(m_MoveEase).SetDelay(scaleDuration + delay)
            .SetUpdate(true).OnComplete(m_Arrive);
    }

    private void Arrive()
    {
        if (!m_Flying) return;
        m_Flying = false;
        // The move tween is finishing; the references go before a recycled tween could be reached through them.
        m_MoveTween = null;
        StopTweens();
        var reached = m_OnReachMeter;
        m_OnReachMeter = null;
        if (!IsDestroyed && !IsDestroyPending)
        {
            if (Pool is { } pool) pool.PoolObject(this);
            else Destroy(SceneObject);
        }
        reached?.Invoke();
    }

    private void StopTweens()
    {
        var scale = m_ScaleTween;
        var move = m_MoveTween;
        m_ScaleTween = m_MoveTween = null;
        if (scale is { IsActive: true }) scale.Kill();
        if (move is { IsActive: true }) move.Kill();
    }
}
