namespace Pavo.Framework.GenericEventSystem.Extensions;

/// <summary>Raises its event a fixed number of seconds after each start.</summary>
public class DelayEvent : BaseDelayEvent
{
    public float m_Delay = 1f;

    protected override float Delay => m_Delay;

    protected override string DelayField => nameof(m_Delay);
}
