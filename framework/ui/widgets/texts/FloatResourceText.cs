using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.PrimaryResourceSystem;

/// <summary>Shows a float resource in a text label, short for big numbers.</summary>
public class FloatResourceText : ResourceText<FloatResource, float>
{
    [Serialized] protected Text? m_Text;
    [Serialized] protected int m_FloatingPresision = 2;

    public Text? Text => m_Text ? m_Text : null;

    protected override void UpdateUI(float value)
    {
        if (Text is { } text) text.Content = NumberFormat.FormatHuge(value, m_FloatingPresision);
    }
}
