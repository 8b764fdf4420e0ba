/*
 * Checks the draw commands that canvases produce: their order, positions, alpha, clipping and
 * space, and that repeated frames allocate nothing. Most tests build a small tree, call Draw to
 * have the UI system fill a fresh list, and compare the commands with values worked out from the
 * tree. Draw returns commands unsorted by itself, so the test with two canvases sorts before it
 * relies on indices. The last test goes through the render system instead, to show that the UI
 * reaches the list of a whole frame.
 */
using Pavo.TestSupport;
using System.Numerics;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class UIDrawTests : UITestBase
{
    [Fact]
    public void SmallCanvasDrawsParentsFirstWithGroupAlphaAndOutlines()
    {
        var canvas = MakeCanvas("Main", sortingOrder: 2);
        var panelRect = Box(canvas, "Panel", new(300, 200));
        var panel = With<Image>(panelRect);
        panel.Color = new Color(1, 1, 1, 0.5f);
        panel.CornerRadius = 12f;
        With<CanvasGroup>(panelRect).Alpha = 0.5f;
        var border = With<Outline>(panelRect);
        border.EffectDistance = 3f;
        border.EffectColor = Color.Black;
        var label = With<Text>(Box(panelRect, "Label", new(200, 40)));
        label.Content = "Hi";
        label.FontSize = 20f;
        With<Outline>(label.RectTransform).EffectDistance = 1f;
        var sprite = new Sprite { ImagePath = "Sprites/Coin.png" };
        With<Image>(Box(panelRect, "Icon", new(32, 32), new(100, 0))).Sprite = sprite;

        // Made second but with the lower sorting order, so after sorting it must come before the
        // main canvas.
        var back = MakeCanvas("Back", sortingOrder: 0);
        With<Image>(Box(back, "Backdrop", new(540, 960)));

        var list = Draw();
        list.Sort();
        var items = list.Items.ToArray();
        // Index 0 is the backdrop, 1 and 2 are the panel and its outline, 3 to 6 the label's
        // shifted outline copies, 7 the label and 8 the icon. The checks below depend on these
        // places.
        Assert.Equal(
            new[] { DrawShape.Rectangle, DrawShape.Rectangle, DrawShape.RectangleOutline, DrawShape.Text, DrawShape.Text, DrawShape.Text, DrawShape.Text, DrawShape.Text, DrawShape.Sprite },
            items.Select(c => c.Shape).ToArray());
        Assert.All(items, c => Assert.Equal(DrawSpace.Screen, c.Space));
        Assert.Equal(new Vector2(540, 960), items[0].Size);

        var fill = items[1];
        // The image's alpha 0.5 times the group's 0.5.
        Assert.Equal(0.25f, fill.Color.A, 4);
        Assert.Equal(12f, fill.CornerRadius);
        Assert.Equal(Screen(0, 0), fill.Position);
        Assert.Equal(new Vector2(300, 200), fill.Size);
        // The outline reaches 3 beyond each side, so 300 x 200 becomes 306 x 206. Its alpha is
        // black's 1 times the group's 0.5; the image's own alpha plays no part.
        Assert.Equal(new Vector2(306, 206), items[2].Size);
        Assert.Equal(3f, items[2].Thickness);
        Assert.Equal(0.5f, items[2].Color.A, 4);

        Assert.Equal(0.5f * 0.5f, items[3].Color.A, 4);   // outline copy: its own 0.5 times the group
        Assert.Equal(0.5f, items[7].Color.A, 4);          // the text itself
        Assert.Equal("Hi", items[7].Text);
        // Text is placed by the top left corner of its 200 x 40 box, at (-100, 20) from the
        // centre. The first outline copy is moved from there by one unit left and one up.
        Assert.Equal(new Vector2(Screen(-100, 0).X, Screen(0, 20).Y), items[7].Position);
        Assert.Equal(new Vector2(Screen(-101, 0).X, Screen(0, 21).Y), items[3].Position);

        Assert.Same(sprite, items[8].Sprite);
        Assert.Equal(Screen(100, 0), items[8].Position);
        Assert.Equal(2, items[8].SortingOrder);
        Assert.Equal(UISystem.OverlaySortingLayer, items[8].SortingLayer);
    }

    [Fact]
    public void InvisibleGroupThatLetsTouchesThroughDrawsNothing()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, "Panel", new(100, 100));
        With<Image>(panel);
        var group = With<CanvasGroup>(panel);
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Assert.Equal(0, Draw().Count);
        // Raycasts stay off, so restoring alpha alone must bring the image back.
        group.Alpha = 1f;
        Assert.Equal(1, Draw().Count);
    }

    [Fact]
    public void GroupsMultiplyAndIgnoringParentsResets()
    {
        var canvas = MakeCanvas();
        var outer = Box(canvas, "Outer", new(100, 100));
        With<CanvasGroup>(outer).Alpha = 0.5f;
        var inner = Box(outer, "Inner", new(50, 50));
        var innerGroup = With<CanvasGroup>(inner);
        innerGroup.Alpha = 0.5f;
        var image = With<Image>(inner);
        image.Color = new Color(1, 1, 1, 0.8f);
        // 0.8 * 0.5 * 0.5 = 0.2. Once the inner group ignores its parents, the outer 0.5 drops out
        // and 0.8 * 0.5 = 0.4 remains. EffectiveAlpha must agree with the drawn alpha both times.
        Assert.Equal(0.2f, image.EffectiveAlpha, 4);
        Assert.Equal(0.2f, Draw().Items[0].Color.A, 4);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.EffectiveAlpha, 4);
        Assert.Equal(0.4f, Draw().Items[0].Color.A, 4);
    }

    [Fact]
    public void WorldCanvasDrawsInWorldUnits()
    {
        var canvas = MakeCanvas("World", mode: CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(400, 200);
        canvas.Transform.LocalPosition = new Vector3(2, 3, 0);
        // One canvas unit becomes 0.01 world units, so the sign, 100 units right of the canvas at
        // (2, 3), lands at (3, 3) and is 1 wide.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var image = With<Image>(Box(canvas, "Sign", new(100, 100), new(100, 0)));
        var c = Assert.Single(Draw().Items.ToArray());
        Assert.Equal(DrawSpace.World, c.Space);
        Assert.Equal(3f, c.Position.X, 4);
        Assert.Equal(3f, c.Position.Y, 4);
        Assert.Equal(1f, c.Size.X, 4);
        // The default camera (centre 0, half height 5) puts world (3, 3) at screen (270 + 3 * 96, 480 + 3 * 96).
        Assert.Same(image, UI.Raycast(new Vector2(270 + 288, 480 + 288)));
    }

    [Fact]
    public void MaskClipsDrawingToTheViewport()
    {
        var canvas = MakeCanvas();
        var viewport = Box(canvas, "Viewport", new(100, 80));
        With<RectMask>(viewport);
        With<Image>(Box(viewport, "Content", new(100, 400)));
        var c = Assert.Single(Draw().Items.ToArray());
        // The clip holds left, bottom, width and height in screen units: 270 - 50 = 220 and 480 -
        // 40 = 440. It follows the viewport, not the content 400 high.
        Assert.Equal(new Vector4(220, 440, 100, 80), c.Clip);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, "Panel", new(300, 300));
        With<Image>(panel);
        With<Outline>(panel);
        With<Text>(Box(panel, "Text", new(200, 50))).Content = "Score 120";
        With<RichTextLabel>(Box(panel, "Rich", new(200, 50))).Content = "<b>Level</b> <color=yellow>7</color>";
        With<Button>(panel);
        // One list is cleared and reused, since calling Draw would create a new one each frame and
        // spoil the measurement.
        var list = new DrawList();
        // Warm-up rounds let first-time work, such as laying out both texts and growing the list,
        // happen before allocations are counted.
        for (int i = 0; i < 3; i++)
        {
            list.Clear();
            UI.Contribute(list);
            UI.Raycast(Screen(0, 0));
        }
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                list.Clear();
                UI.Contribute(list);
                UI.Raycast(Screen(0, 0));
                UI.IsTouchOverUI(0);
            }
        }));
    }

    [Fact]
    public void CanvasesReachTheFrameDrawList()
    {
        var canvas = MakeCanvas();
        With<Image>(Box(canvas, "Panel", new(100, 100))).Color = Color.Red;
        var list = Runtime.GetSystem<RenderSystem>().BuildDrawList();
        // Red serves as the marker for the panel among whatever else the frame list holds.
        Assert.Contains(list.Items.ToArray(), c => c.Space == DrawSpace.Screen && c.Color == Color.Red);
        canvas.Enabled = false;
        list = Runtime.GetSystem<RenderSystem>().BuildDrawList();
        Assert.DoesNotContain(list.Items.ToArray(), c => c.Color == Color.Red);
    }
}
