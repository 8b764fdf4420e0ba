using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// Holds the stored forms of the 3D physics components of a limb (<see cref="MerrowRigidBody"/>,
/// <see cref="MerrowBoxCollider"/>, <see cref="MerrowSphereCollider"/>, <see cref="MerrowCapsulCollider"/>,
/// <see cref="MerrowCharacterJoint"/>); it does nothing itself.
/// </summary>
public sealed partial class MerrowRagdollWrapper : Component
{
}
