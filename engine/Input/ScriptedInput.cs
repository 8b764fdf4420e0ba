using System.Numerics;

namespace Pavo.Engine.Input;

/// <summary>
/// Input from a script: drags and taps at given frames, for tests and recorded solutions.
/// A drag touches down at its first point, moves through the rest one frame per step, and lifts.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputFrame>>> m_ByFrame = new();
    private Vector2 m_Last;

    /// <summary>Runs <paramref name="write"/> on the input of frame <paramref name="frame"/>.</summary>
    public ScriptedInput At(int frame, Action<InputFrame> write)
    {
        if (!m_ByFrame.TryGetValue(frame, out var list)) m_ByFrame[frame] = list = new List<Action<InputFrame>>();
        list.Add(write);
        return this;
    }

    public ScriptedInput Touch(int frame, Vector2 position, TouchPhase phase, int finger = 0)
        => At(frame, f =>
        {
            var delta = phase == TouchPhase.Began ? Vector2.Zero : position - m_Last;
            m_Last = position;
            f.AddTouch(new Touch(finger, position, delta, phase));
            f.PointerPosition = position;
        });

    public ScriptedInput Key(int frame, Key key) => At(frame, f => f.PressKey(key));

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, holds for <paramref name="holdFrames"/>, then lifts.</summary>
    public ScriptedInput Drag(int startFrame, Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        frames = Math.Max(1, frames);
        Touch(startFrame, from, TouchPhase.Began);
        for (int i = 1; i <= frames; i++)
            Touch(startFrame + i, Vector2.Lerp(from, to, i / (float)frames), TouchPhase.Moved);
        for (int i = 1; i <= holdFrames; i++)
            Touch(startFrame + frames + i, to, TouchPhase.Stationary);
        Touch(startFrame + frames + holdFrames + 1, to, TouchPhase.Ended);
        return this;
    }

    public ScriptedInput Tap(int frame, Vector2 position)
    {
        Touch(frame, position, TouchPhase.Began);
        Touch(frame + 1, position, TouchPhase.Ended);
        return this;
    }

    public int LastFrame => m_ByFrame.Count == 0 ? -1 : m_ByFrame.Keys.Max();

    public void Poll(InputFrame frame, int frameIndex)
    {
        if (!m_ByFrame.TryGetValue(frameIndex, out var list)) return;
        foreach (var write in list) write(frame);
    }
}
