/*
 * Checks the order that DrawList.Sort gives: space, then layer, then order, with ties kept in the
 * order of adding. Each command stores its adding index in Position.X, so the tests can read the
 * resulting order back from the items.
 */
using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Drawing;

public sealed class DrawListTests
{
    /// <summary>
    /// The expected arrays list adding indices in drawing order. In the first row the world
    /// commands tie at 5, 5 and stay as 1, 2, while the screen command comes last despite its layer
    /// 0.
    /// </summary>
    public static TheoryData<(DrawSpace space, int layer, int order)[], int[]> Cases => new()
    {
        { new[] { (DrawSpace.Screen, 0, 0), (DrawSpace.World, 5, 5), (DrawSpace.World, 5, 5) }, new[] { 1, 2, 0 } },
        { new[] { (DrawSpace.World, 0, 1), (DrawSpace.World, 0, -1), (DrawSpace.World, -1, 100) }, new[] { 2, 1, 0 } },
        // beyond the 16-bit range orders clamp, so these two tie and keep their order
        { new[] { (DrawSpace.World, 0, int.MaxValue), (DrawSpace.World, 0, 40000), (DrawSpace.World, 0, int.MinValue) }, new[] { 2, 0, 1 } },
        { new[] { (DrawSpace.World, int.MaxValue, 0), (DrawSpace.World, int.MinValue, 0), (DrawSpace.World, 0, 0) }, new[] { 1, 2, 0 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SortsBySpaceLayerOrderThenAdding((DrawSpace space, int layer, int order)[] commands, int[] expected)
    {
        var list = new DrawList();
        for (int i = 0; i < commands.Length; i++)
        {
            // Add returns a reference into the list; without ref these writes would go to a local
            // copy.
            ref var c = ref list.Add(DrawShape.Circle, commands[i].space);
            c.SortingLayer = commands[i].layer;
            c.SortingOrder = commands[i].order;
            c.Position = new Vector2(i, 0);
        }
        list.Sort();
        Assert.Equal(expected, list.Items.ToArray().Select(c => (int)c.Position.X));
        // Sorting an already sorted list must change nothing.
        list.Sort();
        Assert.Equal(expected, list.Items.ToArray().Select(c => (int)c.Position.X));
    }

    [Fact]
    public void ManyCommandsGrowTheListAndSortStably()
    {
        var list = new DrawList();
        // The second round reuses the cleared list after it has grown.
        for (int round = 0; round < 2; round++)
        {
            list.Clear();
            for (int i = 0; i < 5000; i++)
            {
                ref var c = ref list.Add(DrawShape.Sprite, DrawSpace.World);
                // Gives 1000 commands for each of five orders, so ties are plentiful.
                c.SortingOrder = i % 5;
                c.Position = new Vector2(i, 0);
            }
            list.Sort();
            var items = list.Items;
            for (int i = 1; i < items.Length; i++)
            {
                var a = items[i - 1];
                var b = items[i];
                Assert.True(a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Position.X < b.Position.X));
            }
        }
    }
}
