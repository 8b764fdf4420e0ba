using Pavo.Engine.Tweening;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.TweenExtensions;

/// <summary>
/// The eight events that mirror a tween's callbacks (start, play, pause, update, rewind, complete, step complete,
/// kill), with the callbacks that raise them made once, so connecting a tween allocates nothing new.
/// </summary>
public sealed class TweenEventSet
{
    public readonly CustomEvent OnStart = new();
    public readonly CustomEvent OnPlay = new();
    public readonly CustomEvent OnPause = new();
    public readonly CustomEvent OnUpdate = new();
    public readonly CustomEvent OnRewind = new();
    public readonly CustomEvent OnComplete = new();
    public readonly CustomEvent OnStepComplete = new();
    public readonly CustomEvent OnKill = new();

    private readonly Action m_Start, m_Play, m_Pause, m_Update, m_Rewind, m_Complete, m_StepComplete;

    public TweenEventSet()
    {
        m_Start = OnStart.Invoke;
        m_Play = OnPlay.Invoke;
        m_Pause = OnPause.Invoke;
        m_Update = OnUpdate.Invoke;
        m_Rewind = OnRewind.Invoke;
        m_Complete = OnComplete.Invoke;
        m_StepComplete = OnStepComplete.Invoke;
    }

    /// <summary>Appends the events in their saved order.</summary>
    public void AddTo(EventList list)
    {
        list.Add(OnStart);
        list.Add(OnPlay);
        list.Add(OnPause);
        list.Add(OnUpdate);
        list.Add(OnRewind);
        list.Add(OnComplete);
        list.Add(OnStepComplete);
        list.Add(OnKill);
    }

    /// <summary>Sets the tween's callbacks (a tween of one's own); <paramref name="kill"/> is its kill callback.</summary>
    public void SetOn(Tween tween, Action kill)
        => tween.OnStart(m_Start).OnPlay(m_Play).OnPause(m_Pause).OnUpdate(m_Update).OnRewind(m_Rewind)
            .OnComplete(m_Complete).OnStepComplete(m_StepComplete).OnKill(kill);

    /// <summary>Chains the raising callbacks beside those others set; <paramref name="kill"/> is chained as the kill callback.</summary>
    public void ChainOn(Tween tween, Action kill)
        => tween.AddOnStart(m_Start).AddOnPlay(m_Play).AddOnPause(m_Pause).AddOnUpdate(m_Update).AddOnRewind(m_Rewind)
            .AddOnComplete(m_Complete).AddOnStepComplete(m_StepComplete).AddOnKill(kill);

    /// <summary>Takes what <see cref="ChainOn"/> added off the tween again.</summary>
    public void UnchainFrom(Tween tween, Action kill)
        => tween.RemoveOnStart(m_Start).RemoveOnPlay(m_Play).RemoveOnPause(m_Pause).RemoveOnUpdate(m_Update).RemoveOnRewind(m_Rewind)
            .RemoveOnComplete(m_Complete).RemoveOnStepComplete(m_StepComplete).RemoveOnKill(kill);
}
