/*
 * Checks that a settings component passes its list of ignored layer pairs to the physics world
 * only while it is enabled. A ball is dropped on a floor of the same layer, and both where it ends
 * up and the world's own answer are compared with the setting.
 */
using System.Numerics;
using Pavo.Engine.Physics2D;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class LayerCollisionSettingsTests : Physics2DFixture
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ListedLayersPassThroughEachOtherWhileTheSettingsAreEnabled(bool enabled, bool expectCollision)
    {
        // Filled before it wakes, as a scene file does.
        var holder = new SceneObject("Settings");
        holder.SetActive(false);
        var settings = holder.AddComponent<LayerCollisionSettings2D>();
        settings.IgnoredPairs.Add(new LayerPair2D { A = 9, B = 9 });
        settings.Enabled = enabled;
        holder.SetActive(true);
        var floor = new SceneObject("Floor") { Layer = 9 };
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.2f);
        var ball = new SceneObject("Ball") { Layer = 9 };
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.1f;

        Steps(60);

        // A ball that lands rests near y 0.1 + 0.1 = 0.2, while one that passes through falls
        // about 7 m in 1.2 s, so the sign of y tells them apart.
        bool restedOnFloor = Pos(ball).Y > 0;
        Assert.Equal(expectCollision, restedOnFloor);
        Assert.Equal(enabled, World.GetIgnoreLayerCollision(9, 9));

        // Disabling gives the pair its collisions back.
        settings.Enabled = false;
        Assert.False(World.GetIgnoreLayerCollision(9, 9));
    }
}
