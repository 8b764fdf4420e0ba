namespace Pavo.Framework;

/// <summary>Something that takes a value.</summary>
public interface IValueSetter<T>
{
    void SetValue(T value);
}
