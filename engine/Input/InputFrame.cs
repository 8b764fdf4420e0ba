using System.Numerics;

namespace Pavo.Engine.Input;

/// <summary>The input of one frame, written by the input source before the frame runs.</summary>
public sealed class InputFrame
{
    private readonly List<Touch> m_Touches = new(4);
    private readonly List<bool> m_Claimed = new(4);
    private readonly HashSet<Key> m_Down = new();
    private readonly HashSet<Key> m_Held = new();

    public int TouchCount => m_Touches.Count;
    public Touch GetTouch(int index) => m_Touches[index];

    public void AddTouch(in Touch touch)
    {
        m_Touches.Add(touch);
        m_Claimed.Add(false);
    }

    /// <summary>
    /// Marks a touch as taken by a handler of the input stage (the interface), so later handlers (collider taps)
    /// leave it alone.
    /// </summary>
    public void ClaimTouch(int index) => m_Claimed[index] = true;

    public bool IsTouchClaimed(int index) => m_Claimed[index];

    /// <summary>Keys that went down this frame.</summary>
    public void PressKey(Key key)
    {
        m_Down.Add(key);
        m_Held.Add(key);
    }

    public void HoldKey(Key key) => m_Held.Add(key);

    public bool GetKeyDown(Key key) => m_Down.Contains(key);
    public bool GetKey(Key key) => m_Held.Contains(key);

    /// <summary>The platform's back gesture (Escape on desktops).</summary>
    public bool BackPressed => m_Down.Contains(Key.Escape);

    /// <summary>Where the pointer is, in window pixels from the bottom-left, when the source knows it.</summary>
    public Vector2 PointerPosition { get; set; }

    private readonly System.Text.StringBuilder m_Text = new();

    /// <summary>Characters typed this frame, in order (text fields).</summary>
    public string TypedText => m_Text.Length == 0 ? "" : m_Text.ToString();

    public void TypeText(char c) => m_Text.Append(c);

    internal void Clear()
    {
        m_Text.Clear();
        m_Touches.Clear();
        m_Claimed.Clear();
        m_Down.Clear();
        m_Held.Clear();
    }
}
