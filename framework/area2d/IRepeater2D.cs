using Pavo.Engine.UI;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>Something an area keeps in step with its rectangle.</summary>
public interface IRepeater2D
{
    /// <summary>The repeater's depth now.</summary>
    float CurrentPositionZ { get; }

    /// <summary>The repeater's depth at the previous update.</summary>
    float PreviousPositionZ { get; }

    void Initialize(Rect currentRect);

    void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange);
}
