namespace Pavo.Engine.Rendering;

/// <summary>Adds its own commands (user-interface canvases, overlays) to the frame's draw list after the world's renderers.</summary>
public interface IDrawContributor
{
    void Contribute(DrawList list);
}
