using System.Numerics;
using Pavo.Engine.Input;
using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

/// <summary>Builds small canvases on the default 540 x 960 screen and taps them through scripted input.</summary>
public abstract class UITestBase : EngineTestBase
{
    protected UISystem UI => Runtime.GetSystem<UISystem>();

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under a parent: anchors, pivot, size and anchored position.</summary>
    protected static RectTransform MakeRect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchored = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    /// <summary>A centred box of a size at a position from the parent's centre.</summary>
    protected static RectTransform Box(Component parent, string name, Vector2 size, Vector2 position = default)
        => MakeRect(parent, name, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), size, position);

    protected static T With<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    /// <summary>Screen point of a position measured from the screen's centre.</summary>
    protected static Vector2 Screen(float x, float y) => new(270f + x, 480f + y);

    protected ScriptedInput Script() => Host.UseScript();

    protected DrawList Draw()
    {
        var list = new DrawList();
        UI.Contribute(list);
        return list;
    }
}
