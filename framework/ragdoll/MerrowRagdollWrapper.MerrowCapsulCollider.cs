/*
 * Stores a 3D capsule collider's settings and recreates the collider from them. Assign reads the
 * live component while authoring, and Restore adds a new one when the configuration rebuilds the
 * limb, before that limb's body and joint.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollWrapper
{
    /// <summary>The stored settings of a 3D capsule collider; <see cref="direction"/> is the axis number (0 x, 1 y, 2 z).</summary>
    [Serializable]
    public sealed class MerrowCapsulCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public float radius;
        public float height;
        public bool isTrigger;
        public int direction;

        public MerrowCapsulCollider()
        {
        }

        public MerrowCapsulCollider(CapsuleCollider collider) => Assign(collider);

        public void Assign(CapsuleCollider collider)
        {
            hasComponent = true;
            center = collider.Center;
            radius = collider.Radius;
            height = collider.Height;
            isTrigger = collider.IsTrigger;
            // The axis is already a number in the 3D engine type, so it is stored without a cast
            // and written back without a range check; an unassigned record would mean 0, the x
            // axis.
            direction = collider.Direction;
        }

        public void Restore(SceneObject target)
        {
            if (!hasComponent) return;
            var collider = target.AddComponent<CapsuleCollider>();
            collider.Center = center;
            collider.Radius = radius;
            collider.Height = height;
            collider.IsTrigger = isTrigger;
            collider.Direction = direction;
        }
    }
}
