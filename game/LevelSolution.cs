using System.Numerics;
using Pavo.Engine.Input;

namespace Brewfall;

/// <summary>
/// A recorded way through a level, kept beside it as "NAME.solution": drags and taps in game-screen pixels
/// (540 x 960, origin bottom-left) at frames counted from the level's first frame, and the outcome they reach.
/// </summary>
public sealed class LevelSolution
{
    /// <summary>Most frames any one count in a solution may name (about 19 days at 60 frames a second).</summary>
    public const int MaxFrameCount = 100_000_000;

    public List<Drag> Drags { get; set; } = new();
    public List<Tap> Taps { get; set; } = new();

    /// <summary>"win", "lose" (an overdose) or "out-of-coffee" (the pot ran dry before every customer was charged).</summary>
    public string Expect { get; set; } = "win";

    public int MaxFrames { get; set; } = 1800;

    /// <summary>The outcomes a solution can record.</summary>
    public const string Win = "win", Lose = "lose", OutOfCoffee = "out-of-coffee";

    public sealed class Drag
    {
        public int Frame { get; set; }
        public float[] From { get; set; } = new float[2];
        public float[] To { get; set; } = new float[2];
        public int MoveFrames { get; set; } = 8;
        public int HoldFrames { get; set; }
    }

    /// <summary>Keys pressed (with another held) and text typed at a frame, by the engine's key names.</summary>
    public List<KeyPress> Keys { get; set; } = new();

    public sealed class KeyPress
    {
        public int Frame { get; set; }
        public string? Key { get; set; }
        public string? With { get; set; }
        public string? Text { get; set; }
    }

    public sealed class Tap
    {
        public int Frame { get; set; }
        public float[] At { get; set; } = new float[2];
    }

    /// <summary>Reads and checks a solution file; anything missing, malformed or out of range throws <see cref="InvalidDataException"/> naming the file and the field.</summary>
    public static LevelSolution Read(string path) => LevelSolutionReader.Read(path);

    /// <summary>The script as input frames, shifted so frame 0 is <paramref name="firstFrame"/>.</summary>
    public ScriptedInput ToScript(int firstFrame)
    {
        var script = new ScriptedInput();
        foreach (var d in Drags)
            script.Drag(firstFrame + d.Frame, new Vector2(d.From[0], d.From[1]), new Vector2(d.To[0], d.To[1]), d.MoveFrames, d.HoldFrames);
        foreach (var t in Taps)
            script.Tap(firstFrame + t.Frame, new Vector2(t.At[0], t.At[1]));
        foreach (var k in Keys)
        {
            var press = k;
            script.At(firstFrame + k.Frame, f =>
            {
                if (press.With is { } with) f.HoldKey(Enum.Parse<Key>(with, ignoreCase: true));
                if (press.Key is { } key) f.PressKey(Enum.Parse<Key>(key, ignoreCase: true));
                foreach (var c in press.Text ?? "") f.TypeText(c);
            });
        }
        return script;
    }
}
