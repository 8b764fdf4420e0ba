namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Does its thing once in this object's life: later tries report that it could not.</summary>
public class OneTimeAction : BaseOneTimeAction
{
    public bool m_AutoMarkDone = true;

    [NonSerialized] private bool m_IsDone;

    public bool IsDone => m_IsDone;

    public override void TryToDo()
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

    public override void MarkDone() => m_IsDone = true;

    public override void MarkUndone() => m_IsDone = false;
}
