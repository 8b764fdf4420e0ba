namespace Pavo.Framework;

/// <summary>Something that gives 4 values.</summary>
public interface IValueGetter<T1, T2, T3, T4>
{
    void GetValue(out T1 value1, out T2 value2, out T3 value3, out T4 value4);
}
