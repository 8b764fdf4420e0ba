using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.AssetEvents;

/// <summary>A channel that also runs queued one-time work, once, after its listeners the next time it fires.</summary>
public class OneTimeListEvent : AssetEvent
{
    [NonSerialized] private List<OneTimeAction>? m_OneTimeActions;

    /// <summary>Queues work for the next firing; a persistent one keeps the asset loaded until it has run.</summary>
    public void AddOneTimeAction(OneTimeAction? action, bool makeEventPersistent)
    {
        if (action is null) return;
        (m_OneTimeActions ??= new List<OneTimeAction>()).Add(action);
        if (makeEventPersistent) NeverUnloadUtility.SetNeverUnload(this, true);
    }

    public override void FireEvent()
    {
        m_Event.Invoke();
        PlayOneTimeActions();
    }

    public override void Initialize()
    {
        m_Event.RemoveAllListeners();
        m_OneTimeActions = null;
        NeverUnloadUtility.SetNeverUnload(this, false);
    }

    private void PlayOneTimeActions()
    {
        if (m_OneTimeActions is null) return;
        int n = m_OneTimeActions.Count;
        for (int i = n - 1; i >= 0; i--)
        {
            // Re-read each time: an action may fire the channel again or initialize it, emptying the list under us.
            var list = m_OneTimeActions;
            if (list is null) break;
            if (i >= list.Count) continue;
            var action = list[i];
            list.RemoveAt(i);
            action.DoAction();
        }
        NeverUnloadUtility.SetNeverUnload(this, false);
    }

    /// <summary>A piece of work that runs once, the next time its channel fires.</summary>
    public abstract class OneTimeAction
    {
        public abstract void DoAction();
    }
}
