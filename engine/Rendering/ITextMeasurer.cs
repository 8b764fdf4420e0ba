using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>Measures text for layout: the window's font, or an estimate without one.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}
