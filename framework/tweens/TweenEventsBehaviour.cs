using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.TweenExtensions;

/// <summary>A component that offers the eight events mirroring a tween's callbacks, first in its event list.</summary>
public abstract class TweenEventsBehaviour : EventableBehaviour
{
    [NonSerialized] private protected readonly TweenEventSet m_Events = new();

    public CustomEvent OnStart => m_Events.OnStart;
    public CustomEvent OnPlay => m_Events.OnPlay;
    public CustomEvent OnPause => m_Events.OnPause;
    public CustomEvent OnUpdate => m_Events.OnUpdate;
    public CustomEvent OnRewind => m_Events.OnRewind;
    public CustomEvent OnComplete => m_Events.OnComplete;
    public CustomEvent OnStepComplete => m_Events.OnStepComplete;
    public CustomEvent OnKill => m_Events.OnKill;

    public override void AddEvents(EventList list) => m_Events.AddTo(list);
}
