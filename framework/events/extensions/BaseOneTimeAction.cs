namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>An action done once: what it offers the wiring; deriving classes keep the flag.</summary>
public abstract class BaseOneTimeAction : EventableBehaviour
{
    public readonly CustomEvent OnDone = new();
    public readonly CustomEvent OnCouldntDo = new();

    public abstract void TryToDo();

    public abstract void MarkDone();

    public abstract void MarkUndone();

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
