/*
 * Stores a 3D character joint and rebuilds it on a limb. Assign copies the settings, with the
 * connected body reduced to a label, and logs the swing values before and after copying. Restore
 * adds the joint without a connection. The configuration then looks the label up right after
 * Restore, and makes a second pass over all limbs for joints that are still unconnected.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollWrapper
{
    /// <summary>
    /// The stored settings of a character joint. The connected body is kept as the label of its limb and is
    /// reconnected by the configuration after <see cref="Restore"/>. The six limit records always exist.
    /// </summary>
    [Serializable]
    public sealed class MerrowCharacterJoint
    {
        public bool hasComponent;
        /// <summary>
        /// Must match the label of a limb at restore time, since the configuration finds the body
        /// by this text alone.
        /// </summary>
        public string connectedBody = "";

        /// <summary>This engine has no articulation bodies: always none, kept so stored records keep their shape.</summary>
        public Component? connectedArticulationBody;

        public Vector3 axis;
        public Vector3 anchor;
        public Vector3 connectedAnchor;
        public bool autoConfigureConnectedAnchor;
        [InfinityAllowed] public float breakForce;
        [InfinityAllowed] public float breakTorque;
        public bool enableCollision;
        public bool enablePreprocessing;
        public float massScale;
        public float connectedMassScale;
        /// <summary>
        /// These records are mutable objects that Assign fills in place, so each joint record needs
        /// its own instances; sharing one would let a capture overwrite another joint's limits.
        /// </summary>
        public SerializedLimits.SerializedSoftJointLimitSpring twistLimitSpring = new();
        public SerializedLimits.SerializedSoftJointLimit lowTwistLimit = new();
        public SerializedLimits.SerializedSoftJointLimit highTwistLimit = new();
        public SerializedLimits.SerializedSoftJointLimitSpring swingLimitSpring = new();
        public SerializedLimits.SerializedSoftJointLimit swing1Limit = new();
        public SerializedLimits.SerializedSoftJointLimit swing2Limit = new();

        public MerrowCharacterJoint()
        {
        }

        public MerrowCharacterJoint(CharacterJoint joint) => Assign(joint);

        /// <summary>Captures the joint; a joint without connected body cannot be stored and stops the capture.</summary>
        public void Assign(CharacterJoint joint)
        {
            hasComponent = true;
            var connected = joint.ConnectedBody;
            // Stops before any setting is copied. The exception also leaves the constructor, so
            // ConvertObjectToLimbData returns no limb for this collider.
            if (!connected)
            {
                Log.Info("[MerrowRagdollWrapper] Assign: Connected body is empty! =>" + joint.SceneObject.Name);
                throw new NullReferenceException($"The character joint on {joint.SceneObject.Name} has no connected body");
            }
            // The label is read from the connected limb, which is why GenerateFiles labels the
            // bodies before it converts any collider.
            connectedBody = RagdollLabels.Of(connected!.SceneObject);
            connectedArticulationBody = null;
            axis = joint.Axis;
            anchor = joint.Anchor;
            connectedAnchor = joint.ConnectedAnchor;
            autoConfigureConnectedAnchor = joint.AutoConfigureConnectedAnchor;
            breakForce = joint.BreakForce;
            breakTorque = joint.BreakTorque;
            enableCollision = joint.EnableCollision;
            enablePreprocessing = joint.EnablePreprocessing;
            massScale = joint.MassScale;
            connectedMassScale = joint.ConnectedMassScale;
            // The initializers normally fill these, but the fields are public and can be set to
            // null, for instance by loaded data; the copies below would then fail.
            twistLimitSpring ??= new();
            lowTwistLimit ??= new();
            highTwistLimit ??= new();
            swingLimitSpring ??= new();
            swing1Limit ??= new();
            swing2Limit ??= new();
            twistLimitSpring.damper = joint.TwistLimitSpring.Damper;
            twistLimitSpring.spring = joint.TwistLimitSpring.Spring;
            // CopyLimit fills the existing record, so the three values are copied out of the joint
            // and no engine limit is kept.
            CopyLimit(joint.LowTwistLimit, lowTwistLimit);
            CopyLimit(joint.HighTwistLimit, highTwistLimit);
            swingLimitSpring.damper = joint.SwingLimitSpring.Damper;
            swingLimitSpring.spring = joint.SwingLimitSpring.Spring;

            // These lines log the joint's own values, and the lines marked with dashes log the
            // stored copies, so each pair should show the same numbers.
            Log.InfoFormat("swingLimitSpring: {0}|{1}", joint.SwingLimitSpring.Damper, joint.SwingLimitSpring.Spring);
            Log.InfoFormat("Swing1Limit: {0}|{1}|{2}", joint.Swing1Limit.Bounciness, joint.Swing1Limit.Limit, joint.Swing1Limit.ContactDistance);
            Log.InfoFormat("Swing2Limit: {0}|{1}|{2}", joint.Swing2Limit.Bounciness, joint.Swing2Limit.Limit, joint.Swing2Limit.ContactDistance);
            // Copies the same three values as CopyLimit, written out field by field for both swing
            // limits.
            swing1Limit.limit = joint.Swing1Limit.Limit;
            swing1Limit.bounciness = joint.Swing1Limit.Bounciness;
            swing1Limit.contactDistance = joint.Swing1Limit.ContactDistance;
            swing2Limit.limit = joint.Swing2Limit.Limit;
            swing2Limit.bounciness = joint.Swing2Limit.Bounciness;
            swing2Limit.contactDistance = joint.Swing2Limit.ContactDistance;
            Log.InfoFormat(" -- swingLimitSpring: {0}|{1}", swingLimitSpring.damper, swingLimitSpring.spring);
            Log.InfoFormat(" -- Swing1Limit: {0}|{1}|{2}", swing1Limit.bounciness, swing1Limit.limit, swing1Limit.contactDistance);
            Log.InfoFormat(" -- Swing2Limit: {0}|{1}|{2}", swing2Limit.bounciness, swing2Limit.limit, swing2Limit.contactDistance);
        }

        /// <summary>
        /// Leaves ConnectedBody unset, because the other limb may not be built yet. If a forearm
        /// comes before its upper arm in the list, the first lookup finds no body and
        /// ConnectLateBodies makes the connection once both exist.
        /// </summary>
        public void Restore(SceneObject target)
        {
            if (!hasComponent) return;
            var joint = target.AddComponent<CharacterJoint>();
            joint.Axis = axis;
            joint.Anchor = anchor;
            joint.ConnectedAnchor = connectedAnchor;
            joint.AutoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
            joint.BreakForce = breakForce;
            joint.BreakTorque = breakTorque;
            joint.EnableCollision = enableCollision;
            joint.EnablePreprocessing = enablePreprocessing;
            joint.MassScale = massScale;
            joint.ConnectedMassScale = connectedMassScale;
            // A missing limit record is skipped, so the new joint keeps its engine default for
            // that setting. The others are converted to the engine's type by the assignment
            // itself.
            if (twistLimitSpring is not null) joint.TwistLimitSpring = twistLimitSpring;
            if (lowTwistLimit is not null) joint.LowTwistLimit = lowTwistLimit;
            if (highTwistLimit is not null) joint.HighTwistLimit = highTwistLimit;
            if (swingLimitSpring is not null) joint.SwingLimitSpring = swingLimitSpring;
            if (swing1Limit is not null) joint.Swing1Limit = swing1Limit;
            if (swing2Limit is not null) joint.Swing2Limit = swing2Limit;
        }

        /// <summary>
        /// Expects an existing target record; Assign guarantees one with its null checks before the
        /// first call.
        /// </summary>
        private static void CopyLimit(SoftJointLimit from, SerializedLimits.SerializedSoftJointLimit into)
        {
            into.bounciness = from.Bounciness;
            into.limit = from.Limit;
            into.contactDistance = from.ContactDistance;
        }
    }
}
