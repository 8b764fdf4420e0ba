/*
 * Keeps a text in step with a float resource: enabling subscribes and writes the current value at
 * once, disabling unsubscribes, and a change in between rewrites the text through the on or off
 * format.
 */
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>Says whether a stored volume is on or off, following its changes (the sound and music buttons' labels).</summary>
public sealed class VolumeOnOffLabel : Component
{
    public FloatResource? m_Resource;
    public Text? m_Label;
    public string m_Name = "Sound";
    public string m_OnFormat = "{0}: On";
    public string m_OffFormat = "{0}: Off";

    /// <summary>
    /// Kept as one delegate, so that the instance added on enable is the same one removed on
    /// disable.
    /// </summary>
    private readonly Action<float> m_OnValue;

    public VolumeOnOffLabel() => m_OnValue = OnValue;

    protected override void OnEnable()
    {
        if (m_Resource is null) return;
        m_Resource.OnChangeValue.AddListener(m_OnValue);
        OnValue(m_Resource.GetValue());
    }

    protected override void OnDisable() => m_Resource?.OnChangeValue.RemoveListener(m_OnValue);

    private void OnValue(float value)
    {
        if (m_Label is not null) m_Label.Content = string.Format(CultureInfo.InvariantCulture, value > 0f ? m_OnFormat : m_OffFormat, m_Name);
    }
}
