using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tweening;

/// <summary>Finds what carries the colour or the opacity of a scene object, for the fade and colour animations.</summary>
internal static class ColorTargets
{
    public static Tween? Fade(SceneObject obj, float endAlpha, float duration)
    {
        if (obj.GetComponent<Renderer>() is { } renderer) return renderer.TweenFade(endAlpha, duration);
        return null;
    }

    public static Tween? Tint(SceneObject obj, Color end, float duration)
    {
        if (obj.GetComponent<Renderer>() is { } renderer) return renderer.TweenColor(end, duration);
        return null;
    }
}
