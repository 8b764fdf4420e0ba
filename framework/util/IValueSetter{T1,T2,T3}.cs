namespace Pavo.Framework;

/// <summary>Something that takes 3 values.</summary>
public interface IValueSetter<T1, T2, T3>
{
    void SetValue(T1 value1, T2 value2, T3 value3);
}
