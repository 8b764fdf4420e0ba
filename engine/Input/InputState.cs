namespace Pavo.Engine.Input;

/// <summary>Holds the current frame's input and the source that fills it.</summary>
public sealed class InputState
{
    public InputFrame Frame { get; } = new();

    /// <summary>Where input comes from; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    internal void BeginFrame(int frameIndex)
    {
        Frame.Clear();
        Source?.Poll(Frame, frameIndex);
    }
}
