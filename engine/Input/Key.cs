namespace Pavo.Engine.Input;

/// <summary>Keys the engine reports; the back key is <see cref="Escape"/> on desktops.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    P,
    R,
    N,
    M,
    F1,
    F2,
    F12,
    Delete,
    Shift,
    Control,
    D,
    S,
    Y,
    Z,
}
