namespace Pavo.Engine.Physics2D;

/// <summary>How a body's transform is placed between physics steps when frames are shorter than a step.</summary>
public enum RigidbodyInterpolation2D
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
