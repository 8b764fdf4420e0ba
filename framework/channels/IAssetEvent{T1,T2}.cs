namespace Pavo.Framework.AssetEvents;

/// <summary>An event channel carrying 2 values, held in a data asset.</summary>
public interface IAssetEvent<T1, T2>
{
    event Action<T1, T2> Event;

    void FireEvent(T1 arg1, T2 arg2);
}
