using System.Numerics;

namespace Pavo.Engine;

/// <summary>
/// Critically damped moves toward a target that never overshoot it; the caller keeps the velocity between calls.
/// A smooth time below 0.0001 s (or not a number) counts as 0.0001 s; a maximum speed that is not a number counts as
/// none; a step of 0 or less, or not finite inputs, leave the value where it is.
/// </summary>
public static class Damping
{
    public const float MinSmoothTime = 0.0001f;

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(current) || !float.IsFinite(target)) return current;
        if (!float.IsFinite(velocity)) velocity = 0f;
        float time = SmoothTime(smoothTime);
        float omega = 2f / time;
        float decay = Decay(omega * deltaTime);

        float change = current - target;
        float maxChange = MaxSpeed(maxSpeed) * time;
        change = Math.Clamp(change, -maxChange, maxChange);
        float shifted = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = shifted + (change + temp) * decay;

        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v = new Vector3(velocity, 0f);
        var result = SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(result.X, result.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f) || !Finite.All(current) || !Finite.All(target)) return current;
        if (!Finite.All(velocity)) velocity = Vector3.Zero;
        float time = SmoothTime(smoothTime);
        float omega = 2f / time;
        float decay = Decay(omega * deltaTime);

        var change = current - target;
        float maxChange = MaxSpeed(maxSpeed) * time;
        float length = change.Length();
        if (length > maxChange && length > 0f) change *= maxChange / length;
        var shifted = current - change;

        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = shifted + (change + temp) * decay;

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    private static float SmoothTime(float smoothTime) => smoothTime >= MinSmoothTime ? smoothTime : MinSmoothTime;

    private static float MaxSpeed(float maxSpeed) => float.IsNaN(maxSpeed) ? float.PositiveInfinity : MathF.Abs(maxSpeed);

    // A close fit of exp(-x) that stays stable for large steps.
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
