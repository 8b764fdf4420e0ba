namespace Pavo.Framework;

/// <summary>Gives and takes 3 values.</summary>
public interface IValue<T1, T2, T3> : IValueGetter<T1, T2, T3>, IValueSetter<T1, T2, T3>
{
}
