using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored resource holding 2 values; every <see cref="SetValue"/> raises <see cref="OnChangeValue"/> with them.</summary>
public abstract class ValueResource<T1, T2> : StorableResource, IValue<T1, T2>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2> OnChangeValue = new();

    /// <summary>Writes the values and raises the change event, also when nothing changed. Does not save.</summary>
    public void SetValue(T1 value1, T2 value2)
    {
        SetValueInternal(value1, value2);
        OnChangeValue.Invoke(value1, value2);
    }

    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public abstract void GetValue(out T1 value1, out T2 value2);

    protected abstract void SetValueInternal(T1 value1, T2 value2);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add<T1, T2>(SetValue);
    }
}
