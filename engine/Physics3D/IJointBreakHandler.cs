namespace Pavo.Engine.Physics3D;

/// <summary>Implemented by components that hear when a character joint of their object breaks.</summary>
public interface IJointBreakHandler
{
    void OnJointBreak(CharacterJoint joint);
}
