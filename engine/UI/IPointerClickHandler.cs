namespace Pavo.Engine.UI;

/// <summary>Told when a touch went down and lifted over it, without becoming a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEvent e);
}
