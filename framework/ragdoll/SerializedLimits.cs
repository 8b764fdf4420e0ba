using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>Holds the stored forms of joint limits (<see cref="SerializedSoftJointLimit"/>, <see cref="SerializedSoftJointLimitSpring"/>); it does nothing itself.</summary>
public sealed partial class SerializedLimits : Component
{
}
