using Pavo.Engine.Rendering;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tweening;

/// <summary>
/// Finds what carries the colour or the opacity of a scene object, for the fade and colour animations:
/// a canvas group (opacity only), then an interface graphic, then a renderer.
/// </summary>
internal static class ColorTargets
{
    public static Tween? Fade(SceneObject obj, float endAlpha, float duration)
    {
        if (obj.GetComponent<CanvasGroup>() is { } group) return group.TweenFade(endAlpha, duration);
        if (obj.GetComponent<Graphic>() is { } graphic) return graphic.TweenFade(endAlpha, duration);
        if (obj.GetComponent<Renderer>() is { } renderer) return renderer.TweenFade(endAlpha, duration);
        return null;
    }

    public static Tween? Tint(SceneObject obj, Color end, float duration)
    {
        if (obj.GetComponent<Graphic>() is { } graphic) return graphic.TweenColor(end, duration);
        if (obj.GetComponent<Renderer>() is { } renderer) return renderer.TweenColor(end, duration);
        return null;
    }
}
