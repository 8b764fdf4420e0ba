namespace Pavo.Engine.Physics2D;

/// <summary>Implemented by components that hear when a joint of their object breaks under too much force or torque.</summary>
public interface IJointBreakHandler2D
{
    void OnJointBreak2D(HingeJoint2D joint);
}
