/*
 * Builds tweeners by handing Tweens.Make a material with a getter and a setter. The lambdas are
 * static and get the material and property name as arguments, so no closure is created per tween.
 * Base colour writes go through SetBase, which raises the material's Version along with the
 * colour.
 */
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tweening;

/// <summary>Tweens of a material's base colour and of its named float and colour properties; the material is the target.</summary>
public static class MaterialTweenExtensions
{
    public static Tweener<float> TweenFloat(this Material material, string property, float end, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, material, property,
            static (m, k) => ((Material)m).GetFloat(k), static (m, k, v) => ((Material)m).SetFloat(k, v), end, duration);

    public static Tweener<Color> TweenColor(this Material material, string property, Color end, float duration)
        => Tweens.Make(Tweens.ColorArithmetic, material, property,
            static (m, k) => ((Material)m).GetColor(k), static (m, k, v) => ((Material)m).SetColor(k, v), end, duration);

    public static Tweener<Color> TweenColor(this Material material, Color end, float duration)
        => Tweens.Make(Tweens.ColorArithmetic, material, static m => ((Material)m).BaseColor, static (m, v) => SetBase((Material)m, v), end, duration);

    /// <summary>
    /// The setter rereads the colour on each write and replaces its alpha only, so red, green and
    /// blue changes made meanwhile survive.
    /// </summary>
    public static Tweener<float> TweenFade(this Material material, float endAlpha, float duration)
        => Tweens.Make(Tweens.FloatArithmetic, material, static m => ((Material)m).BaseColor.A,
            static (m, v) => { var mat = (Material)m; SetBase(mat, mat.BaseColor.WithAlpha(v)); }, endAlpha, duration);

    private static void SetBase(Material m, Color c)
    {
        // An unchanged colour must not raise Version.
        if (m.BaseColor == c) return;
        m.BaseColor = c;
        m.Version++;
    }
}
