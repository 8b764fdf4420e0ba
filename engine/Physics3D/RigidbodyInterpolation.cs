namespace Pavo.Engine.Physics3D;

/// <summary>How a 3D body's transform is placed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
