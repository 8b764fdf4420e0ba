namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Does its thing once in this object's life: later tries report that it could not.</summary>
public class OneTimeAction : EventableBehaviour
{
    public bool m_AutoMarkDone = true;

    [NonSerialized] private bool m_IsDone;

    public readonly CustomEvent OnDone = new();
    public readonly CustomEvent OnCouldntDo = new();

    public bool IsDone => m_IsDone;

    public void TryToDo()
    {
        if (m_IsDone)
        {
            OnCouldntDo.Invoke();
            return;
        }
        // Marked first, so an action of OnDone trying again already finds it done.
        if (m_AutoMarkDone) m_IsDone = true;
        OnDone.Invoke();
    }

    public void MarkDone() => m_IsDone = true;

    public void MarkUndone() => m_IsDone = false;

    public override void AddEvents(EventList list)
    {
        list.Add(OnDone);
        list.Add(OnCouldntDo);
    }

    public override void AddActions(ActionList list)
    {
        list.Add(TryToDo);
        list.Add(MarkDone);
        list.Add(MarkUndone);
    }
}
