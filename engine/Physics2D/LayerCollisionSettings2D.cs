namespace Pavo.Engine.Physics2D;

/// <summary>
/// Sets the 2D collision matrix from content: the listed layer pairs do not collide while this component is
/// enabled, and collide again when it is disabled.
/// </summary>
public sealed class LayerCollisionSettings2D : Component
{
    public List<LayerPair2D> IgnoredPairs = new();

    protected override void OnEnable() => Apply(ignore: true);

    protected override void OnDisable() => Apply(ignore: false);

    private void Apply(bool ignore)
    {
        var world = Physics2DWorld.Of(Runtime.Current);
        foreach (var pair in IgnoredPairs) world.IgnoreLayerCollision(pair.A, pair.B, ignore);
    }
}
