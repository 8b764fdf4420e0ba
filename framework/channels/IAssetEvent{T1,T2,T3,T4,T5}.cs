namespace Pavo.Framework.AssetEvents;

/// <summary>An event channel carrying 5 values, held in a data asset.</summary>
public interface IAssetEvent<T1, T2, T3, T4, T5>
{
    event Action<T1, T2, T3, T4, T5> Event;

    void FireEvent(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5);
}
