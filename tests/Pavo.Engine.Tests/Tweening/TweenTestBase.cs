using Pavo.Engine.Tweening;

namespace Pavo.Engine.Tests.Tweening;

/// <summary>Frames of exactly 1/8 s so tween times add up without rounding.</summary>
public abstract class TweenTestBase : EngineTestBase
{
    protected const float Frame = 0.125f;

    protected TweenTestBase()
    {
        Host.FrameSeconds = Frame;
        Manager = Runtime.GetSystem<TweenSystem>();
    }

    protected TweenSystem Manager { get; }

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A float tween of a plain field, linear.</summary>
    protected Tweener<float> Value(Box box, float end, float duration)
        => Pavo.Engine.Tweening.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    protected sealed class Box
    {
        public float Value;
    }
}
