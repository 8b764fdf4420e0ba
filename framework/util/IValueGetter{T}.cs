namespace Pavo.Framework;

/// <summary>Something that gives a value.</summary>
public interface IValueGetter<T>
{
    T GetValue();
}
