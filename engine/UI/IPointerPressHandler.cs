namespace Pavo.Engine.UI;

/// <summary>Told when a touch goes down on its object (or a child) and when that touch lifts, wherever it lifts.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(in PointerEvent e);
    void OnPointerUp(in PointerEvent e);
}
