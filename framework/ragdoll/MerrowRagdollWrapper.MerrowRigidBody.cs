/*
 * Stores a 3D rigid body's settings and recreates the body from them. The configuration restores
 * it after the limb's colliders and before its joint. Other limbs' joints look this body up by its
 * type on the labelled object, so a limb without a stored body cannot be connected to. Velocity
 * and position are not recorded.
 */
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollWrapper
{
    /// <summary>The stored settings of a 3D rigid body.</summary>
    [Serializable]
    public sealed class MerrowRigidBody
    {
        public bool hasComponent;
        public float mass;
        public float drag;
        public float angularDrag;
        public bool useGravity;
        public bool isKinematic;
        public RigidbodyInterpolation interpolation;
        public CollisionDetectionMode collisionDetectionMode;
        public RigidbodyConstraints constraints;

        public MerrowRigidBody()
        {
        }

        public MerrowRigidBody(Rigidbody body) => Assign(body);

        public void Assign(Rigidbody body)
        {
            hasComponent = true;
            mass = body.Mass;
            drag = body.Drag;
            angularDrag = body.AngularDrag;
            useGravity = body.UseGravity;
            isKinematic = body.IsKinematic;
            interpolation = body.Interpolation;
            collisionDetectionMode = body.CollisionDetectionMode;
            constraints = body.Constraints;
        }

        public void Restore(SceneObject target)
        {
            // An unassigned record holds a mass of 0 and no gravity, which must not reach a limb.
            if (!hasComponent) return;
            var body = target.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.Drag = drag;
            body.AngularDrag = angularDrag;
            body.UseGravity = useGravity;
            // A body captured as kinematic comes back kinematic; restoring does not switch it to
            // free movement.
            body.IsKinematic = isKinematic;
            body.Interpolation = interpolation;
            body.CollisionDetectionMode = collisionDetectionMode;
            body.Constraints = constraints;
        }
    }
}
