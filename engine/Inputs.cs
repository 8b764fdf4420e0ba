/*
 * Forwards each read to the input frame of Runtime.Current, looked up anew on every call, so
 * answers follow whichever runtime is current at that moment.
 */
using Pavo.Engine.Input;

namespace Pavo.Engine;

/// <summary>The current runtime's input this frame.</summary>
public static class Inputs
{
    private static InputFrame Frame => Runtime.Current.Input.Frame;

    public static int TouchCount => Frame.TouchCount;
    public static Touch GetTouch(int index) => Frame.GetTouch(index);
    public static bool GetKeyDown(Key key) => Frame.GetKeyDown(key);
    public static bool GetKey(Key key) => Frame.GetKey(key);
    public static bool BackPressed => Frame.BackPressed;
}
