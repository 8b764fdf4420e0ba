namespace Pavo.Engine.Input;

/// <summary>Fills the input of a frame: the window's mouse and keyboard, or a script in tests and replays.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame, int frameIndex);
}
