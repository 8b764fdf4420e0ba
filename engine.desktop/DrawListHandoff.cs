using Pavo.Engine.Logging;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Desktop;

/// <summary>
/// The runtime's presenter when the game runs on its own thread: each frame's draw list is built there and copied
/// into a back buffer; the window thread swaps it to the front between frames and draws it while the next frame's
/// logic runs. Lines the window thread logged meanwhile reach the runtime's log here.
/// </summary>
public sealed class DrawListHandoff : IFramePresenter
{
    private readonly Func<Runtime, DrawList?> m_Source;
    private readonly LogRelay m_WindowLog;
    private DrawList m_Back = new();
    private DrawList m_Front = new();
    private int m_BackFrame = -1;

    /// <param name="source">Gives the frame's sorted draw list; none draws only the background.</param>
    /// <param name="windowLog">Lines of the window thread, handed to the runtime's log once a frame.</param>
    public DrawListHandoff(Func<Runtime, DrawList?> source, LogRelay windowLog, System.Numerics.Vector2 screenSize)
    {
        m_Source = source;
        m_WindowLog = windowLog;
        m_Back.ScreenSize = m_Front.ScreenSize = screenSize;
    }

    /// <summary>The list the window draws now, and the game frame it shows.</summary>
    public DrawList Front => m_Front;
    public int FrontFrame { get; private set; } = -1;

    /// <summary>Milliseconds the window spent drawing and showing the previous frame (set by the window thread).</summary>
    public double LastPresentMs { get; internal set; }

    public void Present(Runtime runtime)
    {
        m_WindowLog.DrainInto(runtime.Logger);
        DrawList? list;
        try { list = m_Source(runtime); }
        catch (Exception e)
        {
            Log.Exception(e);
            list = null;
        }
        if (list is null) m_Back.Clear();
        else m_Back.CopyFrom(list);
        m_BackFrame = runtime.Time.FrameCount;
    }

    /// <summary>Makes the last built list the one to draw; only while no frame runs.</summary>
    public void Swap()
    {
        (m_Front, m_Back) = (m_Back, m_Front);
        FrontFrame = m_BackFrame;
    }
}
