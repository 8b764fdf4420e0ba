/*
 * Checks the table of layer pairs that ignore each other on its own, without a physics world. The
 * tests write pairs with Set and read them back through Ignores, MaskOf and the indexer, where a
 * set bit means the two layers collide.
 */
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Physics;

namespace Pavo.Engine.Tests.Physics2D;

public sealed class LayerCollisionMatrixTests : EngineTestBase
{
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(3, 32)]
    public void A_layer_outside_0_to_31_is_refused_logged_and_changes_nothing(int a, int b)
    {
        var matrix = new LayerCollisionMatrix();
        Assert.False(matrix.Set(a, b, ignore: true));
        Assert.True(Logged.Contains(LogLevel.Error, $"IgnoreLayerCollision: layers must be 0 to 31, got {a} and {b}"));
        Assert.False(matrix.Ignores(a, b));
        // Layer 3 is the valid half of both rows, so a half-applied change would show in its mask.
        Assert.Equal(uint.MaxValue, matrix.MaskOf(3));
        Assert.Equal(0u, matrix.MaskOf(32));
    }

    [Fact]
    public void Ignoring_a_pair_clears_both_directions_and_only_that_pair()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.True(matrix.Set(3, 4, ignore: true));
        Assert.True(matrix.Ignores(3, 4) && matrix.Ignores(4, 3));
        Assert.False(matrix.Ignores(3, 3));
        Assert.Equal(uint.MaxValue & ~(1u << 4), matrix[3]);

        // Passing the layers in the other order must undo the same pair.
        Assert.True(matrix.Set(4, 3, ignore: false));
        Assert.False(matrix.Ignores(3, 4));
        Assert.Equal(uint.MaxValue, matrix.MaskOf(4));
    }
}
