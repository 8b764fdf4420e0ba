/*
 * Each method passes Tweens.Make the element as target, with static accessors that cast it back,
 * so no closure is allocated and a kill by that element finds the tween. The tween plays at once
 * and reads its start value when it first starts.
 */
using Pavo.Engine.UI;

namespace Pavo.Engine.Tweening;

/// <summary>Tweens of interface elements: group opacity, graphic colour and opacity, outline colour and label text.</summary>
public static class UITweenExtensions
{
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, group, static g => ((CanvasGroup)g).Alpha, static (g, v) => ((CanvasGroup)g).Alpha = v, endAlpha, duration);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color end, float duration)
        => Tweens.Make(Tweens.ColorArithmetic, graphic, static g => ((Graphic)g).Color, static (g, v) => ((Graphic)g).Color = v, end, duration);

    /// <summary>
    /// Each step re-reads the colour and replaces only alpha, so a TweenColor on the same graphic
    /// keeps its red, green and blue, though both write alpha.
    /// </summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, graphic, static g => ((Graphic)g).Color.A,
            static (g, v) => { var gr = (Graphic)g; gr.Color = gr.Color.WithAlpha(v); }, endAlpha, duration);

    /// <summary>
    /// The target is the outline itself, so killing the tweens of its graphic leaves this one
    /// running.
    /// </summary>
    public static Tweener<Color> TweenColor(this Outline outline, Color end, float duration)
        => Tweens.Make(Tweens.ColorArithmetic, outline, static o => ((Outline)o).EffectColor, static (o, v) => ((Outline)o).EffectColor = v, end, duration);

    /// <summary>The label's text turns into <paramref name="end"/> from the left (tags kept whole with <paramref name="richText"/>).</summary>
    public static Tweener<string> TweenText(this Text text, string end, float duration, bool richText = false)
        => Tweens.Make(Tweens.TextArithmetic(richText), text, static t => ((Text)t).Content, static (t, v) => ((Text)t).Content = v, end ?? "", duration);

    /// <summary>
    /// Tags are kept whole by default here, unlike the Text overload; a null end becomes empty
    /// text.
    /// </summary>
    public static Tweener<string> TweenText(this RichTextLabel label, string end, float duration, bool richText = true)
        => Tweens.Make(Tweens.TextArithmetic(richText), label, static t => ((RichTextLabel)t).Content, static (t, v) => ((RichTextLabel)t).Content = v, end ?? "", duration);
}
