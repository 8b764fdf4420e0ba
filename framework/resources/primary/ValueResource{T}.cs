using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored resource holding one value; every <see cref="SetValue"/> raises <see cref="OnChangeValue"/>.</summary>
public abstract class ValueResource<T> : StorableResource, IValue<T>, IMultipleEvent
{
    public readonly CustomEvent<T> OnChangeValue = new();

    /// <summary>Writes the value and raises the change event, also when the value is unchanged. Does not save.</summary>
    public void SetValue(T value)
    {
        SetValueInternal(value);
        OnChangeValue.Invoke(value);
    }

    public virtual void AddEvents(EventList list) => list.Add(OnChangeValue);

    public abstract T GetValue();

    protected abstract void SetValueInternal(T value);

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add<T>(SetValue);
    }
}
