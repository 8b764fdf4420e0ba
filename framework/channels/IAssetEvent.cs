namespace Pavo.Framework.AssetEvents;

/// <summary>An event channel without values held in a data asset.</summary>
public interface IAssetEvent
{
    event Action Event;

    void FireEvent();
}
