using Pavo.Engine;

namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Raises its event after a delay drawn anew, uniformly between the two bounds, at each start.</summary>
public class RandomDelayEvent : BaseDelayEvent
{
    public float m_MinDelay;
    public float m_MaxDelay = 1f;

    protected override float Delay => Rand.Range(m_MinDelay, m_MaxDelay);

    protected override string DelayField => float.IsFinite(m_MinDelay) && m_MinDelay >= 0f ? nameof(m_MaxDelay) : nameof(m_MinDelay);
}
