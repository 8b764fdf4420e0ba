using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.PrimaryResourceSystem;

/// <summary>Shows an int resource in a text label, short for big numbers.</summary>
public class IntResourceText : ResourceText<IntResource, int>
{
    [Serialized] protected Text? m_Text;

    public Text? Text => m_Text ? m_Text : null;

    protected override void UpdateUI(int value)
    {
        if (Text is { } text) text.Content = NumberFormat.FormatHuge(value);
    }
}
