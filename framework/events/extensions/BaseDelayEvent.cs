using Pavo.Engine;
using Pavo.Engine.Tweening;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>
/// Raises its event once after a delay, in game time or in real time, for every <see cref="StartDelay"/>; each
/// call waits on its own. Pending calls die with the component, so none reaches the listeners of a later scene.
/// </summary>
public abstract class BaseDelayEvent : EventableBehaviour
{
    public bool m_IgnoreTimeScale;

    public readonly CustomEvent OnAfterDelay = new();

    private readonly Action m_Raise;

    protected BaseDelayEvent() => m_Raise = OnAfterDelay.Invoke;

    /// <summary>The seconds to wait, read once by each <see cref="StartDelay"/>.</summary>
    protected abstract float Delay { get; }

    /// <summary>The field <see cref="Delay"/> comes from, named in warnings.</summary>
    protected virtual string DelayField => nameof(Delay);

    public void StartDelay()
    {
        float delay = TimedInput.Delay(Delay, this, DelayField);
        Tweens.DelayedCall(delay, m_Raise, m_IgnoreTimeScale).SetTarget(this).SetRecyclable();
    }

    public override void AddEvents(EventList list) => list.Add(OnAfterDelay);

    public override void AddActions(ActionList list) => list.Add(StartDelay);

    protected override void OnDestroy()
    {
        Runtime.CurrentOrNull?.FindSystem<TweenSystem>()?.Kill(this);
        base.OnDestroy();
    }
}
