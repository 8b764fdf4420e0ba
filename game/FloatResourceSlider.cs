/*
 * Keeps a slider and a stored float in step while the component is enabled. Enabling copies the
 * stored value into the slider before either listener is attached, so that first copy is not
 * written back. Afterwards a slide is stored and saved at once, and a resource change moves the
 * slider.
 */
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Engine;

namespace Brewfall;

/// <summary>A slider bound both ways to a stored float (a volume): it shows the value, and a move sets and saves it.</summary>
public sealed class FloatResourceSlider : Component
{
    public Slider? m_Slider;
    public FloatResource? m_Resource;

    private readonly Action<float> m_OnSlide;
    private readonly Action<float> m_OnValue;
    /// <summary>
    /// True only while OnValue assigns the slider, so a change event raised by that assignment
    /// makes OnSlide return instead of storing and saving again.
    /// </summary>
    private bool m_Updating;

    public FloatResourceSlider()
    {
        m_OnSlide = OnSlide;
        m_OnValue = OnValue;
    }

    protected override void OnEnable()
    {
        if (m_Slider is null || m_Resource is null) return;
        OnValue(m_Resource.GetValue());
        m_Slider.OnValueChanged.AddListener(m_OnSlide);
        m_Resource.OnChangeValue.AddListener(m_OnValue);
    }

    protected override void OnDisable()
    {
        m_Slider?.OnValueChanged.RemoveListener(m_OnSlide);
        m_Resource?.OnChangeValue.RemoveListener(m_OnValue);
    }

    private void OnSlide(float value)
    {
        if (m_Updating || m_Resource is null) return;
        m_Resource.SetValue(value);
        m_Resource.Save();
    }

    private void OnValue(float value)
    {
        if (m_Slider is null) return;
        m_Updating = true;
        m_Slider.Value = value;
        m_Updating = false;
    }
}
