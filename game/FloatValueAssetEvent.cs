using Pavo.Framework.AssetEvents;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>
/// A channel with a second, float-carrying event: code holding it as this type reaches the float channel;
/// the wiring and code holding it as an <see cref="AssetEvent"/> reach the value-less base channel.
/// </summary>
public class FloatValueAssetEvent : AssetEvent
{
    protected new readonly CustomEvent<float> m_Event = new();

    public new event Action<float> Event
    {
        add => m_Event.AddListener(value);
        remove => m_Event.RemoveListener(value);
    }

    public void FireEvent(float value) => m_Event.Invoke(value);

    /// <summary>Drops the float listeners only; the base channel's stay.</summary>
    public override void Initialize() => m_Event.RemoveAllListeners();
}
