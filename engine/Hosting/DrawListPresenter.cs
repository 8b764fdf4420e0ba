using Pavo.Engine.Rendering;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Builds each frame's draw list where the window draws it, without drawing: the headless host runs the same frame
/// as the window, interface layout included.
/// </summary>
public sealed class DrawListPresenter : IFramePresenter
{
    /// <summary>The list of the last frame; none before the first.</summary>
    public DrawList? LastList { get; private set; }

    public void Present(Runtime runtime) => LastList = runtime.GetSystem<RenderSystem>().BuildDrawList();
}
