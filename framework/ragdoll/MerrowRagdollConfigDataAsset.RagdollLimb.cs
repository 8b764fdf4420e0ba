namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollConfigDataAsset
{
    /// <summary>The stored 3D components of one limb; a kind the limb lacked has no record (or one without component).</summary>
    [Serializable]
    public sealed class RagdollLimb
    {
        public string limbID = "";
        public MerrowRagdollWrapper.MerrowRigidBody? rigidBody;
        public MerrowRagdollWrapper.MerrowBoxCollider? boxCollider;
        public MerrowRagdollWrapper.MerrowSphereCollider? sphereCollider;
        public MerrowRagdollWrapper.MerrowCapsulCollider? capsulCollider;
        public MerrowRagdollWrapper.MerrowCharacterJoint? characterJoint;
    }
}
