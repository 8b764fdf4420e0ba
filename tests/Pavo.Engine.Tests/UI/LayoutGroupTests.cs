/*
 * Verifies where a layout group puts its children along its axis. Row builds a 300 x 300 group
 * with a spacing of 10, the tests add children and run the layout through LayoutNow or a host
 * frame, and InGroup turns each result into a rectangle in the group's space. That space has its
 * origin at the group's centre, so edges lie at -150 and 150.
 */
using System.Numerics;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class LayoutGroupTests : UITestBase
{
    private static (RectTransform row, LayoutGroup group) Row(LayoutAxis axis, LayoutAlignment alignment, float padding = 0f)
    {
        var canvas = MakeCanvas();
        var row = Box(canvas, "Row", new Vector2(300f, 300f));
        var group = With<LayoutGroup>(row);
        group.Axis = axis;
        group.Alignment = alignment;
        group.Spacing = 10f;
        group.Padding = padding;
        return (row, group);
    }

    /// <summary>The child's rectangle in the group's space.</summary>
    private static Rect InGroup(RectTransform rt)
    {
        var r = rt.Rect;
        var p = rt.Transform.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }

    /// <summary>
    /// The children and the gap take 40 + 10 + 60 = 110. Centred, they start at -55. At the end
    /// with padding 20 they finish at 130 and so start at 20. Vertical rows run downwards from the
    /// top, so with padding 5 the first top edge is 145 and the second 145 - 40 - 10 = 95.
    /// </summary>
    public static TheoryData<LayoutAxis, LayoutAlignment, float, float[]> Rows => new()
    {
        // Two children of 40 and 60 along the axis, 10 apart, in a 300 x 300 group centred on its pivot: leading edges.
        { LayoutAxis.Horizontal, LayoutAlignment.Start, 0f, new[] { -150f, -100f } },
        { LayoutAxis.Horizontal, LayoutAlignment.Center, 0f, new[] { -55f, -5f } },
        { LayoutAxis.Horizontal, LayoutAlignment.End, 20f, new[] { 20f, 70f } },
        { LayoutAxis.Vertical, LayoutAlignment.Start, 5f, new[] { 145f, 95f } },
        { LayoutAxis.Vertical, LayoutAlignment.Center, 0f, new[] { 55f, 5f } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ChildrenLineUpAlongTheAxisAtTheirOwnSizesCentredAcross(LayoutAxis axis, LayoutAlignment alignment, float padding, float[] leading)
    {
        var (row, group) = Row(axis, alignment, padding);
        bool horizontal = axis == LayoutAxis.Horizontal;
        // The corner pivot and the stray position of 99 must have no effect: the group places the
        // rectangle itself, wherever its pivot lies.
        var a = MakeRect(row, "A", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), horizontal ? new Vector2(40, 20) : new Vector2(20, 40), new Vector2(99, 99));
        var b = Box(row, "B", horizontal ? new Vector2(60, 30) : new Vector2(30, 60));
        group.LayoutNow();

        var ra = InGroup(a);
        var rb = InGroup(b);
        if (horizontal)
        {
            Assert.Equal(leading, new[] { ra.X, rb.X });
            Assert.Equal((0f, 0f), (ra.Center.Y, rb.Center.Y));
        }
        else
        {
            // With y pointing up, the leading edge of a vertical child is its top.
            Assert.Equal(leading, new[] { ra.YMax, rb.YMax });
            Assert.Equal((0f, 0f), (ra.Center.X, rb.Center.X));
        }
    }

    [Fact]
    public void CopiesAddedAtRunTimeJoinTheRowInTheSameFrameAndInactiveOrScaledChildrenTakeNoRoom()
    {
        var (row, _) = Row(LayoutAxis.Horizontal, LayoutAlignment.Start);
        var first = Box(row, "Slot", new Vector2(40, 40));
        var hidden = Box(row, "Hidden", new Vector2(40, 40));
        hidden.SceneObject.SetActive(false);
        Host.Step(1);

        // The copy comes after the hidden child, which would push it to -50 if it took up room.
        var copy = SceneObject.Instantiate(first.SceneObject, row.Transform, false).GetComponent<RectTransform>()!;
        first.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        Host.Step(1);

        Assert.Equal(-150f, InGroup(first).X);
        // -150 + 40 + 10: the first slot keeps its unscaled width of 40 although its height is
        // scaled.
        Assert.Equal(-100f, InGroup(copy).X);
    }
}
