using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.PrimaryResourceSystem;

/// <summary>Shows an int resource in a rich-text label through a format whose {0} stands for the short number.</summary>
public class IntResourceRichText : ResourceText<IntResource, int>
{
    [Serialized] protected RichTextLabel? m_Text;
    [Serialized] protected string m_Format = "x{0}";

    public RichTextLabel? Text => m_Text ? m_Text : null;

    protected override void UpdateUI(int value)
    {
        // A plain replacement: other braces in the format are shown as they are.
        if (Text is { } text) text.Content = (m_Format ?? "{0}").Replace("{0}", NumberFormat.FormatHuge(value));
    }
}
