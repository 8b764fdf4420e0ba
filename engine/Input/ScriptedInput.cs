using System.Numerics;

namespace Pavo.Engine.Input;

/// <summary>
/// Input from a script: drags and taps at given frames, for tests and recorded solutions.
/// A drag touches down at its first point, moves through the rest one frame per step, and lifts.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<int, List<Action<InputFrame>>> m_ByFrame = new();
    private readonly List<Stroke> m_Strokes = new();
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

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over <paramref name="frames"/>
    /// frames, holds for <paramref name="holdFrames"/>, then lifts. The move and the hold are kept as spans, so a
    /// drag costs the same memory whatever its length.
    /// </summary>
    public ScriptedInput Drag(int startFrame, Vector2 from, Vector2 to, int frames, int holdFrames = 0)
    {
        frames = Math.Max(1, frames);
        holdFrames = Math.Max(0, holdFrames);
        Touch(startFrame, from, TouchPhase.Began);
        m_Strokes.Add(new Stroke(startFrame + 1, startFrame + frames, from, to, TouchPhase.Moved));
        if (holdFrames > 0) m_Strokes.Add(new Stroke(startFrame + frames + 1, startFrame + frames + holdFrames, to, to, TouchPhase.Stationary));
        Touch(startFrame + frames + holdFrames + 1, to, TouchPhase.Ended);
        return this;
    }

    public ScriptedInput Tap(int frame, Vector2 position)
    {
        Touch(frame, position, TouchPhase.Began);
        Touch(frame + 1, position, TouchPhase.Ended);
        return this;
    }

    public int LastFrame
    {
        get
        {
            int last = m_ByFrame.Count == 0 ? -1 : m_ByFrame.Keys.Max();
            foreach (var s in m_Strokes) last = Math.Max(last, s.Last);
            return last;
        }
    }

    public void Poll(InputFrame frame, int frameIndex)
    {
        for (int i = 0; i < m_Strokes.Count; i++)
        {
            var s = m_Strokes[i];
            if (frameIndex < s.First || frameIndex > s.Last) continue;
            // Step k of n reaches k/n of the way, so the last step lands on the end point.
            var position = Vector2.Lerp(s.From, s.To, (float)((frameIndex - s.First + 1) / (double)(s.Last - s.First + 1)));
            var delta = position - m_Last;
            m_Last = position;
            frame.AddTouch(new Touch(0, position, delta, s.Phase));
            frame.PointerPosition = position;
        }
        if (!m_ByFrame.TryGetValue(frameIndex, out var list)) return;
        foreach (var write in list) write(frame);
    }

    /// <summary>A run of frames that each move (or hold) the finger along one straight line.</summary>
    private readonly record struct Stroke(int First, int Last, Vector2 From, Vector2 To, TouchPhase Phase);
}
