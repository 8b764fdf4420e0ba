namespace Pavo.Framework.AssetEvents;

/// <summary>An event channel carrying 4 values, held in a data asset.</summary>
public interface IAssetEvent<T1, T2, T3, T4>
{
    event Action<T1, T2, T3, T4> Event;

    void FireEvent(T1 arg1, T2 arg2, T3 arg3, T4 arg4);
}
