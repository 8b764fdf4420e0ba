using Jitter2.Dynamics.Constraints;

namespace Pavo.Engine.Physics3D;

/// <summary>Turns a joint limit's spring and damper into the softness and bias factor of the solver's limit constraints.</summary>
/// <remarks>
/// Past its limit by C radians, a limb feels the one-sided torque -k·C - c·ω (k the spring in N·m/rad, c the damper in
/// N·m·s/rad). Integrated implicitly over a substep h, the limit impulse P must satisfy
/// J·v + P·W + k·C / (c + h·k) + P / (h·(c + h·k)) = 0 (W the inverse angular mass along the limit).
/// The solver solves J·v + P·W + bias·C / Δt + softness·P / h = 0, Δt being the whole step, so
/// softness = 1 / (c + h·k) and bias = Δt·k / (c + h·k). A spring of 0 keeps the solver's hard limit.
/// </remarks>
internal static class LimitSpringMapping
{
    public const float HardSoftness = Constraint.DefaultAngularSoftness;
    public const float HardBias = Constraint.DefaultAngularBias;

    public static (float Softness, float Bias) For(SoftJointLimitSpring spring, float step, int substeps)
    {
        float k = spring.Spring;
        if (!(k > 0f) || !float.IsFinite(k) || !(step > 0f) || !float.IsFinite(step)) return (HardSoftness, HardBias);
        float c = float.IsFinite(spring.Damper) ? MathF.Max(spring.Damper, 0f) : 0f;
        float h = step / Math.Max(substeps, 1);
        float stiffness = c + h * k;
        return (1f / stiffness, step * k / stiffness);
    }
}
