namespace Pavo.Engine.UI;

/// <summary>Told when a touch that went down on it moves past the drag threshold, as it moves, and when it lifts.</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);

    /// <summary>False for controls (sliders) that follow the touch from its first movement.</summary>
    bool UseDragThreshold => true;
}
