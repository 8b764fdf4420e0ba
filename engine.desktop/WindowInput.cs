using System.Numerics;
using Pavo.Engine.Input;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// The window's input: the left mouse button as finger 0 (positions in game-screen pixels, bottom-left origin,
/// through the letterbox), the keys the engine knows, and Escape as the back key.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private static readonly (Key key, KeyboardKey raylib)[] s_Keys =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.P, KeyboardKey.P),
        (Key.R, KeyboardKey.R), (Key.N, KeyboardKey.N), (Key.M, KeyboardKey.M), (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2), (Key.F12, KeyboardKey.F12),
        (Key.Delete, KeyboardKey.Delete), (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
        (Key.Control, KeyboardKey.LeftControl), (Key.Control, KeyboardKey.RightControl), (Key.D, KeyboardKey.D),
        (Key.S, KeyboardKey.S), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
    };

    private readonly Func<Letterbox> m_Letterbox;
    private readonly MouseButtonTouch m_Button = new();

    /// <param name="letterbox">Where the game screen sits in the window now.</param>
    public WindowInput(Func<Letterbox> letterbox) => m_Letterbox = letterbox;

    public void Poll(InputFrame frame, int frameIndex)
    {
        var pos = m_Letterbox().ToGame(Raylib.GetMousePosition());
        frame.PointerPosition = pos;
        m_Button.Poll(frame, pos, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));

        foreach (var (key, raylib) in s_Keys)
        {
            if (Raylib.IsKeyPressed(raylib)) frame.PressKey(key);
            else if (Raylib.IsKeyDown(raylib)) frame.HoldKey(key);
        }
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) frame.TypeText((char)c);
    }
}
