using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.Framework.ControlledMovement;

/// <summary>Where a 2D body is and will be at its present velocity; its own object's place without a body.</summary>
public class Body2DChaseInfo : Component, IChaseInfo
{
    public Rigidbody2D? m_Rigidbody;

    private bool m_Warned;

    Transform IChaseInfo.Transform => m_Rigidbody ? m_Rigidbody!.Transform : Transform;

    public Vector3 GetPosition(float elapsedTime)
    {
        if (!m_Rigidbody)
        {
            if (!m_Warned) Log.WarningFormat(this, "{0}: m_Rigidbody is empty; its own place is used.", this);
            m_Warned = true;
            return Transform.Position;
        }
        var body = m_Rigidbody!;
        var p = body.Position;
        var v = body.Velocity;
        return new Vector3(p.X + v.X * elapsedTime, p.Y + v.Y * elapsedTime, body.Transform.Position.Z);
    }
}
