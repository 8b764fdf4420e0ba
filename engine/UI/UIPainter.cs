/*
 * Turns each layout item into a UIDrawContext and lets its graphic append its own commands.
 */
using System.Numerics;
using Pavo.Engine.Rendering;

namespace Pavo.Engine.UI;

/// <summary>Appends the commands of every graphic of a layout to a draw list, in the layout's order.</summary>
internal static class UIPainter
{
    public static void Paint(DrawList list, List<UIItem> items, ITextMeasurer measurer)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var canvas = item.Canvas;
            bool world = canvas.RenderMode == CanvasRenderMode.WorldSpace;
            int layer = canvas.SortingLayer + (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? UISystem.OverlaySortingLayer : 0);
            // A clip narrowed to nothing keeps a tiny size, so it stays distinct from the zero
            // vector passed when there is no clip.
            var clip = item.HasClip ? new Vector4(item.Clip.X, item.Clip.Y, MathF.Max(item.Clip.Width, 1e-4f), MathF.Max(item.Clip.Height, 1e-4f)) : default;
            var context = new UIDrawContext(item.ToSpace, item.Rect, item.Color, item.Alpha, clip,
                world ? DrawSpace.World : DrawSpace.Screen, layer, canvas.SortingOrder, measurer, item.Outline);
            // A graphic that throws is logged and the rest still paint; commands it had already
            // added stay in the list.
            try { item.Graphic.Populate(list, context); }
            catch (Exception e) { Log.Exception(e, item.Graphic); }
        }
    }
}
