using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pavo.Engine.Physics3D;

/// <summary>A solver shape placed in its body's frame that knows the collider it was made for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
