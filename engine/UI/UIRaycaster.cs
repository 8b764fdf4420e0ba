using System.Numerics;
using Pavo.Engine.Cameras;

namespace Pavo.Engine.UI;

/// <summary>Finds the graphic under a game-screen point in the layout: the last drawn one that stops touches.</summary>
internal sealed class UIRaycaster
{
    private readonly UISystem m_Ui;
    private readonly UILayout m_Layout;

    public UIRaycaster(UISystem ui, UILayout layout)
    {
        m_Ui = ui;
        m_Layout = layout;
    }

    /// <summary>The index in the layout of the top-most graphic under a game-screen point that stops touches; -1 for none.</summary>
    public int RaycastIndex(Vector2 screen)
    {
        bool haveWorld = false;
        var world = default(Vector2);
        for (int i = m_Layout.Items.Count - 1; i >= 0; i--)
        {
            var item = m_Layout.Items[i];
            if (!item.Raycast || !item.Graphic.RaycastTarget || !item.Graphic.IsActiveAndEnabled) continue;
            var p = screen;
            if (!item.Canvas.IsScreenSpace)
            {
                if (!haveWorld) { world = ScreenToWorld(screen); haveWorld = true; }
                p = world;
            }
            if (item.HasClip && !item.Clip.Contains(p)) continue;
            if (item.Rect.Contains(Vector2.Transform(p, item.Inverse))) return i;
        }
        return -1;
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        // The main camera when there is one, so world canvases take touches before anything was drawn.
        var centre = m_Ui.CameraPosition;
        float halfHeight = m_Ui.CameraOrthographicSize;
        if (m_Ui.Runtime.FindSystem<CameraSystem>()?.Main is { } camera) camera.GetPlaneView(out centre, out halfHeight);
        float unitsPerPixel = m_Ui.ScreenSize.Y > 0f ? 2f * halfHeight / m_Ui.ScreenSize.Y : 0f;
        return centre + (screen - m_Ui.ScreenSize * 0.5f) * unitsPerPixel;
    }
}
