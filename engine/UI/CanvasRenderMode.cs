namespace Pavo.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in game-screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Screen pixels too, drawn under the overlay canvases.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world by its transform; drawn in world units.</summary>
    WorldSpace,
}
