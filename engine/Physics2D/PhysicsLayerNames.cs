namespace Pavo.Engine.Physics2D;

/// <summary>
/// Names physics layers from content when enabled, so components that ask for a layer by name find it. The names
/// stay after it is disabled: they describe the project, not a scene.
/// </summary>
public sealed class PhysicsLayerNames : Component
{
    public List<LayerName> Names = new();

    protected override void OnEnable()
    {
        var layers = PhysicsLayers.Of(Runtime.Current);
        foreach (var entry in Names) layers.SetName(entry.Layer, entry.Name ?? "");
    }
}
