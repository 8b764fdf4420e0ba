namespace Pavo.Engine.UI;

/// <summary>Told, while a touch that went down on it is held, when that touch leaves it and comes back over it.</summary>
public interface IPointerInsideHandler
{
    void OnPointerInsideChanged(bool inside, in PointerEvent e);
}
