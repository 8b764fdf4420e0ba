using Pavo.Engine.Cameras;

namespace Pavo.Engine.Rendering;

/// <summary>
/// Builds each frame's draw list: the world pass through the main camera from every enabled renderer, then the
/// contributors (canvases) in the order they were added, then sorts it. Nothing is allocated once the list has grown.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public override FrameStages Stages => FrameStages.None;
    public override int Order => SystemOrder.Unstaged;

    private readonly DrawList m_List = new();
    private Renderer?[] m_Renderers = new Renderer?[256];
    private int m_RendererCount;
    private int m_Holes;
    private readonly List<IDrawContributor> m_Contributors = new();

    /// <summary>The list of the last build.</summary>
    public DrawList DrawList => m_List;

    /// <summary>Renderers currently drawn (enabled and active).</summary>
    public int RendererCount => m_RendererCount - m_Holes;

    public void AddContributor(IDrawContributor contributor)
    {
        if (contributor is not null && !m_Contributors.Contains(contributor)) m_Contributors.Add(contributor);
    }

    public void RemoveContributor(IDrawContributor contributor) => m_Contributors.Remove(contributor);

    /// <summary>Fills the draw list for this frame and returns it sorted for drawing.</summary>
    public DrawList BuildDrawList()
    {
        var list = m_List;
        list.Clear();
        list.ScreenSize = Runtime.Options.ReferenceScreenSize;
        var camera = Runtime.FindSystem<CameraSystem>()?.Main;
        if (camera is not null)
        {
            camera.GetPlaneView(out var centre, out float halfHeight);
            list.CameraPosition = centre;
            list.CameraOrthographicSize = halfHeight > 1e-6f ? halfHeight : 1e-6f;
            list.BackgroundColor = camera.BackgroundColor;
        }

        // The pass steps over the holes; closing them only once they are a quarter of the list keeps a renderer
        // leaving from costing a pass over every other one.
        if (m_Holes * 4 >= m_RendererCount && m_Holes > 0) Compact();
        for (int i = 0; i < m_RendererCount; i++)
        {
            var r = m_Renderers[i];
            if (r is null) continue;
            try { r.Draw(list); }
            catch (Exception e) { Log.Exception(e, r); }
        }
        for (int i = 0; i < m_Contributors.Count; i++)
        {
            try { m_Contributors[i].Contribute(list); }
            catch (Exception e) { Log.Exception(e); }
        }
        list.Sort();
        return list;
    }

    internal void Register(Renderer renderer)
    {
        if (renderer.m_RenderSlot >= 0) return;
        if (m_RendererCount == m_Renderers.Length)
        {
            // Closing a few holes to make room would come round again after as few enables: the room grows instead.
            if (m_Holes * 4 >= m_Renderers.Length) Compact();
            else Array.Resize(ref m_Renderers, m_Renderers.Length * 2);
        }
        renderer.m_RenderSlot = m_RendererCount;
        m_Renderers[m_RendererCount++] = renderer;
    }

    internal void Unregister(Renderer renderer)
    {
        int slot = renderer.m_RenderSlot;
        if (slot < 0 || slot >= m_RendererCount || !ReferenceEquals(m_Renderers[slot], renderer)) return;
        m_Renderers[slot] = null;
        renderer.m_RenderSlot = -1;
        m_Holes++;
    }

    /// <summary>Closes the gaps left by removed renderers, keeping the others in the order they were enabled.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < m_RendererCount; i++)
        {
            var r = m_Renderers[i];
            if (r is null) continue;
            r.m_RenderSlot = w;
            m_Renderers[w++] = r;
        }
        for (int i = w; i < m_RendererCount; i++) m_Renderers[i] = null;
        m_RendererCount = w;
        m_Holes = 0;
    }
}
