namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DConfigDataAsset
{
    /// <summary>The stored 2D components of one limb; a kind the limb lacked has no record (or one without component).</summary>
    [Serializable]
    public sealed class Ragdoll2DLimb
    {
        public string limbID = "";
        public MerrowRagdoll2DWrapper.MerrowRigidBody2D? rigidBody2D;
        public MerrowRagdoll2DWrapper.MerrowBoxCollider2D? boxCollider2D;
        public MerrowRagdoll2DWrapper.MerrowCircleCollider2D? circleCollider2D;
        public MerrowRagdoll2DWrapper.MerrowCapsulCollider2D? capsulCollider2D;
        public MerrowRagdoll2DWrapper.MerrowHingeJoint2D? hingeJoint2D;
    }
}
