/*
 * Stores the settings of a 2D rigid body and recreates the body from them. Assign takes a snapshot
 * of a live component, and Restore adds a new body and writes the snapshot to it. Only settings
 * are kept: velocity and position are not part of the record, so a rebuilt body takes up no
 * earlier motion.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DWrapper
{
    /// <summary>The stored settings of a 2D rigid body.</summary>
    [Serializable]
    public sealed class MerrowRigidBody2D
    {
        public bool hasComponent;
        public bool simulated;
        public bool useAutoMass;
        public float mass;
        public float linearDrag;
        public float angularDrag;
        public float gravityScale;
        /// <summary>
        /// This and the next three are stored as engine enum values and written back without a
        /// check.
        /// </summary>
        public CollisionDetectionMode2D collisionDetection;
        public RigidbodySleepMode2D sleepMode;
        public RigidbodyInterpolation2D interpolation;
        public RigidbodyConstraints2D constraints;

        public MerrowRigidBody2D()
        {
        }

        public MerrowRigidBody2D(Rigidbody2D body) => Assign(body);

        public void Assign(Rigidbody2D body)
        {
            hasComponent = true;
            simulated = body.Simulated;
            useAutoMass = body.UseAutoMass;
            mass = body.Mass;
            linearDrag = body.LinearDrag;
            angularDrag = body.AngularDrag;
            gravityScale = body.GravityScale;
            collisionDetection = body.CollisionDetection;
            sleepMode = body.SleepMode;
            interpolation = body.Interpolation;
            constraints = body.Constraints;
        }

        public void Restore(SceneObject target)
        {
            // An unassigned record has a mass of 0 and simulation off; returning here keeps those
            // defaults off the limb.
            if (!hasComponent) return;
            var body = target.AddComponent<Rigidbody2D>();
            body.Mass = mass;
            body.LinearDrag = linearDrag;
            body.AngularDrag = angularDrag;
            body.Simulated = simulated;
            // Comes after Mass, so the stored mass is written before the engine may be told to
            // work out the mass itself.
            body.UseAutoMass = useAutoMass;
            body.GravityScale = gravityScale;
            body.CollisionDetection = collisionDetection;
            body.Constraints = constraints;
            body.SleepMode = sleepMode;
            body.Interpolation = interpolation;
        }
    }
}
