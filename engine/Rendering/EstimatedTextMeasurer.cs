using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>Text size from an average glyph width; used without a window so layout still works.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float width = 0f;
        foreach (char ch in text) width += ch == ' ' ? 0.3f : char.IsUpper(ch) ? 0.62f : 0.52f;
        return new Vector2(width * fontSize * (bold ? 1.06f : 1f), fontSize);
    }
}
