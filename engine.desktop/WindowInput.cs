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

    // What the window thread read in its last capture, for the game thread's next poll.
    private Vector2 m_Pointer;
    private bool m_Pressed, m_Down, m_Released;
    private uint m_KeysPressed, m_KeysHeld;
    private readonly char[] m_Typed = new char[64];
    private int m_TypedCount;

    /// <param name="letterbox">Where the game screen sits in the window now.</param>
    public WindowInput(Func<Letterbox> letterbox) => m_Letterbox = letterbox;

    /// <summary>Reads the mouse, keys and typed text from the window; on the window's thread, before the frame that polls them.</summary>
    public void Capture()
    {
        m_Pointer = m_Letterbox().ToGame(Raylib.GetMousePosition());
        m_Pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        m_Down = Raylib.IsMouseButtonDown(MouseButton.Left);
        m_Released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        uint pressed = 0, held = 0;
        for (int i = 0; i < s_Keys.Length; i++)
        {
            var raylib = s_Keys[i].raylib;
            if (Raylib.IsKeyPressed(raylib)) pressed |= 1u << i;
            else if (Raylib.IsKeyDown(raylib)) held |= 1u << i;
        }
        m_KeysPressed = pressed;
        m_KeysHeld = held;
        int n = 0;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && n < m_Typed.Length) m_Typed[n++] = (char)c;
        m_TypedCount = n;
    }

    public void Poll(InputFrame frame, int frameIndex)
    {
        frame.PointerPosition = m_Pointer;
        m_Button.Poll(frame, m_Pointer, m_Pressed, m_Down, m_Released);
        for (int i = 0; i < s_Keys.Length; i++)
        {
            if ((m_KeysPressed & (1u << i)) != 0) frame.PressKey(s_Keys[i].key);
            else if ((m_KeysHeld & (1u << i)) != 0) frame.HoldKey(s_Keys[i].key);
        }
        for (int i = 0; i < m_TypedCount; i++) frame.TypeText(m_Typed[i]);
        m_TypedCount = 0;
        m_Pressed = m_Released = false;
        m_KeysPressed = 0;
    }
}
