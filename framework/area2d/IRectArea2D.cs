using Pavo.Engine.UI;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>A rectangle of the world (in practice what a camera sees) that drives its repeaters every frame.</summary>
public interface IRectArea2D
{
    void Initialize();

    /// <summary>The area's rectangle at the repeater's depth: x min, y min, width, height.</summary>
    Rect GetRect(IRepeater2D repeater);

    void AddRepeater(IRepeater2D repeater);

    void RemoveRepeater(IRepeater2D repeater);
}
