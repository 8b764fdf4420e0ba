using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>An on/off action over a stored float (the music volume): off stores 0, on brings back the level it had (or full).</summary>
public sealed class FloatResourceToggle : EventableBehaviour
{
    public FloatResource? m_Resource;

    [NonSerialized] public float m_LastOn = 1f;

    public void Toggle()
    {
        if (m_Resource is null) return;
        float value = m_Resource.GetValue();
        if (value > 0f) m_LastOn = value;
        m_Resource.SetValue(value > 0f ? 0f : m_LastOn);
        m_Resource.Save();
    }

    public override void AddActions(ActionList list) => list.Add(Toggle);
}
