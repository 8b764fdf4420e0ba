namespace Pavo.Framework;

/// <summary>Gives and takes a value.</summary>
public interface IValue<T> : IValueGetter<T>, IValueSetter<T>
{
}
