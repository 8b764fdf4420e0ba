using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// Holds the stored forms of the 2D physics components of a limb (<see cref="MerrowRigidBody2D"/>,
/// <see cref="MerrowBoxCollider2D"/>, <see cref="MerrowCircleCollider2D"/>, <see cref="MerrowCapsulCollider2D"/>,
/// <see cref="MerrowHingeJoint2D"/>); it does nothing itself.
/// </summary>
public sealed partial class MerrowRagdoll2DWrapper : Component
{
}
