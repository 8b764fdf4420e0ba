/*
 * Stores a 3D sphere collider's settings and recreates the collider from them. Assign reads a live
 * component, and Restore adds a new one with the same centre, radius and trigger flag.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdollWrapper
{
    /// <summary>The stored settings of a 3D sphere collider.</summary>
    [Serializable]
    public sealed class MerrowSphereCollider
    {
        public bool hasComponent;
        public Vector3 center;
        public float radius;
        public bool isTrigger;

        public MerrowSphereCollider()
        {
        }

        public MerrowSphereCollider(SphereCollider collider) => Assign(collider);

        public void Assign(SphereCollider collider)
        {
            hasComponent = true;
            center = collider.Center;
            radius = collider.Radius;
            isTrigger = collider.IsTrigger;
        }

        public void Restore(SceneObject target)
        {
            // Keeps an empty record from adding a sphere of radius 0.
            if (!hasComponent) return;
            // Adds without looking for an existing sphere; RemoveExtraComponents strips the
            // captured one beforehand while authoring.
            var collider = target.AddComponent<SphereCollider>();
            collider.Center = center;
            collider.Radius = radius;
            collider.IsTrigger = isTrigger;
        }
    }
}
