/*
 * Stores a 2D circle collider's settings and recreates the collider from them: Assign reads a live
 * component, Restore adds a new one to the target. The two methods mirror each other, so a setting
 * left out of either is lost on the round trip.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

public sealed partial class MerrowRagdoll2DWrapper
{
    /// <summary>The stored settings of a 2D circle collider.</summary>
    [Serializable]
    public sealed class MerrowCircleCollider2D
    {
        public bool hasComponent;
        public Vector3 offset;
        public float radius;
        public bool isTrigger;
        public bool usedByEffector;

        public MerrowCircleCollider2D()
        {
        }

        public MerrowCircleCollider2D(CircleCollider2D collider) => Assign(collider);

        public void Assign(CircleCollider2D collider)
        {
            hasComponent = true;
            offset = new Vector3(collider.Offset, 0f);
            radius = collider.Radius;
            isTrigger = collider.IsTrigger;
            usedByEffector = collider.UsedByEffector;
        }

        public void Restore(SceneObject target)
        {
            // A record that was never assigned must not give the limb a collider with zero radius,
            // the default of the field.
            if (!hasComponent) return;
            var collider = target.AddComponent<CircleCollider2D>();
            collider.Offset = new Vector2(offset.X, offset.Y);
            collider.Radius = radius;
            collider.IsTrigger = isTrigger;
            collider.UsedByEffector = usedByEffector;
        }
    }
}
