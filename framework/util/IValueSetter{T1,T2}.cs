namespace Pavo.Framework;

/// <summary>Something that takes 2 values.</summary>
public interface IValueSetter<T1, T2>
{
    void SetValue(T1 value1, T2 value2);
}
