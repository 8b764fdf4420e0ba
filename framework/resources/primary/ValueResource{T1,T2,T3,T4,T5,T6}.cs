using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored resource holding 6 values; every <see cref="SetValue"/> raises <see cref="OnChangeValue"/> with them.</summary>
public abstract class ValueResource<T1, T2, T3, T4, T5, T6> : StorableResource, IValue<T1, T2, T3, T4, T5, T6>, IMultipleEvent
{
    public readonly CustomEvent<T1, T2, T3, T4, T5, T6> OnChangeValue = new();

    /// <summary>Writes the values and raises the change event, also when nothing changed. Does not save.</summary>
    public void SetValue(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6)
    {
        SetValueInternal(value1, value2, value3, value4, value5, value6);
        OnChangeValue.Invoke(value1, value2, value3, value4, value5, value6);
    }

    public void AddEvents(EventList list) => list.Add(OnChangeValue);

    public abstract void GetValue(out T1 value1, out T2 value2, out T3 value3, out T4 value4, out T5 value5, out T6 value6);

    protected abstract void SetValueInternal(T1 value1, T2 value2, T3 value3, T4 value4, T5 value5, T6 value6);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add<T1, T2, T3, T4, T5, T6>(SetValue);
    }
}
