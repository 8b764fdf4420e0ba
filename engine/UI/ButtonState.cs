/*
 * Button computes this on each read; Disabled outranks Pressed.
 */
namespace Pavo.Engine.UI;

public enum ButtonState
{
    Normal,
    Pressed,
    Disabled,
}
