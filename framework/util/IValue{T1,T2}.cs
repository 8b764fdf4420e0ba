namespace Pavo.Framework;

/// <summary>Gives and takes 2 values.</summary>
public interface IValue<T1, T2> : IValueGetter<T1, T2>, IValueSetter<T1, T2>
{
}
