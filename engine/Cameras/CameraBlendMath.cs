/*
 * Maps blend progress, clamped to 0..1, onto an ease curve: EaseInOut turns 0.25 into 0.15625, and
 * unlisted values stay linear.
 */
namespace Pavo.Engine.Cameras;

internal static class CameraBlendMath
{
    public static float Apply(BlendEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            BlendEase.EaseIn => t * t,
            BlendEase.EaseOut => 1f - (1f - t) * (1f - t),
            BlendEase.EaseInOut => t * t * (3f - 2f * t),
            _ => t,
        };
    }
}
