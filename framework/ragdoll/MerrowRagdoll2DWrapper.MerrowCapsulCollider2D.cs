/*
 * Keeps the settings of a 2D capsule collider as serializable values, filled by Assign and written
 * to a newly added collider by Restore. The direction travels as a plain number and is checked on
 * the way back, while the other values are copied as they are.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DWrapper
{
    /// <summary>The stored settings of a 2D capsule collider; <see cref="direction"/> is the engine's capsule direction number.</summary>
    [Serializable]
    public sealed class MerrowCapsulCollider2D
    {
        public bool hasComponent;
        public Vector3 offset;
        public Vector3 size;
        public int direction;
        public bool isTrigger;
        public bool usedByEffector;

        public MerrowCapsulCollider2D()
        {
        }

        public MerrowCapsulCollider2D(CapsuleCollider2D collider) => Assign(collider);

        public void Assign(CapsuleCollider2D collider)
        {
            // Marks the record as filled; Restore returns at once without it.
            hasComponent = true;
            offset = new Vector3(collider.Offset, 0f);
            size = new Vector3(collider.Size, 0f);
            direction = (int)collider.Direction;
            isTrigger = collider.IsTrigger;
            usedByEffector = collider.UsedByEffector;
        }

        public void Restore(SceneObject target)
        {
            if (!hasComponent) return;
            var collider = target.AddComponent<CapsuleCollider2D>();
            collider.Offset = new Vector2(offset.X, offset.Y);
            collider.Size = new Vector2(size.X, size.Y);
            // A stored number that matches no CapsuleDirection2D member falls back to Vertical, so
            // the engine is not handed an undefined enum value.
            collider.Direction = Enum.IsDefined((CapsuleDirection2D)direction) ? (CapsuleDirection2D)direction : CapsuleDirection2D.Vertical;
            collider.IsTrigger = isTrigger;
            collider.UsedByEffector = usedByEffector;
        }
    }
}
