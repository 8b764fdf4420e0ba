/*
 * Predicts a path-animated object's position from its path tween's timing, without moving that
 * tween. GetPosition turns the future time into a loop fraction and sends a private paused tween
 * there; its callback stores the eased value in m_PathPercentage, which is then mapped to a world
 * point. The helper tween is built on first use and killed in OnDestroy.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Where an object moving on a path animation is and will be, by the path tween's time and easing.</summary>
public class PathChaseInfo : Component, IChaseInfo
{
    public PathAnimation? m_Path;

    [NonSerialized] protected Tween? m_EaseCalculator;

    [NonSerialized] protected float m_PathPercentage;

    private Action<float>? m_StorePercentage;
    private bool m_Warned;

    Transform IChaseInfo.Transform => m_Path ? m_Path!.Transform : Transform;

    public Vector3 GetPosition(float elapsedTime)
    {
        var path = m_Path;
        var tween = path ? path!.PathTween : null;
        if (tween is null)
        {
            if (!m_Warned) Log.WarningFormat(this, "{0}: m_Path {1}; the object's place now is used.", this, path ? "has no tween (is its auto-kill on?)" : "is empty");
            m_Warned = true;
            return path ? path!.Transform.Position : Transform.Position;
        }
        var calculator = EaseCalculator(tween);
        // Goto must run the callback before the next line reads m_PathPercentage. A yoyo with 2 s
        // loops at 2.5 s gives 1 - 0.25 = 0.75 before easing.
        calculator.Goto(PathTiming.LoopFraction(tween, tween.Elapsed(true) + elapsedTime));
        return PathTiming.WorldPoint(path!, tween, m_PathPercentage);
    }

    protected override void OnDestroy()
    {
        var calculator = m_EaseCalculator;
        m_EaseCalculator = null;
        if (calculator is { IsActive: true }) calculator.Kill();
    }

    // A paused float tween over one second with the path's easing turns a time fraction into the path fraction.
    private Tween EaseCalculator(Tween pathTween)
    {
        if (m_EaseCalculator is { IsActive: true } existing) return existing;
        m_StorePercentage ??= StorePercentage;
        // The resets must follow SetAs, which would otherwise leave the path's own delay, loops
        // and other settings on the helper.
        m_EaseCalculator = Tweens.Float(0f, 1f, 1f, m_StorePercentage).SetAs(pathTween)
            .SetAutoKill(false).SetDelay(0f).SetLoops(1).SetRelative(false).SetSpeedBased(false)
            .SetId(null).SetTarget(null);
        m_EaseCalculator.Pause();
        return m_EaseCalculator;
    }

    private void StorePercentage(float value) => m_PathPercentage = value;
}
