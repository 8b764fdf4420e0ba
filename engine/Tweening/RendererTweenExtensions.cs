using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tweening;

/// <summary>Tweens of a renderer's colour and opacity (sprites, shapes, characters, lines); the renderer is the target.</summary>
public static class RendererTweenExtensions
{
    public static Tweener<Color> TweenColor(this Renderer renderer, Color end, float duration)
        => Tweens.Make(Tweens.ColorArithmetic, renderer, static r => ((Renderer)r).Color, static (r, v) => ((Renderer)r).Color = v, end, duration);

    public static Tweener<float> TweenFade(this Renderer renderer, float endAlpha, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, renderer, static r => ((Renderer)r).Color.A, static (r, v) => ((Renderer)r).Color.A = v, endAlpha, duration);
}
