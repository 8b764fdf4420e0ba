/*
 * Checks the extension methods that tween a property of a material, renderer or interface element,
 * and how TweenAnimation picks what to animate on its object. Most tests set a start value, start
 * linear tweens and read the property after one frame of 0.125 s, half of the usual 0.25 s
 * duration, where a wrong start or end would show.
 */
using Pavo.Engine.Rendering;
using Pavo.Engine.Tweening;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.Tweening;

public sealed class TargetShortcutTests : TweenTestBase
{
    [Fact]
    public void MaterialPropertiesTweenByNameAndTheWobbleSequenceEndsAtZero()
    {
        var m = DataAsset.Create<Material>();
        m.SetFloat("_Rotation", 0f);
        var t = m.TweenFloat("_Rotation", 8f, 0.5f).SetEase(Ease.Linear);
        Assert.Equal("_Rotation", t.PropertyName);
        Assert.Same(m, t.Target);
        // Two frames are half of the 0.5 s, so 4 of 8; two more finish the tween before the
        // sequence is built on the same property.
        Step(2);
        Assert.Equal(4f, m.GetFloat("_Rotation"));
        Step(2);
        const float r = 8f;
        var seen = new List<float>();
        var s = Tweens.Sequence();
        // Each tween starts where the one before ended, so the value goes from 8 through -8, 8, -4
        // and 8/3 to 0. Five tweens of 0.25 s take the ten frames stepped below.
        foreach (float to in new[] { -r, r, -0.5f * r, r / 3f, 0f })
            s.Append(m.TweenFloat("_Rotation", to, 0.25f).SetEase(Ease.Linear));
        s.OnStepComplete(() => seen.Add(m.GetFloat("_Rotation")));
        Step(10);
        Assert.Equal(0f, m.GetFloat("_Rotation"));
        // One loop gives one step callback, however many tweens the sequence holds.
        Assert.Single(seen);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void MaterialColoursTweenByNameOrBaseColour()
    {
        var m = DataAsset.Create<Material>();
        m.SetColor("_Tint", Color.Black);
        // Read before any tween has run, so that the last check proves that the tweens' writes
        // raise the version.
        int version = m.Version;
        m.TweenColor("_Tint", Color.White, 0.25f).SetEase(Ease.Linear);
        // No property name is given: the fade acts on the alpha of BaseColor and leaves _Tint to
        // the other tween.
        m.TweenFade(0f, 0.25f).SetEase(Ease.Linear);
        Step(1);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), m.GetColor("_Tint"));
        Assert.Equal(0.5f, m.BaseColor.A);
        Assert.True(m.Version > version);
    }

    [Fact]
    public void RendererColourAndOpacityTween()
    {
        var sprite = new SceneObject("s").AddComponent<SpriteRenderer>();
        var shape = new SceneObject("h").AddComponent<ShapeRenderer>();
        sprite.TweenFade(0f, 0.25f).SetEase(Ease.Linear);
        shape.TweenColor(new Color(0, 0, 1, 1), 0.25f).SetEase(Ease.Linear);
        Step(1);
        // The fade changes alpha alone. Both renderers start out white, which is why the shape is
        // halfway to blue at (0.5, 0.5, 1).
        Assert.Equal(new Color(1, 1, 1, 0.5f), sprite.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), shape.Color);
    }

    [Theory]
    [InlineData(AnimationKind.Fade)]
    [InlineData(AnimationKind.Color)]
    public void FadeAndColourAnimationsFindTheRenderer(AnimationKind kind)
    {
        var o = new SceneObject("drop");
        var sprite = o.AddComponent<SpriteRenderer>();
        // Deactivated before the animation is added, so that its fields are set by the time
        // activation creates the tween.
        o.SetActive(false);
        var a = o.AddComponent<TweenAnimation>();
        a.m_Kind = kind;
        // Both end values are set in both cases, so the result depends on which one the kind
        // reads.
        a.m_EndFloat = 0.2f;
        a.m_EndColor = new Color(1, 0, 0, 1);
        a.m_Duration = 0.25f;
        o.SetActive(true);
        Assert.Same(sprite, a.Tween!.Target);
        Step(2);
        // Two frames finish the 0.25 s. A fade keeps the white and sets alpha to 0.2, while a
        // colour animation replaces the whole colour.
        Assert.Equal(kind == AnimationKind.Fade ? new Color(1, 1, 1, 0.2f) : new Color(1, 0, 0, 1), sprite.Color);
    }

    [Fact]
    public void InterfaceGroupsGraphicsOutlinesAndTextsTween()
    {
        var panel = new SceneObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        var image = new SceneObject("image").AddComponent<Image>();
        var outline = image.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.White;
        var label = new SceneObject("label").AddComponent<Text>();
        label.Content = "0";
        group.TweenFade(0f, 0.25f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0, 0, 0, 1), 0.25f).SetEase(Ease.Linear);
        outline.TweenColor(new Color(1, 1, 1, 0), 0.25f).SetEase(Ease.Linear);
        label.TweenText("1500", 0.25f).SetEase(Ease.Linear);
        Step(1);
        Assert.Equal(0.2f, group.Alpha, 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), image.Color);
        Assert.Equal(0.5f, outline.EffectColor.A);
        // Half of the four characters are shown, and the old content "0" is gone already.
        Assert.Equal("15", label.Content);
        Step(1);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal("1500", label.Content);
    }

    [Fact]
    public void FadeAnimationPrefersTheCanvasGroupAndColourTheGraphic()
    {
        // The group and the image share one object, so the two animations must choose between
        // them.
        var o = new SceneObject("panel");
        var group = o.AddComponent<CanvasGroup>();
        var image = o.AddComponent<Image>();
        o.SetActive(false);
        var fade = o.AddComponent<TweenAnimation>();
        fade.m_Kind = AnimationKind.Fade;
        fade.m_EndFloat = 0f;
        var tint = o.AddComponent<TweenAnimation>();
        tint.m_Kind = AnimationKind.Color;
        tint.m_EndColor = Color.Red;
        o.SetActive(true);
        // No frame is stepped, as the target is already settled when activation creates the tween.
        Assert.Same(group, fade.Tween!.Target);
        Assert.Same(image, tint.Tween!.Target);
    }
}
