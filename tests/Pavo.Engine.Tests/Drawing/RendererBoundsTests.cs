/*
 * Checks the world-space box that each kind of renderer reports through Bounds. Sprites run
 * through a table of turns, scales and pivots, while shapes and lines are checked one by one, down
 * to a line without points. The boxes are read straight after the setup with no frame stepped, so
 * Bounds must follow the current values.
 */
using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Drawing;

public sealed class RendererBoundsTests : EngineTestBase
{
    /// <summary>
    /// With pivot (0, 0) the 2-wide box reaches from x = 3 to 5, so its centre is 4. A scale of -1
    /// leaves it there, since it mirrors the picture and not the box, while a half turn swings it
    /// to the other side, centre 2. A quarter turn swaps the sides, so the size in x is 1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Sprites => new()
    {
        // rotation (degrees), scale, pivot x, pivot y, expected centre x, expected size x (size 2 x 1 at (3, 4))
        { 0f, 1f, 0.5f, 0.5f, 3f, 2f },
        { 0f, 2f, 0.5f, 0.5f, 3f, 4f },
        { 90f, 1f, 0.5f, 0.5f, 3f, 1f },
        { 0f, 1f, 0f, 0f, 4f, 2f },
        { 0f, -1f, 0f, 0f, 4f, 2f },
        { 180f, 1f, 0f, 0f, 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprites_box_follows_its_size_pivot_scale_and_turn(float degrees, float scale, float pivotX, float pivotY, float centreX, float sizeX)
    {
        var so = new SceneObject("Tile");
        so.Transform.Position = new Vector3(3f, 4f, 1f);
        so.Transform.Rotation = EulerMath.FromZDegrees(degrees);
        so.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sprite = DataAsset.Create<Sprite>();
        sprite.Pivot = new Vector2(pivotX, pivotY);
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(2f, 1f);

        var bounds = renderer.Bounds;
        Assert.Equal(centreX, bounds.Center.X, 4);
        Assert.Equal(sizeX, bounds.Size.X, 4);
        Assert.Equal(1f, bounds.Center.Z);
    }

    [Fact]
    public void Shapes_lines_and_other_renderers_have_boxes_around_what_they_draw()
    {
        var circle = new SceneObject("Circle").AddComponent<ShapeRenderer>();
        circle.Shape = ShapeKind.Circle;
        // A circle's diameter is the shorter side, so the height of 9 does not count.
        circle.Size = new Vector2(2f, 9f);
        Assert.Equal(new Vector3(2f, 2f, 0f), circle.Bounds.Size);

        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.Width = 0.2f;
        line.SetPositions(new[] { new Vector3(-1f, 0f, 0f), new Vector3(3f, 2f, 0f) });
        var box = line.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), box.Center) < 1e-5f);
        // The points span 4 in x, from -1 to 3, and the width adds 0.1 at either end.
        Assert.Equal(4.2f, box.Size.X, 4);

        // With no points the box shrinks to zero size at the object's position.
        var empty = new SceneObject("Empty").AddComponent<LineRenderer>();
        empty.Transform.Position = new Vector3(5f, 5f, 0f);
        Assert.Equal(new Bounds(new Vector3(5f, 5f, 0f), Vector3.Zero), empty.Bounds);
    }
}
