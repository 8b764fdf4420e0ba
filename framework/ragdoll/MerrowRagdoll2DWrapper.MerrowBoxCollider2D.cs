/*
 * Copies a 2D box collider's settings into plain serializable fields and later puts them on a
 * newly added collider. Assign fills the record from a live component, and Restore writes it to a
 * scene object. Each setting is copied by hand, so a new one needs a field plus a line in both
 * methods.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DWrapper
{
    /// <summary>The stored settings of a 2D box collider; vectors keep x and y, z is 0.</summary>
    [Serializable]
    public sealed class MerrowBoxCollider2D
    {
        /// <summary>
        /// Assign sets this; while it is false, as after the parameterless constructor, Restore
        /// adds nothing.
        /// </summary>
        public bool hasComponent;
        public Vector3 offset;
        public Vector3 size;
        public float edgeRadius;
        public bool isTrigger;
        public bool usedByEffector;
        public bool usedByComposite;
        public bool autoTiling;

        public MerrowBoxCollider2D()
        {
        }

        public MerrowBoxCollider2D(BoxCollider2D collider) => Assign(collider);

        public void Assign(BoxCollider2D collider)
        {
            hasComponent = true;
            offset = new Vector3(collider.Offset, 0f);
            size = new Vector3(collider.Size, 0f);
            edgeRadius = collider.EdgeRadius;
            isTrigger = collider.IsTrigger;
            usedByEffector = collider.UsedByEffector;
            usedByComposite = collider.UsedByComposite;
            autoTiling = collider.AutoTiling;
        }

        public void Restore(SceneObject target)
        {
            if (!hasComponent) return;
            // A component is added without a look for an existing one, so Restore belongs on a
            // limb that has no box collider yet.
            var collider = target.AddComponent<BoxCollider2D>();
            collider.Offset = new Vector2(offset.X, offset.Y);
            collider.Size = new Vector2(size.X, size.Y);
            collider.EdgeRadius = edgeRadius;
            collider.IsTrigger = isTrigger;
            collider.UsedByComposite = usedByComposite;
            collider.UsedByEffector = usedByEffector;
            collider.AutoTiling = autoTiling;
        }
    }
}
