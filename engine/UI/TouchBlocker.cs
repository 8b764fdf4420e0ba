using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>An invisible graphic that stops touches over its rectangle while it is enabled.</summary>
public sealed class TouchBlocker : Graphic
{
    protected internal override void Populate(DrawList list, in UIDrawContext context) { }
}
