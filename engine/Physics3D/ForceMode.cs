namespace Pavo.Engine.Physics3D;

/// <summary>Force: newtons over the next step. Impulse: instant change of momentum. Acceleration and VelocityChange ignore the mass.</summary>
public enum ForceMode
{
    Force = 0,
    Impulse = 1,
    Acceleration = 2,
    VelocityChange = 3,
}
