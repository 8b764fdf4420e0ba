using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>
/// Everything a frame draws, collected by the engine and consumed by any backend. Reused frame to frame:
/// adding and sorting allocate nothing once the buffer has grown.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] m_Items = new DrawCommand[1024];
    private int m_Count;
    private int m_Sequence;

    public int Count => m_Count;

    public ref DrawCommand this[int index] => ref m_Items[index];

    /// <summary>The items in draw order once <see cref="Sort"/> ran.</summary>
    public ReadOnlySpan<DrawCommand> Items => m_Items.AsSpan(0, m_Count);

    /// <summary>Centre of the world view in world units.</summary>
    public Vector2 CameraPosition { get; set; }

    /// <summary>Half the world view's height in world units.</summary>
    public float CameraOrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Size of the game screen in reference pixels (portrait 540 x 960 by default).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public void Clear()
    {
        m_Count = 0;
        m_Sequence = 0;
    }

    /// <summary>Adds a command, returned by reference so the caller fills it in place.</summary>
    public ref DrawCommand Add(DrawShape shape, DrawSpace space)
    {
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        ref var c = ref m_Items[m_Count++];
        c = default;
        c.Shape = shape;
        c.Space = space;
        c.Color = Color.White;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Sequence = m_Sequence++;
        return ref c;
    }

    public void Sort() => m_Items.AsSpan(0, m_Count).Sort(s_Compare);

    /// <summary>World point to reference-screen pixels for the list's camera.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        float pixelsPerUnit = ScreenSize.Y / (2f * CameraOrthographicSize);
        var d = (world - CameraPosition) * pixelsPerUnit;
        return ScreenSize * 0.5f + d;
    }

    private static readonly CommandComparer s_Comparer = new();

    // Cached once: sorting through an IComparer would make a delegate on every call.
    private static readonly Comparison<DrawCommand> s_Compare = s_Comparer.Compare;

    private sealed class CommandComparer : IComparer<DrawCommand>
    {
        public int Compare(DrawCommand a, DrawCommand b)
        {
            int c = ((int)a.Space).CompareTo((int)b.Space); // an enum's CompareTo boxes
            if (c != 0) return c;
            c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
