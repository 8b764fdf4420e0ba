/*
 * Checks the draw list that the render system builds from scene components: which commands it
 * holds, in what order, and with what values. A test builds scene objects, often through the
 * Sprite helper, calls BuildDrawList and reads the commands back as plain data. The ordering tests
 * give each sprite its index as x position, so a command's Position.X tells which renderer it came
 * from. Renderers with equal sort values draw in the order they were enabled, so the order of the
 * helper calls matters there.
 */
using Pavo.TestSupport;
using System.Numerics;
using Pavo.Engine.Cameras;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Drawing;

public sealed class RenderSystemTests : EngineTestBase
{
    private RenderSystem Render => Runtime.GetSystem<RenderSystem>();

    /// <summary>
    /// Layer and order are set after AddComponent, when the renderer is already enabled, so the
    /// list has to follow the values as they stand at build time, not those at enabling.
    /// </summary>
    private static SpriteRenderer Sprite(string name, int layer, int order, float x = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// In the last row sprites 1 and 3 come first because layer 0 beats layer 1, although their
    /// order is 9 against -9. Within each layer the equal pairs keep their enable order, which
    /// gives 1, 3, 0, 2.
    /// </summary>
    public static TheoryData<(int layer, int order)[], int[]> OrderCases => new()
    {
        // Enabled in this order; expected draw order as indices into it.
        { new[] { (0, 0), (0, 0), (0, 0) }, new[] { 0, 1, 2 } },
        { new[] { (1, 0), (0, 0), (2, 0) }, new[] { 1, 0, 2 } },
        { new[] { (0, 5), (0, -1), (0, 2) }, new[] { 1, 2, 0 } },
        { new[] { (1, -9), (0, 9), (1, -9), (0, 9) }, new[] { 1, 3, 0, 2 } },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void DrawsByLayerThenOrderThenEnableOrder((int layer, int order)[] renderers, int[] expected)
    {
        for (int i = 0; i < renderers.Length; i++) Sprite($"s{i}", renderers[i].layer, renderers[i].order, x: i);
        var list = Render.BuildDrawList();
        Assert.Equal(expected.Length, list.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], (int)list.Items[i].Position.X);
    }

    [Fact]
    public void ScreenCommandsOfContributorsDrawAfterTheWorld()
    {
        // Sort values of 99 against the contributor's -100 would put this sprite last if space did
        // not count before layer and order.
        Sprite("world", 99, 99);
        Render.AddContributor(new ScreenBox());
        var list = Render.BuildDrawList();
        Assert.Equal(DrawSpace.World, list.Items[0].Space);
        Assert.Equal(DrawSpace.Screen, list.Items[1].Space);
        Assert.Equal(DrawShape.Text, list.Items[1].Shape);
    }

    private sealed class ScreenBox : IDrawContributor
    {
        public void Contribute(DrawList list)
        {
            // The command is filled in place through the ref; without it the two assignments would
            // change a local copy and the list would keep a command with no text.
            ref var c = ref list.Add(DrawShape.Text, DrawSpace.Screen);
            c.SortingOrder = -100;
            c.Text = "hi";
        }
    }

    [Fact]
    public void DisabledInactiveAndDestroyedRenderersLeaveTheListAndReturn()
    {
        var a = Sprite("a", 0, 0, 0);
        var b = Sprite("b", 0, 0, 1);
        var c = Sprite("c", 0, 0, 2);
        var d = Sprite("d", 0, 0, 3);
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        EngineObject.Destroy(c.SceneObject);
        // Destroy takes effect at the end of a frame, so a step has to pass before c is gone.
        Host.Step();
        var list = Render.BuildDrawList();
        Assert.Equal(1, list.Count);
        Assert.Equal(3f, list.Items[0].Position.X);

        // Enabling again gives a new place at the end instead of the old one: d never left, b
        // comes back first and a second, hence 3, 1, 0.
        b.SceneObject.SetActive(true);
        a.Enabled = true;
        list = Render.BuildDrawList();
        Assert.Equal(new[] { 3f, 1f, 0f }, list.Items.ToArray().Select(i => i.Position.X));
        // The destroyed c is no longer counted, while a and b are counted once each after their
        // return.
        Assert.Equal(3, Render.RendererCount);
        _ = d;
    }

    [Fact]
    public void RenderersLeavingAndComingBackInAStreamKeepTheirEnableOrder()
    {
        // Like a pour: the oldest leave, and come back as the newest, many per frame and for longer than the list.
        var sprites = Enumerable.Range(0, 300).Select(i => Sprite("s" + i, 0, 0, i)).ToList();
        // A plain list serves as the model: the head moves to the tail just as the renderer is
        // switched off and on, and each frame's draw list must match it.
        var order = new List<SpriteRenderer>(sprites);
        for (int frame = 0; frame < 60; frame++)
        {
            // 60 frames of 37 make 2220 moves, so each of the 300 sprites goes round at least
            // seven times. As 37 does not divide 300, the rounds do not end on frame borders.
            for (int k = 0; k < 37; k++)
            {
                var oldest = order[0];
                order.RemoveAt(0);
                // Off and on with no build in between: the set of enabled renderers is the same
                // afterwards, yet the sprite must still lose its old place.
                oldest.SceneObject.SetActive(false);
                oldest.SceneObject.SetActive(true);
                order.Add(oldest);
            }
            var list = Render.BuildDrawList();
            Assert.Equal(order.Select(r => r.Transform.Position.X), list.Items.ToArray().Select(i => i.Position.X));
        }
        Assert.Equal(300, Render.RendererCount);
    }

    [Fact]
    public void SpriteCommandCarriesPlacementSizeFlipAndTint()
    {
        var sprite = DataAsset.Create<Sprite>();
        // A region 200 by 100 at 100 pixels per unit makes a sprite of 2 by 1 units before
        // scaling.
        sprite.Region = new Vector4(0, 0, 200, 100);
        sprite.PixelsPerUnit = 100;
        sprite.Pivot = new Vector2(0.5f, 0f);
        var r = Sprite("s", 0, 0);
        r.Sprite = sprite;
        r.Transform.Position = new Vector3(1, 2, 0);
        // The sign of the scale becomes a flip and its amount goes into the size: 2 x 2 = 4 wide
        // with FlipX set, 1 x 3 = 3 high. FlipY comes from the renderer's own switch below.
        r.Transform.LocalScale = new Vector3(-2, 3, 1);
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        r.Color = new Color(1, 0.5f, 1);
        r.FlipY = true;
        var c = Render.BuildDrawList().Items[0];
        Assert.Equal(new Vector2(1, 2), c.Position);
        Assert.Equal(4f, c.Size.X, 4);
        Assert.Equal(3f, c.Size.Y, 4);
        Assert.Equal(30f, c.Rotation, 3);
        Assert.True(c.FlipX);
        Assert.True(c.FlipY);
        Assert.Equal(new Vector2(0.5f, 0f), c.Pivot);
        Assert.Equal(new Color(1, 0.5f, 1), c.Color);
    }

    /// <summary>
    /// The size set is 2 by 1. Circle and ring take the short side for both axes, so they expect 1
    /// by 1. A rounded rectangle is the plain rectangle command with a corner of 0.5, and the other
    /// kinds report 0 even though a radius was set.
    /// </summary>
    [Theory]
    [InlineData(ShapeKind.Circle, DrawShape.Circle, 1f, 1f, 0f)]
    [InlineData(ShapeKind.Ring, DrawShape.Ring, 1f, 1f, 0f)]
    [InlineData(ShapeKind.Rectangle, DrawShape.Rectangle, 2f, 1f, 0f)]
    [InlineData(ShapeKind.RoundedRectangle, DrawShape.Rectangle, 2f, 1f, 0.5f)]
    [InlineData(ShapeKind.RectangleOutline, DrawShape.RectangleOutline, 2f, 1f, 0f)]
    public void ShapesBecomeTheirCommands(ShapeKind kind, DrawShape shape, float sizeX, float sizeY, float corner)
    {
        var o = new SceneObject("shape");
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = new Vector2(2, 1);
        r.CornerRadius = 3f; // clamped to half the short side
        var c = Render.BuildDrawList().Items[0];
        Assert.Equal(shape, c.Shape);
        Assert.Equal(new Vector2(sizeX, sizeY), c.Size);
        Assert.Equal(corner, c.CornerRadius);
    }

    [Fact]
    public void LineDrawsSegmentsInWorldOrLocalSpace()
    {
        var o = new SceneObject("line");
        o.Transform.Position = new Vector3(10, 0, 0);
        var line = o.AddComponent<LineRenderer>();
        // Three points make two segments. In world space, the setting a new line starts with, the
        // object's own position of x = 10 is not added.
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0) });
        line.Width = 0.25f;
        var list = Render.BuildDrawList();
        Assert.Equal(2, list.Count);
        Assert.Equal(new Vector2(1, 0), list.Items[1].Position);
        Assert.Equal(new Vector2(1, 1), list.Items[1].End);
        Assert.Equal(0.25f, list.Items[1].Thickness);

        // Now the points are relative to the object, and the loop adds a closing segment from the
        // last point, (1, 1) + (10, 0) = (11, 1), back to the first at (10, 0).
        line.UseWorldSpace = false;
        line.Loop = true;
        list = Render.BuildDrawList();
        Assert.Equal(3, list.Count);
        Assert.Equal(new Vector2(11, 1), list.Items[2].Position);
        Assert.Equal(new Vector2(10, 0), list.Items[2].End);
    }

    [Fact]
    public void LinePointOutOfRangeIsLoggedNotThrown()
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        // The bad write and the bad read below log one message each, and the read falls back to
        // zero.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(7));
        Assert.Equal(2, Logged.Entries.Count(e => e.Message.Contains("no point")));
    }

    [Fact]
    public void WorldPassLooksThroughTheMainCamera()
    {
        // The tag marks this as the main camera. Only x and y of its position reach the list; the
        // depth of -10 is dropped.
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(3, 4, -10);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 8;
        var list = Render.BuildDrawList();
        Assert.Equal(new Vector2(3, 4), list.CameraPosition);
        Assert.Equal(8f, list.CameraOrthographicSize);
    }

    [Fact]
    public void BuildingAThousandSpritesAllocatesNothing()
    {
        // Layers 0 to 2 and orders 0 to 6 are mixed across the sprites, so each build has real
        // sorting to do.
        for (int i = 0; i < 1000; i++) Sprite("s" + i, i % 3, i % 7, i * 0.01f);
        new SceneObject("cam").AddComponent<Camera>();
        // Unmeasured builds first, so that one-time costs such as growing buffers are not counted.
        for (int i = 0; i < 3; i++) Render.BuildDrawList();
        Assert.Equal(0, Allocations.Quietest(() => { for (int i = 0; i < 10; i++) Render.BuildDrawList(); }));
        Assert.Equal(1000, Render.DrawList.Count);
    }
}
