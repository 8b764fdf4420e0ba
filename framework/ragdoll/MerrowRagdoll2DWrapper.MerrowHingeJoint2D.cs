/*
 * Stores a 2D hinge joint and rebuilds it on a scene object. Assign copies the settings but
 * replaces the connected body by a label, because a serialized record outlives the scene object it
 * was read from. Restore adds the joint and leaves that connection open, so the caller has to
 * resolve the label afterwards.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DWrapper
{
    /// <summary>
    /// The stored settings of a 2D hinge joint. The connected body is kept as the label of its limb and is
    /// reconnected by the configuration after <see cref="Restore"/>.
    /// </summary>
    [Serializable]
    public sealed class MerrowHingeJoint2D
    {
        public bool hasComponent;
        public string connectedBody = "";
        public Vector3 anchor;
        public Vector3 connectedAnchor;
        public bool autoConfigureConnectedAnchor;
        public bool useMotor;
        public JointMotor2D jointMotor2D;
        public bool useLimits;
        /// <summary>
        /// X holds the minimum angle and Y the maximum; limits of -30 to 45 are stored as (-30, 45)
        /// and unpacked in that order by Restore.
        /// </summary>
        public Vector2 jointAngleLimits2D;
        [InfinityAllowed] public float breakForce;
        [InfinityAllowed] public float breakTorque;

        public MerrowHingeJoint2D()
        {
        }

        public MerrowHingeJoint2D(HingeJoint2D joint) => Assign(joint);

        /// <summary>Captures the joint; a joint without connected body cannot be stored and stops the capture.</summary>
        public void Assign(HingeJoint2D joint)
        {
            hasComponent = true;
            var connected = joint.ConnectedBody;
            // Without a connected body there is no label to store, so the capture throws here
            // before any joint setting is copied.
            if (!connected)
            {
                Log.Info("[MerrowRagdollWrapper] Assign: Connected body is empty! =>" + joint.SceneObject.Name);
                throw new NullReferenceException($"The hinge joint on {joint.SceneObject.Name} has no connected body");
            }
            connectedBody = RagdollLabels.Of(connected!.SceneObject);
            autoConfigureConnectedAnchor = joint.AutoConfigureConnectedAnchor;
            anchor = new Vector3(joint.Anchor, 0f);
            connectedAnchor = new Vector3(joint.ConnectedAnchor, 0f);
            useMotor = joint.UseMotor;
            jointMotor2D = joint.Motor;
            useLimits = joint.UseLimits;
            jointAngleLimits2D = new Vector2(joint.Limits.Min, joint.Limits.Max);
            breakForce = joint.BreakForce;
            breakTorque = joint.BreakTorque;
        }

        public void Restore(SceneObject target)
        {
            if (!hasComponent) return;
            var joint = target.AddComponent<HingeJoint2D>();
            joint.AutoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
            joint.Anchor = new Vector2(anchor.X, anchor.Y);
            joint.ConnectedAnchor = new Vector2(connectedAnchor.X, connectedAnchor.Y);
            joint.Motor = jointMotor2D;
            // The motor and limit switches are written after the values they govern, so the stored
            // switch is the last write. A joint can therefore carry motor values while its motor
            // stays off.
            joint.UseMotor = useMotor;
            joint.Limits = new JointAngleLimits2D(jointAngleLimits2D.X, jointAngleLimits2D.Y);
            joint.UseLimits = useLimits;
            joint.BreakForce = breakForce;
            joint.BreakTorque = breakTorque;
        }
    }
}
