namespace Pavo.Framework.AssetEvents;

/// <summary>An event channel carrying 1 value, held in a data asset.</summary>
public interface IAssetEvent<T>
{
    event Action<T> Event;

    void FireEvent(T arg);
}
