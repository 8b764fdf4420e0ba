namespace Pavo.Framework;

/// <summary>Gives and takes 6 values.</summary>
public interface IValue<T1, T2, T3, T4, T5, T6> : IValueGetter<T1, T2, T3, T4, T5, T6>, IValueSetter<T1, T2, T3, T4, T5, T6>
{
}
