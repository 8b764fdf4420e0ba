/*
 * Stores a 3D box collider's settings and recreates the collider from them. The configuration
 * builds the record through the constructor, which calls Assign, and later calls Restore to add a
 * matching collider to the labelled limb.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollWrapper
{
    /// <summary>The stored settings of a 3D box collider.</summary>
    [Serializable]
    public sealed class MerrowBoxCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public Vector3 size;
        public bool isTrigger;

        public MerrowBoxCollider()
        {
        }

        public MerrowBoxCollider(BoxCollider collider) => Assign(collider);

        public void Assign(BoxCollider collider)
        {
            hasComponent = true;
            center = collider.Center;
            size = collider.Size;
            isTrigger = collider.IsTrigger;
        }

        public void Restore(SceneObject target)
        {
            // The configuration tests the same flag before calling; this check covers a direct
            // call on an empty record.
            if (!hasComponent) return;
            var collider = target.AddComponent<BoxCollider>();
            collider.Center = center;
            collider.Size = size;
            collider.IsTrigger = isTrigger;
        }
    }
}
