using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>Marks a scene object whose colliders a ragdoll capture leaves out.</summary>
public sealed class MerrowRagdollIgnoreLimb : Component
{
}
