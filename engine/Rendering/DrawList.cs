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
    private ulong[] m_Keys = Array.Empty<ulong>();
    private DrawCommand[] m_Scratch = Array.Empty<DrawCommand>();

    public int Count => m_Count;

    public ref DrawCommand this[int index] => ref m_Items[index];

    /// <summary>The items in draw order once <see cref="Sort"/> ran.</summary>
    public ReadOnlySpan<DrawCommand> Items => m_Items.AsSpan(0, m_Count);

    /// <summary>Centre of the world view in world units.</summary>
    public Vector2 CameraPosition { get; set; }

    /// <summary>Half the world view's height in world units.</summary>
    public float CameraOrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Size of the game screen in reference pixels; the render system gives it the runtime's reference size.</summary>
    public Vector2 ScreenSize { get; set; } = RuntimeOptions.DefaultReferenceScreenSize;

    /// <summary>Makes this list a copy of <paramref name="source"/>'s commands and view, for drawing while the source is rebuilt.</summary>
    public void CopyFrom(DrawList source)
    {
        if (m_Items.Length < source.m_Count) m_Items = new DrawCommand[source.m_Items.Length];
        source.m_Items.AsSpan(0, source.m_Count).CopyTo(m_Items);
        m_Count = source.m_Count;
        m_Sequence = source.m_Sequence;
        CameraPosition = source.CameraPosition;
        CameraOrthographicSize = source.CameraOrthographicSize;
        BackgroundColor = source.BackgroundColor;
        ScreenSize = source.ScreenSize;
    }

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

    /// <summary>
    /// Puts the commands in draw order. Sorts packed keys rather than the commands themselves, which are large;
    /// layers and orders outside -32768..32767 are clamped.
    /// </summary>
    public void Sort()
    {
        int n = m_Count;
        if (n < 2) return;
        if (n > (int)IndexMask)
        {
            m_Items.AsSpan(0, n).Sort(s_Compare);
            return;
        }
        if (m_Keys.Length < n) m_Keys = new ulong[m_Items.Length];
        if (m_Scratch.Length < n) m_Scratch = new DrawCommand[m_Items.Length];
        var items = m_Items;
        var keys = m_Keys;
        bool sorted = true;
        ulong previous = 0;
        for (int i = 0; i < n; i++)
        {
            ref var c = ref items[i];
            // Ties keep the current order, which is the order of adding until something sorted it.
            ulong key = ((ulong)c.Space << 56) | ((ulong)Biased(c.SortingLayer) << 40) | ((ulong)Biased(c.SortingOrder) << 24) | (uint)i;
            keys[i] = key;
            if (key < previous) sorted = false;
            previous = key;
        }
        if (sorted) return;
        Array.Sort(keys, 0, n);
        var scratch = m_Scratch;
        for (int i = 0; i < n; i++) scratch[i] = items[(int)(keys[i] & IndexMask)];
        m_Scratch = items;
        m_Items = scratch;
    }

    private const ulong IndexMask = (1UL << 24) - 1;

    private static ushort Biased(int v) => (ushort)(Math.Clamp(v, short.MinValue, short.MaxValue) + 32768);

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
