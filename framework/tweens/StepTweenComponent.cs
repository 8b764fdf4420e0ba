using Pavo.Engine;
using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.TweenExtensions;

/// <summary>
/// A component that builds its own tween of a step from 0 to 1, shows each step on its target, raises the
/// tween's callbacks as events and offers its controls as actions. The tween is built on the first play,
/// toggle or restart; once killed (auto-kill on completion) it is forgotten and the next play builds a new one.
/// </summary>
public abstract class StepTweenComponent : TweenEventsBehaviour
{
    /// <summary>Seconds, or speed with <see cref="m_IsSpeedBased"/>.</summary>
    public float m_Duration;
    public Ease m_Ease = Ease.OutQuad;
    public float m_Delay;
    public bool m_IgnoreTimeScale;

    /// <summary>The library's convention: -1 endless.</summary>
    public int m_Loops = 1;
    public LoopType m_LoopType = LoopType.Restart;
    public bool m_IsAutoKill = true;
    public bool m_IsSpeedBased;
    public bool m_IsRelative;

    /// <summary>Tween id, set only if not empty.</summary>
    public string? m_Id;


    [NonSerialized] private Tween? m_Tween;
    [NonSerialized] private Action<float>? m_Step;
    [NonSerialized] private Action? m_KillStep;
    [NonSerialized] private bool m_Warned;

    /// <summary>The built tween; none before the first build and after it was killed.</summary>
    protected Tween? CurrentTween => m_Tween;

    /// <summary>What is animated, or none (then nothing is built, with one warning).</summary>
    protected abstract EngineObject? StepTarget { get; }

    /// <summary>Name of the target field, for the warning.</summary>
    protected abstract string TargetFieldName { get; }

    /// <summary>Takes the start value from the target, when set to.</summary>
    protected abstract void ReadStart();

    /// <summary>Shows the step (0 to 1, clamped) on the target.</summary>
    protected abstract void ApplyStep(float step);

    private Tween? Build()
    {
        if (m_Tween is not null) return m_Tween;
        var target = StepTarget;
        if (!target)
        {
            WarnOnce("{0} has no {1} set; nothing is animated", TargetFieldName);
            return null;
        }
        float duration = m_Duration;
        if (!float.IsFinite(duration) || duration < 0f)
        {
            WarnOnce("{0} has the duration {1}, which is not a time; it runs as 0", duration);
            duration = 0f;
        }
        ReadStart();
        m_Step ??= Step;
        m_KillStep ??= KillStep;
        var t = Tweens.Float(0f, 1f, duration, m_Step).SetTarget(target).SetEase(m_Ease).SetAutoKill(m_IsAutoKill)
            .SetRecyclable(true).SetLoops(m_Loops, m_LoopType).SetDelay(m_Delay).SetSpeedBased(m_IsSpeedBased)
            .SetRelative(m_IsRelative).SetUpdate(m_IgnoreTimeScale);
        if (!string.IsNullOrEmpty(m_Id)) t.SetId(m_Id);
        m_Events.SetOn(t, m_KillStep);
        m_Tween = t;
        return t;
    }

    private void WarnOnce(string format, object? value)
    {
        if (m_Warned) return;
        m_Warned = true;
        Log.WarningFormat(this, "[" + GetType().Name + "] " + format, SceneObject.Name, value);
    }

    private void Step(float step) => ApplyStep(Math.Clamp(step, 0f, 1f));

    private void KillStep()
    {
        m_Tween = null;
        OnKill.Invoke();
    }

    public void Play() => Build()?.Play();

    public void Pause() => m_Tween?.Pause();

    public void TogglePause()
    {
        if (m_Tween is not null) m_Tween.TogglePause();
        else Build();
    }

    public void PlayForward() => m_Tween?.PlayForward();

    public void PlayBackwards() => m_Tween?.PlayBackwards();

    public void Flip() => m_Tween?.Flip();

    public void Rewind() => m_Tween?.Rewind(includeDelay: true);

    public void RewindWithoutDelay() => m_Tween?.Rewind(includeDelay: false);

    public void Restart() => Build()?.Restart(includeDelay: true);

    public void RestartWithoutDelay() => Build()?.Restart(includeDelay: false);

    public void Complete() => m_Tween?.Complete();

    public void Kill() => m_Tween?.Kill();

    public void KillAndComplete() => m_Tween?.Kill(complete: true);

    public void Goto(float to) => m_Tween?.Goto(to);

    public void GotoFullPosition(float to)
    {
        if (m_Tween is not null) m_Tween.FullPosition = to;
    }

    public override void AddActions(ActionList list)
    {
        list.Add(Play);
        list.Add(Pause);
        list.Add(TogglePause);
        list.Add(PlayForward);
        list.Add(PlayBackwards);
        list.Add(Flip);
        list.Add(Rewind);
        list.Add(RewindWithoutDelay);
        list.Add(Restart);
        list.Add(RestartWithoutDelay);
        list.Add(Complete);
        list.Add(Kill);
        list.Add(KillAndComplete);
        list.Add<float>(Goto);
        list.Add<float>(GotoFullPosition);
    }
}
